using Varek;

namespace Game.Tests.Interface.Stack;

/// <summary>Every place that opens the dialog shows its texts in the chosen language.</summary>
public sealed class DialogLanguageTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly StandInSettingsHost host = new();

    public DialogLanguageTests()
    {
        SettingsScreens.Register(UIManager.Instance);
        MatchEndScreens.Register(UIManager.Instance);
        MatchScreens.Current = new UIMatchScreens();
        UISettings.host = host;
    }

    public void Dispose() => w.Dispose();

    /// <summary>The call sites: who opens the dialog and how.</summary>
    public enum Site
    {
        QuitPlayoffs,
        ExitGame,
        SettingsRematchNotReady,
        SettingsRematchPaid,
        BoxScoreRematchNotReady,
        BoxScoreRematchPaid,
    }

    /// <summary>
    /// Gets the dialog up by calling the handler a button or a finished advertisement would call.
    /// The not-ready sites rely on the host not having been told that a reward is ready, and the
    /// paid ones skip the advertisement by calling OnRewardSuccess themselves.
    /// </summary>
    private void Open(Site site)
    {
        if (site is Site.BoxScoreRematchNotReady or Site.BoxScoreRematchPaid)
        {
            // The box score is put on a cleared stack, so Peek must return it; the early return
            // keeps the settings from being pushed over it.
            UI.ClearPush(UIMatchStats.ScreenName);
            var stats = UI.Peek()!.GetComponent<UIMatchStats>()!;
            if (site == Site.BoxScoreRematchNotReady)
                stats.OnRematch();
            else
                stats.OnRewardSuccess();
            return;
        }
        UISettings.mode = UISettings.Mode.MATCH;
        UI.Push(nameof(UISettings));
        var settings = UI.Peek()!.GetComponent<UISettings>()!;
        switch (site)
        {
            case Site.QuitPlayoffs:
                settings.OnQuitPlayoffsButton();
                break;
            case Site.ExitGame:
                settings.OnExitGameButton();
                break;
            case Site.SettingsRematchNotReady:
                settings.OnRematchButton();
                break;
            case Site.SettingsRematchPaid:
                settings.OnRewardSuccess();
                break;
        }
    }

    // Title, message, OK label, and the Cancel label (none: a one-button dialog).
    public static TheoryData<Site, DeviceLanguage, string, string, string, string?> Shown => new()
    {
        { Site.QuitPlayoffs, DeviceLanguage.Korean, "플레이오프 포기", "플레이오프를 포기하시겠습니까?", "나가기", "취소" },
        { Site.ExitGame, DeviceLanguage.Korean, "게임 종료", "정말 게임을 종료하시겠습니까?", "종료", "취소" },
        { Site.SettingsRematchNotReady, DeviceLanguage.Korean, "오류", "광고가 아직 준비되지 않았습니다.", "확인", null },
        { Site.SettingsRematchPaid, DeviceLanguage.Korean, "재경기", "계속하려면 확인 버튼을 누르세요.", "확인", null },
        { Site.BoxScoreRematchNotReady, DeviceLanguage.Korean, "오류", "광고가 아직 준비되지 않았습니다.", "확인", null },
        { Site.BoxScoreRematchPaid, DeviceLanguage.Korean, "재경기", "계속하려면 확인 버튼을 누르세요.", "확인", null },
        { Site.QuitPlayoffs, DeviceLanguage.German, "Playoffs verlassen", "Möchtest du die Playoffs verlassen?", "VERLASSEN", "ABBRECHEN" },
        { Site.ExitGame, DeviceLanguage.German, "SPIEL BEENDEN", "Möchtest du das Spiel wirklich beenden?", "BEENDEN", "ABBRECHEN" },
        { Site.SettingsRematchNotReady, DeviceLanguage.German, "FEHLER", "Die Werbung ist noch nicht bereit.", "OK", null },
        { Site.BoxScoreRematchPaid, DeviceLanguage.German, "REVANCHE", "Weiter mit OK.", "OK", null },
        { Site.ExitGame, DeviceLanguage.ChineseTraditional, "離開遊戲", "確定要離開遊戲嗎？", "離開", "取消" },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void The_dialog_shows_its_texts_in_the_chosen_language(Site site, DeviceLanguage language, string title, string message, string ok,
        string? cancel)
    {
        // Set before the dialog opens, so what is tested is the language at the moment of showing,
        // not a change while the dialog is up.
        LocalizationManager.Instance.language = (int)language;
        Open(site);
        var dialog = UI.dialog;
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal(title, dialog.title!.Content);
        Assert.Equal(message, dialog.message!.Content);
        Assert.Equal(ok, dialog.okButtonText!.Content);
        // A null cancel label stands for a one-button dialog: the button must be hidden, and its
        // text is then not compared.
        Assert.Equal(cancel is not null, dialog.cancelButton!.SceneObject.ActiveSelf);
        if (cancel is not null)
            Assert.Equal(cancel, dialog.cancelButtonText!.Content);
        w.AssertNoProblems();
    }

    [Fact]
    public void Every_dialog_text_has_all_seven_languages_in_the_table()
    {
        // These are table keys, matched letter for letter, so a key that reads oddly has to stay
        // as the table has it. A text newly used by a dialog needs its key added here to be
        // covered.
        string[] keys =
        [
            "Quit Playoffs", "Are you quit the playoffs?", "QUIT", "EXIT GAME", "Are you sure you want to exit the game?", "EXIT",
            "CANCEL", "OK", "ERROR", "Advertisement is not ready.", "REMATCH", "Press OK button to continue.",
        ];
        foreach (var language in Enum.GetValues<UISettings.Language>())
        {
            // The two enums are matched by name, not by number. A settings language with no
            // DeviceLanguage of the same name makes Parse throw.
            LocalizationManager.Instance.language = (int)Enum.Parse<DeviceLanguage>(language.ToString());
            // Looks in the table itself, because a lookup for display shows a missing key as it
            // stands and would hide the gap. The failure message names the language and the key.
            foreach (var key in keys)
                Assert.True(LocalizationManager.Instance.localizedTexts.TryGetValue(key, out var text) && text.Length > 0, $"{language}: {key}");
        }
        w.AssertNoProblems();
    }
}
