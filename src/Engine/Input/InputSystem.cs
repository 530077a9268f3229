using System.Numerics;

namespace Engine;

/// <summary>
/// The world's input for the current frame: keys held, pressed and released this frame, the
/// mouse, and every pointer (the mouse and each touch). It polls its source once per frame, at the
/// start of the frame or at the first question asked in it, whichever comes first.
/// Every press the source reports counts, however short: a key or button pressed and let go
/// between two frames reads as held for one frame and let go in the next, and a click reads at
/// the place it was pressed; several presses between two frames follow one another a frame apart.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    /// <summary>Input devices are read first in the frame.</summary>
    public int Order => FrameOrder.Input;

    private readonly InputSnapshot snapshot = new();
    private readonly bool[] held;
    private readonly bool[] wasHeld;
    private readonly bool[] buttons = new bool[InputSnapshot.MouseButtons];
    private readonly bool[] wasButtons = new bool[InputSnapshot.MouseButtons];
    private readonly int[] pendingKeys;
    private readonly int[] pendingButtons = new int[InputSnapshot.MouseButtons];
    private readonly List<PointerState> pointers = [];
    private readonly Dictionary<int, Vector2> lastTouches = [];
    private readonly Dictionary<int, Vector2> nowTouches = [];
    private readonly World world;
    private int polledFrame = -1;
    private bool hadMouse;
    private Vector2 mouse;
    private Vector2 mouseMove;
    private string typed = "";

    private InputSystem(World world)
    {
        this.world = world;
        held = new bool[snapshot.Keys.Length];
        wasHeld = new bool[snapshot.Keys.Length];
        pendingKeys = new int[snapshot.Keys.Length];
    }

    // Presses still to be shown, kept few so a burst cannot lag the input for long.
    private const int MaxPendingPresses = 8;

    private bool releasedUnseen;
    private Vector2 pressPlace;

    /// <summary>The world's input, created and added to the world's frame on first use.</summary>
    public static InputSystem Of(World world) => world.GetSystem<InputSystem>() ?? world.AddSystem(new InputSystem(world));

    /// <summary>Where input comes from; none reads as nothing held.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Whether a mouse is over the window.</summary>
    public bool MousePresent
    {
        get
        {
            Refresh();
            return snapshot.MousePresent;
        }
    }

    /// <summary>The mouse position in window pixels from the bottom-left, y up (kept when it leaves).</summary>
    public Vector2 MousePosition
    {
        get
        {
            Refresh();
            return mouse;
        }
    }

    /// <summary>How far the mouse moved since the previous frame.</summary>
    public Vector2 MouseDelta
    {
        get
        {
            Refresh();
            return mouseMove;
        }
    }

    /// <summary>The mouse (while over the window or its buttons change) and every touch, this frame.</summary>
    public IReadOnlyList<PointerState> Pointers
    {
        get
        {
            Refresh();
            return pointers;
        }
    }

    /// <inheritdoc/>
    public void BeginFrame(World world) => Refresh();

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key)
    {
        Refresh();
        return InRange(key) && held[(int)key];
    }

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key)
    {
        Refresh();
        return InRange(key) && held[(int)key] && !wasHeld[(int)key];
    }

    /// <summary>True in the frame the key was let go.</summary>
    public bool GetKeyUp(Key key)
    {
        Refresh();
        return InRange(key) && !held[(int)key] && wasHeld[(int)key];
    }

    /// <summary>The text typed since the last frame, in order (empty when nothing was typed).</summary>
    public string InputString
    {
        get
        {
            Refresh();
            return typed;
        }
    }

    /// <summary>True while any key is held.</summary>
    public bool AnyKey
    {
        get
        {
            Refresh();
            return Array.IndexOf(held, true) >= 0;
        }
    }

    /// <summary>True in a frame some key went down.</summary>
    public bool AnyKeyDown
    {
        get
        {
            Refresh();
            for (int i = 0; i < held.Length; i++)
            {
                if (held[i] && !wasHeld[i])
                    return true;
            }
            return false;
        }
    }

    /// <summary>True while the mouse button (0 main, 1 secondary, 2 middle) is held.</summary>
    public bool GetMouseButton(int button)
    {
        Refresh();
        return (uint)button < buttons.Length && buttons[button];
    }

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int button)
    {
        Refresh();
        return (uint)button < buttons.Length && buttons[button] && !wasButtons[button];
    }

    /// <summary>True in the frame the mouse button was let go.</summary>
    public bool GetMouseButtonUp(int button)
    {
        Refresh();
        return (uint)button < buttons.Length && !buttons[button] && wasButtons[button];
    }

    /// <summary>The pointer with this id in this frame, if there is one.</summary>
    public bool TryGetPointer(int id, out PointerState pointer)
    {
        Refresh();
        foreach (PointerState p in pointers)
        {
            if (p.Id == id)
            {
                pointer = p;
                return true;
            }
        }
        pointer = default;
        return false;
    }

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private static bool InRange(Key key) => key > Key.None && (int)key < KeyCount;

    private void Refresh()
    {
        int frame = world.Time.FrameCount;
        if (frame == polledFrame)
            return;
        polledFrame = frame;
        snapshot.Clear();
        try
        {
            Source?.Poll(world, snapshot);
        }
        catch (Exception e)
        {
            // A broken device read must not end the frame: it reads as nothing held.
            Log.Exception(e, Source);
            snapshot.Clear();
        }
        Apply();
    }

    // What to show for one key or button this frame, from what was shown last frame, whether the
    // device holds it now and how many presses it saw since: a press seen while it was shown held
    // means it was let go in between, so it shows up now and down again next frame.
    private static bool Latch(bool shownHeld, bool heldNow, int presses, ref int pending)
    {
        pending = Math.Min(pending + presses, MaxPendingPresses);
        if (shownHeld)
            return pending == 0 && heldNow;
        if (pending == 0)
            return heldNow;
        pending--;
        return true;
    }

    private void Apply()
    {
        Array.Copy(held, wasHeld, held.Length);
        Array.Copy(buttons, wasButtons, buttons.Length);
        // Only a frame with typing makes a string.
        typed = snapshot.Typed.Length == 0 ? "" : snapshot.Typed.ToString();
        for (int i = 0; i < held.Length; i++)
            held[i] = Latch(wasHeld[i], snapshot.Keys[i], snapshot.KeyPresses[i], ref pendingKeys[i]);
        for (int b = 0; b < buttons.Length; b++)
            buttons[b] = Latch(wasButtons[b], snapshot.Buttons[b], snapshot.ButtonPresses[b], ref pendingButtons[b]);

        bool hasMouse = snapshot.MousePresent || snapshot.ButtonPresses[0] > 0;
        Vector2 previousMouse = mouse;
        if (hasMouse)
            mouse = snapshot.MousePosition;
        // A click is judged where it was pressed: the frame that shows the press, and (when the
        // button was let go before any frame looked) the frame that shows its release, put the
        // mouse there.
        if (buttons[0] && !wasButtons[0])
        {
            if (snapshot.ButtonPresses[0] > 0)
                mouse = snapshot.ButtonPressPositions[0];
            pressPlace = mouse;
            releasedUnseen = !snapshot.Buttons[0];
        }
        else if (!buttons[0] && wasButtons[0] && releasedUnseen)
        {
            mouse = pressPlace;
            releasedUnseen = false;
        }
        mouseMove = hasMouse && hadMouse ? mouse - previousMouse : Vector2.Zero;

        pointers.Clear();
        bool mouseChanged = buttons[0] != wasButtons[0];
        if (hasMouse || mouseChanged)
            pointers.Add(new PointerState(Input.MousePointerId, mouse, mouseMove, buttons[0], buttons[0] && !wasButtons[0], !buttons[0] && wasButtons[0]));
        hadMouse = hasMouse;

        nowTouches.Clear();
        foreach ((int id, Vector2 position) in snapshot.Touches)
        {
            nowTouches[id] = position;
            bool isNew = !lastTouches.TryGetValue(id, out Vector2 before);
            pointers.Add(new PointerState(id, position, isNew ? Vector2.Zero : position - before, true, isNew, false));
        }
        foreach ((int id, Vector2 position) in lastTouches)
        {
            if (!nowTouches.ContainsKey(id))
                pointers.Add(new PointerState(id, position, Vector2.Zero, false, false, true));
        }
        lastTouches.Clear();
        foreach ((int id, Vector2 position) in nowTouches)
            lastTouches[id] = position;
    }
}
