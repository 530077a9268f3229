using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The bracket screen, the game's main menu: sixteen teams in a knock-out tree. Before the first
/// round the player taps his team; between rounds a button starts his next match; after a title the
/// champion is presented and a new bracket offered. Everything shown is re-read from the playoffs
/// each time the screen is enabled. It fades in from black when shown, and slot taps wait for a fade.
/// </summary>
public sealed class UIPlayoffs : Behaviour
{
    public const float FadeSeconds = 0.3f;

    // The world holds the playoffs shown, so a new world (a new run) starts with none.
    private sealed class Shown
    {
        public IPlayoffsBracket? context;
    }

    /// <summary>The playoffs the screen reads and drives (the match flow sets it).</summary>
    public static IPlayoffsBracket? context
    {
        get => World.Current.FindService<Shown>()?.context;
        set => World.Current.GetService<Shown>().context = value;
    }

    public UILocalizedText? title;
    public List<UIBracketSlot> round1Slots = [];
    public List<UIBracketSlot> round2Slots = [];
    public List<UIBracketSlot> round3Slots = [];
    public List<UIBracketSlot> round4Slots = [];
    public UIBracketSlot? champSlot;
    public SceneObject? selectionMark;
    public Button? confirmButton;
    public UILocalizedText? confirmButtonText;
    public Image? blackScreen;
    public SceneObject? championCutsceneRoot;
    public List<Image> championConfetti = [];
    public SceneObject? championShine;
    public SceneObject? trophy;
    public CanvasGroup? lights;
    public Vector3 trophyPosition;
    public Transform? starRoot;
    public SceneObject? starOriginal;
    public Func<Transform, SceneObject>? starTemplate;
    public readonly List<SceneObject> stars = [];

    /// <summary>Distance between two stars of the row.</summary>
    public float starSpacing = 56f;
    public SceneObject? menuPanel;
    public bool menuPanelEnabled;
    public SceneObject? menuPanelBG;

    /// <summary>True while the screen fades in or out; slot taps are ignored then.</summary>
    public bool isFading;

    private bool created;

    // The fades as step routines kept with their sequences, and the confirm button's action, made
    // with the screen: showing and leaving the bracket start no new routine.
    private readonly StepRoutine fadeOut;
    private readonly StepRoutine fadeIn;
    private Sequence? fadingOut;
    private Sequence? fadingIn;
    private readonly Action onConfirmed;
    private Action? fadeOutEnd;
    private float fadeOutStart;
    private float fadeInStart;
    private float fadeInFrom;

    public UIPlayoffs()
    {
        fadeOut = new StepRoutine(FadeOutStep);
        fadeIn = new StepRoutine(FadeInStep);
        fadingOut = ReserveSequence();
        fadingIn = ReserveSequence();
        onConfirmed = OnConfirmed;
    }

    protected override void Awake() => Create();

    /// <summary>Remembers the trophy's place and attaches the buttons (once).</summary>
    public void Create()
    {
        if (created)
            return;
        created = true;
        if (round1Slots.Count != 16 || round2Slots.Count != 8 || round3Slots.Count != 4 || round4Slots.Count != 2)
            throw new InvalidOperationException("the bracket screen needs 16, 8, 4 and 2 slots");
        if (trophy is not null)
            trophyPosition = trophy.Transform.LocalPosition;
        confirmButton?.OnClick.AddListener(OnConfirmButton);
        foreach (var slot in round1Slots.Concat(round2Slots).Concat(round3Slots).Concat(round4Slots))
        {
            var s = slot;
            s.userTeam = () => context?.UserTeam;
            s.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => OnTeamSlotClick(s.SceneObject));
        }
        if (champSlot is not null)
            champSlot.userTeam = () => context?.UserTeam;
        if (starOriginal is not null)
            stars.Add(starOriginal);
    }

    protected override void OnEnable()
    {
        AdsManager.Instance?.ShowBanner();
        var c = context;
        if (c is null)
        {
            Log.Warning("bracket screen: no playoffs to show");
            return;
        }
        Sound.PlayBGM(c.Round == 5 ? "bgm_champion" : "bgm_select", true);
        var lists = new[] { round1Slots, round2Slots, round3Slots, round4Slots };
        for (var r = 0; r < 4; r++)
        {
            var teams = c.RoundTeams(r + 1);
            if (teams.Count != lists[r].Count)
            {
                // The loader has named the files at fault; the player learns why there is nothing to pick.
                Log.Error($"bracket screen: round {r + 1} has {teams.Count} teams for {lists[r].Count} slots");
                ShowIncompleteData();
                return;
            }
            for (var i = 0; i < teams.Count; i++)
                Assign(lists[r][i], teams[i]);
        }
        if (champSlot is not null)
            Assign(champSlot, c.Champ);

        if (lights is not null)
            lights.Alpha = 1f;
        championShine?.SetActive(false);
        if (trophy is not null)
            trophy.Transform.LocalPosition = trophyPosition;

        switch (c.Round)
        {
            case 0:
            case 1:
                SetTitle("SELECT TEAM");
                SetScales(new Vector3(0.5f, 1f, 1f), new Vector3(2f, 1f, 1f));
                if (c.UserTeam is null)
                    selectionMark?.SetActive(false);
                confirmButton?.SceneObject.SetActive(c.UserTeam is not null);
                championCutsceneRoot?.SetActive(false);
                foreach (var slot in round1Slots)
                    slot.UpdateUI();
                break;
            case 2:
                ShowBetweenRounds("SECOND ROUND", round2Slots);
                break;
            case 3:
                ShowBetweenRounds("SEMI FINALS", round3Slots);
                break;
            case 4:
                ShowBetweenRounds("FINAL", round4Slots);
                break;
            case 5:
                SetTitle("CHAMPION!");
                SetScales(Vector3.One, Vector3.One);
                MarkAt(champSlot);
                ShowConfirm("NEW PLAYOFFS");
                championCutsceneRoot?.SetActive(true);
                if (c.Champ is { } champ)
                {
                    foreach (var piece in championConfetti)
                        piece.Color = RandomEx.Probability(0.5f) ? champ.Color0 : champ.Color1;
                }
                break;
        }
        UpdateStars();
        FadeIn();
    }

    /// <summary>The message shown in place of a bracket the game data cannot fill.</summary>
    public const string IncompleteDataMessage = "The game data has errors. The playoffs cannot start.";

    // No tiles to pick: the screen still fades in, under a dialog that says why.
    private void ShowIncompleteData()
    {
        SetTitle("ERROR");
        foreach (var slot in round1Slots.Concat(round2Slots).Concat(round3Slots).Concat(round4Slots))
        {
            Assign(slot, null);
            slot.UpdateUI();
        }
        confirmButton?.SceneObject.SetActive(false);
        selectionMark?.SetActive(false);
        championCutsceneRoot?.SetActive(false);
        UI.dialog.ShowOk(TextEx.Localized("ERROR"), TextEx.Localized(IncompleteDataMessage));
        UpdateStars();
        FadeIn();
    }

    protected override void OnDisable()
    {
        AdsManager.Instance?.HideBanner();
        isFading = false;
    }

    /// <summary>Picks the player's team (only before the first match).</summary>
    public void OnTeamSlotClick(SceneObject slotObject)
    {
        var c = context;
        if (c is null || c.Round > 1 || isFading)
            return;
        var slot = slotObject.GetComponent<UIBracketSlot>();
        if (slot?.team is null)
            return;
        c.Round = 1;
        c.UserTeam = slot.team;
        MarkAt(slot);
        Sound.PlaySFX("ui_click");
        ShowConfirm("START");
    }

    public void OnConfirmButton()
    {
        StopAllSequences();
        fadingOut = RestartSequence(fadingOut, Fadeout(onConfirmed));
    }

    // After the fade-out: the player's next match, or a new bracket after a title.
    private void OnConfirmed()
    {
        var c = context;
        if (c is null)
            return;
        if (c.Round is >= 1 and <= 4)
        {
            confirmButton?.SceneObject.SetActive(false);
            UserData.SetPlayoffRoundDifficulty(c.Round);
            if (c.UserTeam is { } home && c.EnemyTeam is { } away)
                c.StartMatch(home, away);
            else
                Log.Warning("bracket screen: no opponent to play");
        }
        else if (c.Round == 5)
        {
            c.OnEnterPlayoffs();
        }
    }

    /// <summary>Fades to opaque black over 0.3 s of game time, then runs the end action.</summary>
    public IEnumerator Fadeout(Action onEnd)
    {
        fadeOutEnd = onEnd;
        return fadeOut.Restart();
    }

    private int FadeOutStep(int phase)
    {
        if (phase == 0)
        {
            isFading = true;
            fadeOutStart = Time.Now;
            if (blackScreen is not null)
            {
                blackScreen.SceneObject.SetActive(true);
                blackScreen.Color = new Color(0f, 0f, 0f, 0f);
            }
        }
        var t = Time.Now - fadeOutStart;
        if (!(t > FadeSeconds))
        {
            if (blackScreen is not null)
                blackScreen.Color = new Color(0f, 0f, 0f, t / FadeSeconds);
            return 1;
        }
        if (blackScreen is not null)
            blackScreen.Color = new Color(0f, 0f, 0f, 1f);
        isFading = false;
        var onEnd = fadeOutEnd;
        fadeOutEnd = null;
        onEnd?.Invoke();
        return StepRoutine.Done;
    }

    public void OnMenuOpenButton()
    {
        menuPanel?.SetActive(true);
        menuPanelBG?.SetActive(true);
        menuPanelEnabled = true;
    }

    public void OnMenuCloseButton()
    {
        menuPanel?.SetActive(false);
        menuPanelBG?.SetActive(false);
        menuPanelEnabled = false;
    }

    public void OnSettingsButton()
    {
        UISettings.mode = UISettings.Mode.PLAYOFFS;
        UI.Push(nameof(UISettings));
    }

    public void OnFreestyleButton() => context?.EnterFreestyle();

    public void OnHowtoButton() => UI.Push(nameof(UIHowto));

    protected override void Update()
    {
        if (!UI.UseBackKey(this))
            return;
        if (menuPanelEnabled)
            OnMenuCloseButton();
        else
            OnMenuOpenButton();
    }

    // The black overlay left opaque by the last fade-out clears again when the screen shows.
    private void FadeIn()
    {
        if (blackScreen is null)
            return;
        var from = blackScreen.SceneObject.ActiveSelf ? blackScreen.Color.A : 0f;
        if (from <= 0f)
        {
            blackScreen.SceneObject.SetActive(false);
            return;
        }
        fadeInFrom = from;
        fadingIn = RestartSequence(fadingIn, fadeIn.Restart());
    }

    private int FadeInStep(int phase)
    {
        if (phase == 0)
        {
            isFading = true;
            fadeInStart = Time.Now;
        }
        var t = Time.Now - fadeInStart;
        if (t <= FadeSeconds)
        {
            blackScreen!.Color = new Color(0f, 0f, 0f, fadeInFrom * (1f - t / FadeSeconds));
            return 1;
        }
        blackScreen!.Color = new Color(0f, 0f, 0f, 0f);
        blackScreen.SceneObject.SetActive(false);
        isFading = false;
        return StepRoutine.Done;
    }

    private void Assign(UIBracketSlot slot, IBracketTeam? team)
    {
        slot.SetTeam(team);
        if (slot.SceneObject.GetComponent<Button>() is { } b)
            b.Interactable = team is not null;
    }

    private void ShowBetweenRounds(string key, List<UIBracketSlot> slots)
    {
        SetTitle(key);
        SetScales(Vector3.One, Vector3.One);
        var user = context?.UserTeam;
        MarkAt(slots.Find(s => user is not null && s.team?.Id == user.Id));
        ShowConfirm("CONTINUE");
        championCutsceneRoot?.SetActive(false);
    }

    private void SetTitle(string key)
    {
        if (title is not null)
            title.key = key;
    }

    private void SetScales(Vector3 champion, Vector3 firstRoundBadge)
    {
        if (champSlot is not null)
            champSlot.Transform.LocalScale = champion;
        foreach (var slot in round1Slots)
        {
            if (slot.body is not null)
                slot.body.Transform.LocalScale = firstRoundBadge;
        }
    }

    private void MarkAt(UIBracketSlot? slot)
    {
        if (selectionMark is null)
            return;
        if (slot?.flash is { } flash)
            selectionMark.Transform.Position = flash.Transform.Position;
        selectionMark.SetActive(true);
    }

    private void ShowConfirm(string key)
    {
        if (confirmButtonText is not null)
            confirmButtonText.key = key;
        confirmButton?.SceneObject.SetActive(true);
    }

    private void UpdateStars()
    {
        var count = UserData.champCount;
        while (stars.Count < count && starTemplate is not null && starRoot is not null)
            stars.Add(starTemplate(starRoot));
        var shown = Math.Min(count, stars.Count);
        // The shown stars stand in a row centred under the champion's place. A long run of titles
        // closes the row up and shrinks its stars, so it keeps to the row's width.
        var width = starRoot?.SceneObject.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        var spacing = width > 0f && shown * starSpacing > width ? width / shown : starSpacing;
        var scale = spacing / starSpacing;
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].SetActive(i < count);
            if (i < shown && stars[i].GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = new Vector2((i - (shown - 1) / 2f) * spacing, rt.AnchoredPosition.Y);
                rt.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
    }
}
