using System.Numerics;
using Engine;
using Engine.UI;
using Varek;

namespace Game.Tests.Interface.Playoffs;

public sealed class UIPlayoffsTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly StandInBracket bracket = new();

    public UIPlayoffsTests()
    {
        UIPlayoffsBuilder.Register(UIManager.Instance);
        SettingsScreens.Register(UIManager.Instance);
        StartupScreens.Register(UIManager.Instance);
        // A static that outlives the test, so each new instance points it at its own bracket.
        UIPlayoffs.context = bracket;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Shows the screen anew and runs one frame. Called again in a test, it makes the screen take
    /// up changes to the bracket, so a screen shown before PlayTo has to be shown again.
    /// </summary>
    private UIPlayoffs Show()
    {
        UI.ClearPush(nameof(UIPlayoffs));
        w.Step();
        return UI.GetInstance(nameof(UIPlayoffs))!.GetComponent<UIPlayoffs>()!;
    }

    /// <summary>
    /// The bounds rise with the round: from 0 to 0.5 in the first up to 1 for both in the fourth,
    /// where no spread is left.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.5f)]
    [InlineData(2, 0.2f, 1f)]
    [InlineData(3, 0.7f, 1f)]
    [InlineData(4, 1f, 1f)]
    public void Each_round_stores_its_difficulty_bounds_before_the_match(int round, float min, float max)
    {
        var screen = Show();
        // A team has to be picked in the first round before there is a button to confirm with.
        screen.OnTeamSlotClick(screen.round1Slots[0].SceneObject);
        if (round > 1)
        {
            bracket.PlayTo(round);
            screen = Show();
        }
        screen.OnConfirmButton();
        // Longer than the fade to black, after which the bracket is told to start the match.
        w.World.StepSeconds(0.4f);
        Assert.True(UserData.autoDifficulty);
        Assert.Equal(min, UserData.autoDifficultyMin, 4);
        Assert.Equal(max, UserData.autoDifficultyMax, 4);
        Assert.StartsWith("StartMatch NRT", Assert.Single(bracket.calls));
        Assert.False(screen.confirmButton!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(10, "ERROR", "The game data has errors. The playoffs cannot start.")]
    [InlineData(14, "ERREUR", "Les données du jeu comportent des erreurs. Les playoffs ne peuvent pas commencer.")]
    public void A_bracket_the_data_cannot_fill_shows_the_error_dialog_over_an_empty_tree(int language, string title, string message)
    {
        // Set before the screen shows, because the dialog's text is looked up in the language of
        // that moment.
        w.Settings.SetInt("language", language);
        w.ExpectError("bracket screen: round 1 has 15 teams for 16 slots");
        ((List<IBracketTeam?>)bracket.RoundTeams(1)).RemoveAt(5);

        var screen = Show();
        w.World.StepSeconds(0.5f);

        var dialog = UI.dialog;
        Assert.True(dialog.SceneObject.ActiveInHierarchy);
        Assert.Equal((title, message), (dialog.title!.Content, dialog.message!.Content));
        // The title is checked by its key, which is the same in both languages, while the dialog
        // is checked by its translated text.
        Assert.Equal("ERROR", screen.title!.key);
        Assert.All(screen.round1Slots, s => Assert.False(s.body!.ActiveSelf));
        Assert.False(screen.confirmButton!.SceneObject.ActiveSelf);
        // The overlay may be inactive or fully transparent; either way it does not cover the
        // dialog.
        Assert.False(screen.blackScreen!.SceneObject.ActiveSelf && screen.blackScreen.Color.A > 0f);

        dialog.OnOk();
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fresh_bracket_asks_for_a_team_with_wide_badges_and_no_button_and_a_tap_shows_the_mark_and_start()
    {
        var screen = Show();
        Assert.Equal("SELECT TEAM", screen.title!.key);
        // First-round badges are stretched to twice their width, and the champion's slot is
        // narrowed to half.
        Assert.Equal(new Vector3(2f, 1f, 1f), screen.round1Slots[3].body!.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5f, 1f, 1f), screen.champSlot!.Transform.LocalScale);
        Assert.False(screen.confirmButton!.SceneObject.ActiveSelf);
        Assert.False(screen.selectionMark!.ActiveSelf);

        screen.OnTeamSlotClick(screen.round1Slots[3].SceneObject);
        Assert.True(screen.selectionMark.ActiveSelf);
        Assert.Equal("START", screen.confirmButtonText!.key);
        Assert.Equal(1, bracket.Round);

        // A second tap moves the choice to another team without moving the round on.
        screen.OnTeamSlotClick(screen.round1Slots[9].SceneObject);
        Assert.Equal(bracket.teams[9], bracket.UserTeam);
        Assert.Equal(1, bracket.Round);
        // The mark is compared with the tapped slot's flash by distance, as the two positions need
        // not match to the last digit.
        Assert.True(Vector3.Distance(screen.round1Slots[9].flash!.Transform.Position, screen.selectionMark.Transform.Position) < 0.01f);
    }

    [Fact]
    public void After_the_first_round_taps_do_nothing_the_winner_line_fills_and_the_badge_flashes_after_the_animation()
    {
        // Chosen before the round is played, so that the bracket has a user's team to carry into
        // round two.
        bracket.UserTeam = bracket.teams[2];
        bracket.PlayTo(2);
        var screen = Show();
        Assert.Equal("SECOND ROUND", screen.title!.key);
        Assert.Equal("CONTINUE", screen.confirmButtonText!.key);
        screen.OnTeamSlotClick(screen.round1Slots[0].SceneObject);
        Assert.Equal(bracket.teams[2], bracket.UserTeam);

        // Slots pair up by halves: first-round slots 2 and 3 feed second-round slot 1. Team 2 won,
        // so childSlot0's line fills, while childSlot1's stays at 0 and first-round slot 3 gets
        // the fail mark.
        var mine = screen.round2Slots[1];
        var line = mine.childSlot0!.line!;
        // A quarter of a second lands midway through the line's filling, before the badge may
        // flash.
        w.World.StepSeconds(0.25f);
        Assert.InRange(line.fillAmount, 0.3f, 0.7f);
        Assert.False(mine.flash!.ActiveSelf);
        w.World.StepSeconds(0.4f);
        Assert.Equal(1f, line.fillAmount);
        Assert.True(mine.body!.ActiveSelf);
        Assert.True(mine.flash.ActiveSelf);
        Assert.Equal(0f, mine.childSlot1!.line!.fillAmount);
        Assert.True(screen.round1Slots[3].fail!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void One_star_shows_per_title_stored(int titles)
    {
        UserData.champCount = titles;
        var screen = Show();
        Assert.Equal(titles, screen.stars.Count(s => s.ActiveSelf));
        // With no titles even the star the others are modelled on must stay hidden.
        Assert.False(titles == 0 && screen.starOriginal!.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void The_row_of_stars_keeps_to_its_width_however_many_titles(int titles)
    {
        UserData.champCount = titles;
        var screen = Show();
        var row = screen.starRoot!.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X;
        var stars = screen.stars.Where(s => s.ActiveSelf).Select(s => s.GetComponent<RectTransform>()!).ToList();
        // The farthest reach of a star from the row's centre: its offset plus half its scaled
        // width. A star 40 wide at scale 0.5 and offset 100 reaches 110.
        var edge = stars.Max(s => MathF.Abs(s.AnchoredPosition.X) + s.SizeDelta.X * s.LocalScale.X / 2f);
        // Offsets are measured from the centre, so the limit is half the row, with one unit of
        // slack.
        Assert.InRange(edge, 0f, row / 2f + 1f);
        // A short row keeps its stars whole.
        Assert.True(titles * screen.starSpacing > row || stars.All(s => s.LocalScale.X == 1f));
    }

    [Fact]
    public void The_champion_is_presented_and_confirming_starts_a_new_bracket()
    {
        // Round 5 lies past the four that are played, so the bracket has a champion.
        bracket.PlayTo(5);
        var screen = Show();
        Assert.Equal("CHAMPION!", screen.title!.key);
        Assert.True(screen.championCutsceneRoot!.ActiveSelf);
        Assert.Equal("NEW PLAYOFFS", screen.confirmButtonText!.key);
        var champ = bracket.Champ!;
        Assert.All(screen.championConfetti, c => Assert.True(c.Color == champ.Color0 || c.Color == champ.Color1));
        screen.OnConfirmButton();
        w.World.StepSeconds(0.4f);
        Assert.Equal(["OnEnterPlayoffs"], bracket.calls);
        // The new bracket stands at round 0, with no team picked yet.
        Assert.Equal(0, bracket.Round);
    }

    [Fact]
    public void The_black_overlay_clears_when_the_screen_shows_again_and_taps_wait_for_the_fade()
    {
        var screen = Show();
        screen.OnTeamSlotClick(screen.round1Slots[0].SceneObject);
        screen.OnConfirmButton();
        w.World.StepSeconds(0.4f);
        // The overlay stays fully black after leaving, so the next showing has to clear it.
        Assert.Equal(1f, screen.blackScreen!.Color.A);

        // Back from the match on a fresh bracket: the overlay fades out, and a tap during the fade is ignored.
        bracket.OnEnterPlayoffs();
        screen = Show();
        Assert.True(screen.isFading);
        // The same slot is tapped during the fade and again after it; only the second tap may set
        // the team.
        screen.OnTeamSlotClick(screen.round1Slots[4].SceneObject);
        Assert.Null(bracket.UserTeam);
        w.World.StepSeconds(0.4f);
        Assert.False(screen.isFading);
        Assert.False(screen.blackScreen!.SceneObject.ActiveSelf);
        screen.OnTeamSlotClick(screen.round1Slots[4].SceneObject);
        Assert.Equal(bracket.teams[4], bracket.UserTeam);
    }

    [Fact]
    public void Confirming_a_second_time_starts_the_fade_out_without_allocating()
    {
        var screen = Show();
        screen.OnTeamSlotClick(screen.round1Slots[0].SceneObject);
        screen.OnConfirmButton();
        w.World.StepSeconds(0.4f);
        // Forgets the first match start, so that the single call expected at the end is the second
        // one's.
        bracket.calls.Clear();
        screen = Show();
        // Lets the fade of this showing end, so that isFading below can only come from the
        // confirm.
        w.World.StepSeconds(0.4f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        screen.OnConfirmButton();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(screen.isFading);
        Assert.Equal(0, bytes);
        w.World.StepSeconds(0.4f);
        Assert.StartsWith("StartMatch", Assert.Single(bracket.calls));
    }

    [Fact]
    public void The_side_menu_opens_the_settings_from_the_bracket()
    {
        var screen = Show();
        screen.OnMenuOpenButton();
        Assert.True(screen.menuPanelEnabled);
        screen.OnSettingsButton();
        Assert.Equal(UISettings.Mode.PLAYOFFS, UISettings.mode);
        Assert.Equal(nameof(UISettings), UI.Peek()!.Name);
        // Takes the settings off the stack, so that the bracket's own menu can be closed next.
        UI.Pop();
        screen.OnMenuCloseButton();
        Assert.False(screen.menuPanel!.ActiveSelf);
    }

    // Everything a player taps or reads on the bracket, with the first round's badges at their widest.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_whole_bracket_fits_a_window_of_any_shape_with_its_title_and_menu_at_the_top(int width, int height)
    {
        // The window's size is set before the screen first shows, so the layout is made for it.
        w.World.Platform.ScreenWidth = width;
        w.World.Platform.ScreenHeight = height;
        var screen = Show();
        // The confirm button is hidden until a team is picked, and it is among the parts measured.
        screen.OnTeamSlotClick(screen.round1Slots[0].SceneObject);
        w.Step();
        var menuButton = screen.Transform.Find("MenuButton")!.SceneObject.GetComponent<RectTransform>()!;
        var shown = screen.round1Slots.Select(s => s.body!.GetComponent<RectTransform>()!)
            .Append(screen.champSlot!.GetComponent<RectTransform>()!)
            .Append(screen.title!.GetComponent<RectTransform>()!)
            .Append(screen.confirmButton!.GetComponent<RectTransform>()!)
            .Append(menuButton);
        // One array serves every rectangle and the local function below too, so its contents hold
        // only until the next GetWorldCorners.
        var corners = new Vector3[4];
        foreach (var rt in shown)
        {
            rt.GetWorldCorners(corners);
            foreach (var c in corners)
                Assert.True(c.X >= -0.5f && c.X <= width + 0.5f && c.Y >= -0.5f && c.Y <= height + 0.5f, $"{rt.SceneObject.Name} reaches {c}");
        }
        // Canvas y runs up from the window's lower edge: the title and the menu keep to the top, the button to the bottom.
        float Middle(RectTransform rt) { rt.GetWorldCorners(corners); return (corners[0].Y + corners[1].Y) / 2f; }
        var title = screen.title.GetComponent<RectTransform>()!;
        // At a height of 720 the title's middle must lie between 633.6 and 720, and the button's
        // between 0 and 86.4.
        Assert.InRange(Middle(title), height * 0.88f, height);
        Assert.Equal(Middle(title), Middle(menuButton), 1f);
        Assert.InRange(Middle(screen.confirmButton.GetComponent<RectTransform>()!), 0f, height * 0.12f);
    }
}
