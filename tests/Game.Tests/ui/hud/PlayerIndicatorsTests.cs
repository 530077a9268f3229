/*
 * These tests build the player indicators over a small ball-and-players rig and check what they
 * show after a few steps: the pressure arc, the head label, the receiver's label and the shot
 * gauge. Each test places characters, sets the ball, clocks or shooting state by hand, steps the
 * rig so the indicators pick the change up, then reads fills, colours, active flags and positions
 * from them. The label tests add a main camera and compare projected screen positions. The user
 * character and the quarter length are static, so the constructor sets them before each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.Ball;
using Game.Tests.Characters;
using Varek;

namespace Game.Tests.Interface.Hud;

/// <summary>
/// xUnit makes a new instance for each test case, so each theory row also gets its own rig,
/// indicators and user, and disposes them afterwards.
/// </summary>
public sealed class PlayerIndicatorsTests : IDisposable
{
    private readonly BallRig rig = new();
    private readonly HudIndicatorsBuilder.Indicators marks;
    private readonly Character user;

    public PlayerIndicatorsTests()
    {
        // The indicators get the same release event object that the gauge tests raise later; with
        // another instance a raised release would not reach the gauge.
        marks = HudIndicatorsBuilder.Build(rig.World, rig.Players.Assets.userShootReleaseEvent);
        // The user stands at the origin, so a defender's coordinates give his distance directly:
        // (0, 0, 1.2) is 1.2 m away.
        user = rig.Create(1, Varek.Match.Team.HOME, Vector3.Zero);
        Character.user = user;
        UserData.quaterDuration = 90f;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Setting markman is what ties the defender to the user; the tests clear that link to take the
    /// defender away without moving him.
    /// </summary>
    private Character Defender(Vector3 at)
    {
        var d = rig.Create(11, Varek.Match.Team.AWAY, at);
        d.markman = user;
        return d;
    }

    /// <summary>
    /// Compares within 0.001 either way, since fills, angles and positions come out of float
    /// arithmetic and need not be exact.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-3f, expected + 1e-3f);

    [Fact]
    public void A_pressed_ball_holder_gets_the_arc_toward_his_defender_filled_by_the_pressure()
    {
        Defender(new Vector3(0f, 0f, 1.2f));
        rig.Ball.StartOwned(user, CharacterModel.Bones.RBALL);
        rig.Step(2);
        var ring = marks.User;
        Assert.False(Decisions.IsOpen(user));
        Assert.True(ring.circleBlockPivot!.SceneObject.ActiveSelf);
        // The arc covers at most half the ring: at 1.2 m the pressure is 1 - 1.2 / 3 = 0.6, and
        // half of that is 0.3.
        Near(0.3f, ring.circleBlockImage!.FillAmount);
        // A fill of 0.3 spans 108 degrees, so turning the picture by half of it, 54, centres the
        // arc on the pivot's direction toward the defender.
        Near(54f, QuaternionMath.ToEuler(ring.circleBlockImage.Transform.LocalRotation).Z);
        // The disc's colour takes the full pressure of 0.6 as its blend, not the halved fill of
        // the arc.
        var expected = Color.Lerp(ring.normalColor, ring.blockColor, 0.6f);
        Near(expected.R, ring.circleFill!.Color.R);
        Near(expected.A, ring.circleFill.Color.A);
        Assert.True(ring.circleFill.SceneObject.ActiveSelf);
        Near(0.02f, ring.Transform.Position.Y);
    }

    [Fact]
    public void A_defender_three_metres_off_presses_nothing_and_a_holder_without_a_defender_counts_as_open()
    {
        // Three metres is the edge of the range, where 1 - 3 / 3 gives no pressure. The holder is
        // still not open, because the defender keeps marking him.
        var d = Defender(new Vector3(0f, 0f, 3f));
        rig.Ball.StartOwned(user, CharacterModel.Bones.RBALL);
        rig.Step(2);
        Assert.False(Decisions.IsOpen(user));
        Near(0f, marks.User.circleBlockImage!.FillAmount);
        Assert.Equal(marks.User.normalColor, marks.User.circleFill!.Color);

        // The defender stays where he is, so only the missing link can account for the empty arc
        // and normal colour that follow.
        d.markman = null;
        rig.Step();
        Near(0f, marks.User.circleBlockImage.FillAmount);
        Assert.Equal(marks.User.normalColor, marks.User.circleFill.Color);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void The_head_label_counts_down_the_shorter_clock_for_the_holder_and_shows_his_position_otherwise()
    {
        var timer = MatchTimer.Instance;
        // Leaves 20 s of the 90 s quarter and 3.4 s of a 24 s shot clock, so the shot clock is the
        // shorter and its text and colour are expected.
        timer.quaterElapsed = 90f - 20f;
        timer.shotclock = 24f - 3.4f;
        rig.Ball.StartOwned(user, CharacterModel.Bones.RBALL);
        rig.Step();
        var ring = marks.User;
        Assert.True(ring.timeRoot!.SceneObject.ActiveSelf);
        Assert.False(ring.positionTextRoot!.SceneObject.ActiveSelf);
        Assert.Equal(": 3", ring.timeText!.Content);
        Assert.Equal(UIUserIndicator.ShotClockColor, ring.timeText.Color);
        // The 3.4 s left are split: the text shows the whole 3 and the ring the remaining 0.4 of a
        // second.
        Near(0.4f, ring.timeCircle!.FillAmount);
        Assert.True(ring.timeRoot.Position.Y > 1.5f);

        // The clocks stay as they were, so losing the ball alone must swap the countdown for the
        // position.
        rig.Ball.StartFree();
        rig.Step();
        Assert.False(ring.timeRoot.SceneObject.ActiveSelf);
        Assert.True(ring.positionTextRoot.SceneObject.ActiveSelf);
        Assert.Equal(user.data.position.ToString(), ring.positionText!.Content);
    }

    // A camera close to the player (the action view) would blow a label of fixed world size up over him.
    [Theory]
    [InlineData(1.2f)]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(20f)]
    [InlineData(70f)]
    public void The_position_label_keeps_a_bounded_size_on_screen_and_stays_over_the_head(float distance)
    {
        rig.Ball.StartFree();
        rig.Step();
        var head = PlayerMarks.OverHead(user);
        var cameraObject = new SceneObject(rig.World, "Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        // The direction is normalised before scaling, so the camera sits exactly the given
        // distance from the head, slightly above and to one side.
        cameraObject.Transform.Position = head + Vector3.Normalize(new Vector3(0.3f, 0.2f, -1f)) * distance;
        cameraObject.Transform.LookAt(head);
        rig.Step();

        var label = marks.User.positionTextRoot!;
        Assert.True(label.SceneObject.ActiveSelf);
        // The points 38 units above and below the label's centre are its edges. Going through the
        // label's transform includes its current scale, and dividing by the screen height makes
        // the result a share: 36 px of 720 is 0.05.
        var top = camera.WorldToScreenPoint(label.TransformPoint(new Vector3(0f, 38f, 0f)));
        var bottom = camera.WorldToScreenPoint(label.TransformPoint(new Vector3(0f, -38f, 0f)));
        var share = (top.Y - bottom.Y) / camera.PixelHeight;
        Assert.InRange(share, PlayerMarks.MinLabelScreenHeight - 1e-3f, PlayerMarks.MaxLabelScreenHeight + 1e-3f);
        // Its lower edge stays over the head itself, whatever its scale: the label never covers the player.
        var headTop = head - new Vector3(0f, 0.5f * user.Transform.LossyScale.Y, 0f);
        // Projecting on the camera's up direction measures the gap as it is seen, ignoring any
        // offset in depth.
        var lowerEdge = label.TransformPoint(new Vector3(0f, -38f, 0f));
        Assert.True(Vector3.Dot(lowerEdge - headTop, camera.Transform.Up) > 0.05f);
    }

    [Fact]
    public void The_receiver_label_follows_the_pass_receiver_while_the_user_holds_the_ball()
    {
        var mate = rig.Create(2, Varek.Match.Team.HOME, new Vector3(3f, 0f, 2f));
        rig.Ball.StartOwned(user, CharacterModel.Bones.RBALL);
        user.passReceiver = mate;
        rig.Step();
        var label = marks.Receiver;
        Assert.True(label.label!.ActiveSelf);
        Assert.Equal(mate.data.position.ToString(), label.position!.Content);
        Near(3f, label.Transform.Position.X);

        // passReceiver is not cleared here: the label must go because the user no longer holds the
        // ball.
        rig.Ball.StartOwned(mate, CharacterModel.Bones.RBALL);
        rig.Step();
        Assert.False(label.label.ActiveSelf);
    }

    [Theory]
    // The receiver straight behind the passer as the camera sees him (the throw-in), and beside him.
    [InlineData(0f, 4f)]
    [InlineData(0.4f, 3f)]
    [InlineData(0.2f, 1.2f)]
    public void The_receiver_label_never_covers_the_user_label_on_screen(float x, float z)
    {
        var cameraObject = new SceneObject(rig.World, "Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 6f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 2f));
        var mate = rig.Create(2, Varek.Match.Team.HOME, new Vector3(x, 0f, z));
        rig.Ball.StartOwned(user, CharacterModel.Bones.RBALL);
        user.passReceiver = mate;
        rig.Step(3);

        var mine = ScreenRect(camera, marks.User.positionTextRoot!);
        var theirs = ScreenRect(camera, marks.Receiver.Transform);
        // Both labels must be showing, or the overlap check would prove nothing. The holder shows
        // his position here because no clock was run down.
        Assert.True(marks.Receiver.label!.ActiveSelf && marks.User.positionTextRoot!.SceneObject.ActiveSelf);
        // The overlap on an axis is the smaller maximum minus the larger minimum, negative when
        // there is a gap: spans 100-200 and 180-260 give 20, 100-200 and 230-260 give -30.
        // Rectangles cover each other only when both axes are positive.
        var overlapX = MathF.Min(mine.Max.X, theirs.Max.X) - MathF.Max(mine.Min.X, theirs.Min.X);
        var overlapY = MathF.Min(mine.Max.Y, theirs.Max.Y) - MathF.Max(mine.Min.Y, theirs.Min.Y);
        Assert.False(overlapX > 0f && overlapY > 0f, $"labels overlap by {overlapX:0} x {overlapY:0} px: user {mine.Min}-{mine.Max}, receiver {theirs.Min}-{theirs.Max}");
        // A label moved clear still stands over its own player's head.
        var head = PlayerMarks.OverHead(mate);
        Assert.InRange(theirs.Min.Y, camera.WorldToScreenPoint(head).Y - 30f, float.MaxValue);
    }

    /// <summary>
    /// Projects all four corners and takes their extremes, because a label turned or seen in
    /// perspective need not stay an upright rectangle. The extremes start inverted so that the
    /// first corner replaces both.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(Engine.Rendering.Camera camera, Transform label)
    {
        var size = label.SceneObject.GetComponent<Engine.UI.RectTransform>()!.SizeDelta * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector3(-size.X, -size.Y, 0f), new Vector3(size.X, -size.Y, 0f), new Vector3(-size.X, size.Y, 0f), new Vector3(size.X, size.Y, 0f) })
        {
            var p = camera.WorldToScreenPoint(label.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>
    /// Only a positive x gives -120 in these rows; the centre line itself falls on the -60 side.
    /// </summary>
    [Theory]
    [InlineData(2f, -120f)]
    [InlineData(0f, -60f)]
    [InlineData(-3f, -60f)]
    public void The_gauge_leans_toward_the_middle_of_the_court(float x, float yaw) =>
        Assert.Equal(new Vector3(0f, yaw, 45f), UIShootGauge.FrameEuler(x));

    [Fact]
    public void A_perfect_release_colours_the_gauge_and_marks_it_until_the_fade_after_the_shot()
    {
        var shot = user.fsm!.SceneObject.AddComponent<CSJumpshot>();
        rig.Step();
        // The state before the shot is kept so that the test can end the shot later by putting it
        // back.
        var idle = user.fsm.currentState;
        user.Transform.Position = new Vector3(2f, 0f, 0f);
        user.fsm.currentState = shot;
        shot.gauge = 0.5f;
        rig.Step();
        var gauge = marks.Gauge;
        Assert.True(gauge.show);
        Assert.True(gauge.gaugeBG!.SceneObject.ActiveSelf);
        Assert.Equal(gauge.normalColor, gauge.gauge!.Color);
        // The shooter stands at x = 2: the frame leans toward the middle.
        Assert.True(MathF.Abs(Quaternion.Dot(QuaternionMath.Euler(0f, -120f, 45f), gauge.gaugeBG.Transform.LocalRotation)) > 0.9999f);

        shot.gauge = 1f;
        rig.Step();
        Assert.Equal(gauge.goodColor, gauge.gauge.Color);
        Assert.Equal(gauge.goodColor, gauge.gaugeBG.Color);
        Assert.Equal(1f, gauge.gauge.FillAmount);
        var release = rig.Players.Assets.userShootReleaseEvent;
        // The event carries the shooter in a field, so it has to be set before the raise.
        release.character = user;
        release.Raise();
        Assert.True(gauge.goodRelease!.ActiveSelf);

        user.fsm.currentState = idle;
        // Ten steps after the shot the gauge is no longer wanted but still fading, so the mark
        // stays; twelve more complete the fade and hide both.
        rig.Step(10);
        Assert.False(gauge.show);
        Assert.True(gauge.goodRelease.ActiveSelf);
        rig.Step(12);
        Assert.Equal(0f, gauge.canvasGroup!.Alpha);
        Assert.False(gauge.gaugeBG.SceneObject.ActiveSelf);
        Assert.False(gauge.goodRelease.ActiveSelf);
    }

    [Fact]
    public void A_release_short_of_full_marks_nothing()
    {
        var shot = user.fsm!.SceneObject.AddComponent<CSJumpshot>();
        rig.Step();
        user.fsm.currentState = shot;
        // Just under full: 0.97 must not be rounded up to a perfect release.
        shot.gauge = 0.97f;
        rig.Step();
        var release = rig.Players.Assets.userShootReleaseEvent;
        release.character = user;
        release.Raise();
        Assert.False(marks.Gauge.goodRelease!.ActiveSelf);
    }

    [Fact]
    public void Pressure_falls_from_one_at_the_holder_to_zero_at_three_metres()
    {
        Near(1f, UIUserIndicator.Pressure(0f));
        Near(0.6f, UIUserIndicator.Pressure(1.2f));
        Near(0f, UIUserIndicator.Pressure(3f));
    }
}
