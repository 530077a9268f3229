/*
 * Shows the match screen, the box score and the match-end banner in turn at several window sizes
 * and checks that their rectangles stay inside the window. The size is set on the platform before
 * any screen is built. After each push, Layout settles the interface, Corners reduces a rectangle
 * to its bounds, and Inside compares those with the window; measuring before Layout would read
 * stale positions.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.MatchEnd;

public sealed class ScreenSizesTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_box_score_the_banners_and_the_scoreboard_stay_whole_on_the_window(int width, int height)
    {
        using var w = new TestWorld();
        w.World.Platform.ScreenWidth = width;
        w.World.Platform.ScreenHeight = height;
        MatchEndScreens.Register(UIManager.Instance);
        var hud = UIMatchBuilder.Build(UIManager.Instance.Root, null, null, null);
        UI.ClearPush(UIMatch.ScreenName);
        Layout(w);
        var board = Corners(hud.GetComponentInChildren<UIScoreboard>()!.GetComponent<RectTransform>()!);
        var settings = Corners(hud.Transform.Find("SettingsButton")!.SceneObject.GetComponent<RectTransform>()!);
        Inside(board, width, height, "scoreboard");
        Inside(settings, width, height, "settings button");
        Assert.True(settings.Min.X > board.Max.X, $"the settings button overlaps the scoreboard at {width}x{height}");

        UI.ClearPush(UIMatchStats.ScreenName);
        Layout(w);
        var panel = UI.Peek()!.GetComponent<UIMatchStats>()!.rootPanel!;
        Inside(Corners(panel), width, height, "box score");

        UI.ClearPush(UIMatchEnd.ScreenName);
        Layout(w);
        var end = UI.Peek()!.GetComponent<UIMatchEnd>()!;
        // Single throws unless exactly one banner is active, so this also checks that the screen
        // chose one.
        var banner = new[] { end.win!, end.lose!, end.draw! }.Single(b => b.ActiveSelf);
        Inside(Corners(banner.GetComponent<RectTransform>()!), width, height, "match-end banner");
    }

    // Headless, nothing lays the interface out but a refresh: twice, so what fits to a laid-out parent has followed it.
    private static void Layout(TestWorld w)
    {
        for (var i = 0; i < 2; i++)
        {
            w.Step();
            UIRoot.For(w.World).Refresh(w.World);
        }
    }

    /// <summary>
    /// World corners are compared directly with window pixels. Each bound starts at the opposite
    /// extreme, so the first corner replaces both.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>
    /// Half a pixel of slack absorbs rounding: at a width of 1280 a right edge at 1280.5 still
    /// passes.
    /// </summary>
    private static void Inside((Vector2 Min, Vector2 Max) box, int width, int height, string what) =>
        Assert.True(box.Min.X >= -0.5f && box.Min.Y >= -0.5f && box.Max.X <= width + 0.5f && box.Max.Y <= height + 0.5f,
            $"{what} at {box.Min}-{box.Max} leaves the {width}x{height} window");
}
