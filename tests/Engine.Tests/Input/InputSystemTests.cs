/*
 * These tests drive a World frame by frame with a scripted input source and check what
 * InputSystem, or the static Input, reports in each frame. The script's frame numbers match the
 * steps taken: an event for frame 2 shows after the second step. Most of the interest is in
 * presses that begin and end between two frames, which are spread over later frames so that none
 * is lost. The source has to be set before the step that should read it, and each test has its own
 * world, disposed at the end.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class InputSystemTests : IDisposable
{
    private readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Writes down what a component sees from its own Update, through the static Input, as lines of
    /// frame number and state. The questions come in a fixed order, down, held, up, so a frame in
    /// which a key goes down gives two lines, such as "2 down" and then "2 held".
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen.Add($"{Time.FrameCount} down");
            if (Input.GetKey(Key.Escape)) Seen.Add($"{Time.FrameCount} held");
            if (Input.GetKeyUp(Key.Escape)) Seen.Add($"{Time.FrameCount} up");
        }
    }

    [Fact]
    public void Keys_are_held_pressed_and_released_by_frame()
    {
        InputSystem.Of(world).Source = new ScriptedInputSource().KeyDown(2, Key.Escape).KeyUp(4, Key.Escape);
        var watcher = new SceneObject(world, "watcher").AddComponent<KeyWatcher>();
        world.StepFrames(5);
        // The press frame counts as held as well, but the release frame does not: frame 4 gives "4
        // up" with no "4 held".
        Assert.Equal(["2 down", "2 held", "3 held", "4 up"], watcher.Seen);
    }

    [Fact]
    public void A_tap_is_down_for_exactly_one_frame()
    {
        var input = InputSystem.Of(world);
        input.Source = new ScriptedInputSource().Tap(1, Key.Space);
        world.Step(1f / 60f);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.AnyKeyDown);
        world.Step(1f / 60f);
        Assert.True(input.GetKeyUp(Key.Space));
        // The tap's release takes the second frame, and by then the key no longer counts as held.
        Assert.False(input.AnyKey);
    }

    /// <summary>
    /// Each case pairs a script with the lines KeyWatcher should record over six frames. A key
    /// changes state at most once a frame, and what is left waits for the next: two presses on
    /// frame 2 make four changes, shown as down on 2, up on 3, down on 4 and up on 5.
    /// </summary>
    public static TheoryData<string, string[]> ShortPresses => new()
    {
        // Pressed and let go between two frames: down in the next frame, up in the one after.
        { "2 key press Escape", ["2 down", "2 held", "3 up"] },
        // Two presses between two frames are two presses, one after the other.
        { "2 key press Escape\n2 key press Escape", ["2 down", "2 held", "3 up", "4 down", "4 held", "5 up"] },
        // Let go and pressed again between two frames while held: up, then down again.
        { "2 key down Escape\n4 key press Escape", ["2 down", "2 held", "3 held", "4 up", "5 down", "5 held", "6 held"] },
    };

    [Theory]
    [MemberData(nameof(ShortPresses))]
    public void A_press_over_before_the_frame_still_counts(string script, string[] expected)
    {
        InputSystem.Of(world).Source = ScriptedInputSource.Parse(script);
        var watcher = new SceneObject(world, "watcher").AddComponent<KeyWatcher>();
        // Six frames reach the last expected line, "6 held", and would also show any extra change
        // after the second case's "5 up".
        world.StepFrames(6);
        Assert.Equal(expected, watcher.Seen);
    }

    [Fact]
    public void A_click_over_before_the_frame_is_a_press_where_it_happened_then_a_release()
    {
        var input = InputSystem.Of(world);
        // The order within frame 2 matters: the mouse goes to x = 200, clicks, then moves on to
        // 260. The press must be reported at 200, not at the place where the frame's events end.
        input.Source = new ScriptedInputSource()
            .MouseMove(1, new Vector2(10f, 10f))
            .MouseMove(2, new Vector2(200f, 100f)).MouseClick(2, 0).MouseMove(2, new Vector2(260f, 100f));
        world.StepFrames(2);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.TryGetPointer(Input.MousePointerId, out PointerState down));
        Assert.True(down.PressedThisFrame && down.IsPressed);
        Assert.Equal(new Vector2(200f, 100f), down.Position);
        world.Step(1f / 60f);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.True(input.TryGetPointer(Input.MousePointerId, out PointerState up));
        Assert.True(up.ReleasedThisFrame && !up.IsPressed);
        // The release came right after the press, before any frame looked, so it is shown there too.
        Assert.Equal(new Vector2(200f, 100f), up.Position);
        world.Step(1f / 60f);
        // The move to 260 came after the click, so it shows only on frame 4, once the press (frame
        // 2) and the release (frame 3) have each had a frame.
        Assert.Equal(new Vector2(260f, 100f), input.MousePosition);
    }

    [Fact]
    public void Without_a_source_nothing_is_held()
    {
        world.Step(1f / 60f);
        Assert.False(Input.GetKey(Key.A));
        Assert.False(Input.GetKeyDown(Key.None));
        Assert.Empty(Input.Pointers);
    }

    /// <summary>
    /// Sets a key before it throws, so the snapshot is already partly filled when the poll fails.
    /// The test using it can then tell whether that half-made state is dropped: A must not read as
    /// held.
    /// </summary>
    private sealed class BrokenSource : IInputSource
    {
        public void Poll(World world, InputSnapshot snapshot)
        {
            snapshot.SetKey(Key.A, true);
            throw new InvalidOperationException("device lost");
        }
    }

    [Fact]
    public void A_failing_source_is_logged_and_reads_as_nothing_held()
    {
        using var log = new LogCapture();
        InputSystem.Of(world).Source = new BrokenSource();
        world.Step(1f / 60f);
        Assert.False(Input.GetKey(Key.A));
        Assert.True(log.Contains(LogLevel.Error, "device lost"));
    }

    [Fact]
    public void Mouse_and_touches_are_pointers_at_once_with_deltas_and_phases()
    {
        var input = InputSystem.Of(world);
        // Finger 3 goes down on frame 1, moves on 2 and lifts on 3. Finger 5 goes down on frame 2
        // and has no release, so it outlasts the script.
        input.Source = new ScriptedInputSource()
            .MouseMove(1, new Vector2(10f, 20f)).MouseButton(1, 0, true)
            .Touch(1, 3, new Vector2(100f, 100f))
            .MouseMove(2, new Vector2(15f, 20f)).Touch(2, 3, new Vector2(110f, 90f)).Touch(2, 5, new Vector2(300f, 40f))
            .TouchUp(3, 3).MouseButton(3, 0, false);

        world.Step(1f / 60f);
        Assert.True(input.TryGetPointer(Input.MousePointerId, out PointerState mouse));
        Assert.True(mouse.PressedThisFrame && mouse.IsPressed);
        Assert.True(input.TryGetPointer(3, out PointerState finger));
        Assert.True(finger.PressedThisFrame);
        // A touch has no earlier place in its first frame, so its delta is zero and not its
        // distance from the origin.
        Assert.Equal(Vector2.Zero, finger.Delta);

        world.Step(1f / 60f);
        // The three are the mouse, finger 3 and finger 5.
        Assert.Equal(3, input.Pointers.Count);
        input.TryGetPointer(3, out finger);
        // From (100, 100) to (110, 90) is (10, -10); the mouse delta below follows the same way,
        // 15 - 10 = 5 along x.
        Assert.Equal(new Vector2(10f, -10f), finger.Delta);
        Assert.False(finger.PressedThisFrame);
        Assert.Equal(new Vector2(5f, 0f), input.MouseDelta);
        Assert.True(input.TryGetPointer(5, out PointerState second) && second.PressedThisFrame);

        world.Step(1f / 60f);
        input.TryGetPointer(3, out finger);
        Assert.True(finger.ReleasedThisFrame);
        Assert.False(finger.IsPressed);
        // TouchUp gives no position, so the released finger keeps its last one. It stays listed
        // for this one frame, so that its release can be seen, and is gone in the next.
        Assert.Equal(new Vector2(110f, 90f), finger.Position);
        Assert.True(input.GetMouseButtonUp(0));

        world.Step(1f / 60f);
        Assert.False(input.TryGetPointer(3, out _));
        Assert.True(input.TryGetPointer(5, out _));
    }

    [Fact]
    public void A_script_text_is_read_with_bad_lines_logged_and_skipped()
    {
        // The capture has to start before Parse, which is where the bad line is reported.
        using var log = new LogCapture();
        var script = ScriptedInputSource.Parse("""
            # back key on frame 2
            2 key down Escape
            3 key up Escape
            2 key down Banana
            2 mouse move 12.5 40
            2 mouse down 0
            2 touch down 1 5 6
            4 tap Alpha1
            """);
        InputSystem.Of(world).Source = script;
        var input = InputSystem.Of(world);
        world.StepFrames(2);
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.Equal(new Vector2(12.5f, 40f), input.MousePosition);
        Assert.True(input.GetMouseButton(0));
        Assert.True(input.TryGetPointer(1, out _));
        world.StepFrames(2);
        Assert.True(input.GetKeyDown(Key.Alpha1));
        Assert.True(log.Contains(LogLevel.Warning, "line 4"));
    }

    [Fact]
    public void Key_questions_allocate_nothing()
    {
        var input = InputSystem.Of(world);
        input.Source = new ScriptedInputSource().KeyDown(1, Key.W);
        world.Step(1f / 60f);
        // This first call falls outside the measured stretch. It also starts the flag as true, and
        // the loop keeps it true only while all three answers stay right in each round.
        bool any = input.GetKey(Key.W);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            any &= input.GetKey(Key.W) && !input.GetKeyDown(Key.S) && !input.GetKeyUp(Key.Escape);
        // The second reading is taken as an argument, before Assert.Equal itself runs, so the
        // assertion's own allocations do not count. The totals must match exactly: even one small
        // object per round would add up over 1000 rounds.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(any);
    }
}
