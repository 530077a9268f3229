using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// How each camera view frames live play: a seeded autoplay match headless at 1280 x 720 with its
/// HUD, once per view, projecting frame by frame the ball, the rim the offense attacks and the ball
/// handler through the match camera. A frame counts as clear when the ball and that rim are both on
/// the screen and off the HUD's panels and the on-screen controls; the handler's height is the
/// distance on screen from his feet to the top of his head.
/// </summary>
public static class FramingMeasure
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>How far inside the screen's edges and outside a panel a point must lie, in pixels.</summary>
    public const float Margin = 8f;

    /// <summary>The top of the head over the head bone.</summary>
    private const float CrownOverHeadBone = 0.12f;

    // The panels of the HUD and the visible faces of the on-screen controls.
    private static readonly string[] PanelNames = ["Scoreboard", "Shotclock", "SettingsButton", "Background", "ShootButton", "PassButton", "SelectButton"];

    public readonly record struct Figures(CameraControl.Type View, int LiveFrames, int ClearFrames, float MedianHandlerPixels)
    {
        public double ClearShare => LiveFrames == 0 ? 0 : ClearFrames * 100.0 / LiveFrames;
    }

    public static int Run(int seed, float quarterSeconds)
    {
        // Only the figures go to standard output.
        if (Log.Console is { } console)
            console.MinimumLevel = LogLevel.Error;
        foreach (var view in Enum.GetValues<CameraControl.Type>())
        {
            var f = Measure(view, seed, quarterSeconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"framing {view}: ball and rim clear {f.ClearShare:F1} %, handler {f.MedianHandlerPixels:F0} px (median)"));
        }
        return 0;
    }

    public static Figures Measure(CameraControl.Type view, int seed, float quarterSeconds)
    {
        using var world = new World(seed: seed);
        world.Platform.ScreenWidth = Width;
        world.Platform.ScreenHeight = Height;
        UserData.quaterDuration = quarterSeconds;
        var runner = new MatchRunner(world, seed, MatchInputMode.Scripted, checkInvariants: false, computerPlayers: true);
        MatchInterface.Install(world, runner.Scene, runner.Assets);
        var camera = runner.Scene.Camera;
        camera.type = view;
        var root = UIRoot.For(world);
        runner.StartMatch();

        var handler = new List<float>();
        int live = 0, clear = 0, breakFrames = 0;
        List<RectF>? panels = null;
        var limit = (int)((quarterSeconds * 4f + 600f) / MatchRunner.FrameTime);
        while (runner.Frames < limit)
        {
            runner.Step(1);
            var state = runner.Scene.State;
            if (state == GameStateIds.match_end)
                break;
            if (state == GameStateIds.quater_end && ++breakFrames >= (int)(MatchRunner.QuarterBreak / MatchRunner.FrameTime))
            {
                breakFrames = 0;
                Match.StartNextQuater();
            }
            if (state != GameStateIds.play || camera.cam is not { } cam)
                continue;
            // The controls show once play starts; their places are then fixed for the match.
            if (panels is null)
            {
                root.Refresh(world);
                panels = Panels();
            }
            live++;
            var ball = runner.Scene.Ball;
            var rim = Match.Instance.offenseTeam == Match.Team.AWAY ? Stage.Instance!.rimNear! : Stage.Instance!.rimFar!;
            if (Clear(cam, ball.pos, panels) && Clear(cam, rim.Position, panels))
                clear++;
            if (ball.owner is { } holder)
                handler.Add(HeightOnScreen(cam, holder));
        }
        handler.Sort();
        var median = handler.Count == 0 ? 0f : handler[handler.Count / 2];
        return new Figures(view, live, clear, median);
    }

    private readonly record struct RectF(float XMin, float YMin, float XMax, float YMax)
    {
        public bool Contains(Vector2 p, float margin) =>
            p.X > XMin - margin && p.X < XMax + margin && p.Y > YMin - margin && p.Y < YMax + margin;
    }

    // Panel rectangles in screen pixels from the bottom-left, as the camera's screen points are.
    private static List<RectF> Panels()
    {
        var rects = new List<RectF>();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var rt in UIManager.Instance.Root.SceneObject.GetComponentsInChildren<RectTransform>())
        {
            if (Array.IndexOf(PanelNames, rt.SceneObject.Name) < 0)
                continue;
            rt.GetWorldCorners(corners);
            float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
            foreach (var c in corners)
            {
                xMin = MathF.Min(xMin, c.X);
                xMax = MathF.Max(xMax, c.X);
                yMin = MathF.Min(yMin, c.Y);
                yMax = MathF.Max(yMax, c.Y);
            }
            rects.Add(new RectF(xMin, yMin, xMax, yMax));
        }
        return rects;
    }

    private static bool Clear(Camera cam, Vector3 point, List<RectF> panels)
    {
        var s = cam.WorldToScreenPoint(point);
        if (s.Z <= 0f || s.X < Margin || s.X > Width - Margin || s.Y < Margin || s.Y > Height - Margin)
            return false;
        var p = new Vector2(s.X, s.Y);
        foreach (var panel in panels)
            if (panel.Contains(p, Margin))
                return false;
        return true;
    }

    private static float HeightOnScreen(Camera cam, Character c)
    {
        var head = PlayerMarks.OverHead(c) - new Vector3(0f, 0.5f * c.Transform.LossyScale.Y - CrownOverHeadBone, 0f);
        var feet = cam.WorldToScreenPoint(c.pos);
        var crown = cam.WorldToScreenPoint(head);
        return Vector2.Distance(new Vector2(feet.X, feet.Y), new Vector2(crown.X, crown.Y));
    }
}
