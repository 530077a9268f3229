/*
 * Checks when the HUD's three-point pop-up shows and how it fades, by raising goal events by hand
 * instead of playing a shot. The HUD listens to the same GoalinEvent that the test fills in and
 * raises, and the rig supplies the scorers and the frames.
 */
using Engine.UI;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.Interface.Match;

public sealed class ThreePointPopupTests : IDisposable
{
    private readonly BallRig rig = new();
    private readonly GoalinEvent goal = new();
    private readonly UIMatch hud;

    public ThreePointPopupTests() => hud = UIMatchBuilder.Build(UIManager.Instance.Root, goal, null, null);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_home_three_shows_the_pop_up_half_a_second_then_fades_it_for_half_a_second_and_other_goals_show_nothing()
    {
        var home = rig.Create(1, Varek.Match.Team.HOME);
        var away = rig.Create(11, Varek.Match.Team.AWAY);
        UI.ClearPush(UIMatch.ScreenName);
        rig.Step();
        var popup = hud.threePt!;
        var group = popup.GetComponent<CanvasGroup>()!;

        Raise(away, 3);
        Raise(home, 2);
        rig.Step();
        Assert.False(popup.ActiveSelf);

        Raise(home, 3);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        // At 60 frames a second, 29 frames stay just inside the half second at full alpha; 45
        // frames are 0.75 s, half way through the fade, and 61 are past its end.
        rig.Step(29);
        Assert.Equal(1f, group.Alpha);
        rig.Step(16);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        rig.Step(16);
        Assert.False(popup.ActiveSelf);
    }

    private void Raise(Character goaler, int point)
    {
        goal.goaler = goaler;
        goal.point = point;
        goal.Raise();
    }
}
