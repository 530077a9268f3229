using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The settings screen and, in a match, the pause screen: category tabs of rows bound to stored
/// options or actions, built once from the screen's templates. Game time stands still from its push
/// to its pop; screens pushed over it do not end the pause.
/// </summary>
public sealed class UISettings : Behaviour, IScreenStackReceiver
{
    /// <summary>Where the screen is opened from.</summary>
    public enum Mode
    {
        PLAYOFFS = 0,
        MATCH = 1,
        FREESTYLE = 2,
    }

    /// <summary>The languages offered; member names equal the localization's language names.</summary>
    public enum Language
    {
        English = 0,
        Korean = 1,
        ChineseSimplified = 2,
        ChineseTraditional = 3,
        Spanish = 4,
        French = 5,
        German = 6,
    }

    public const int MAX_SLIDER_SOUND = 100;
    public const float DIFFICULTY_TO_SLIDER = 100.0f;

    // What the callers set for the screen, held by the world: a new world (a new run) starts with
    // the playoffs' mode, no developer tab and no host.
    private sealed class Callers
    {
        public Mode mode = Mode.PLAYOFFS;
        public bool developer;
        public ISettingsHost? host;
    }

    private static Callers Given => World.Current.GetService<Callers>();

    /// <summary>Set by the caller before pushing the screen.</summary>
    public static Mode mode
    {
        get => Given.mode;
        set => Given.mode = value;
    }

    /// <summary>True when the developer tab is built (the `--developer` option); a shipped game has none.</summary>
    public static bool developer
    {
        get => Given.developer;
        set => Given.developer = value;
    }

    /// <summary>The running game's side of the actions; none leaves the actions logged and idle.</summary>
    public static ISettingsHost? host
    {
        get => Given.host;
        set => Given.host = value;
    }

    // The screen's templates: each makes one tab, panel, row or tab-bar button under the given parent.
    public Func<Transform, UICategoryProperty>? categoryOriginal;
    public Func<Transform, SceneObject>? categoryPanelOriginal;
    public Func<Transform, UIToggleProperty>? toggleOriginal;
    public Func<Transform, UISliderProperty>? sliderOriginal;
    public Func<Transform, UIEnumProperty>? enumOriginal;
    public Func<Transform, (Button Button, UILocalizedText Text)>? buttonOriginal;
    public Func<Transform, InputField>? inputFieldOriginal;
    public Func<Transform, (Button Button, UILocalizedText Text)>? categoryButtonOriginal;

    /// <summary>Where the tabs and the tab-bar buttons go, and the parent of the panels.</summary>
    public RectTransform? tabBar;
    public Transform? panels;

    public readonly List<UICategoryProperty> categories = [];
    public Button? exitGameButton;
    public Button? quitFreestyleButton;

    /// <summary>Vertical distance between two rows of a panel, in canvas units.</summary>
    public float rowSpacing = 104f;

    /// <summary>Horizontal distance between two tabs or tab-bar buttons.</summary>
    public float tabSpacing = 262f;

    private readonly Dictionary<string, List<Behaviour>> rows = new(StringComparer.Ordinal);
    private bool built;

    /// <summary>The shown language, as the member of the same name.</summary>
    public Language language
    {
        get => Enum.TryParse<Language>(((DeviceLanguage)LocalizationManager.Instance.language).ToString(), out var l) ? l : Language.English;
        set => LocalizationManager.Instance.language = (int)Enum.Parse<DeviceLanguage>(value.ToString());
    }

    public static float SoundToSlider(float dB) => MAX_SLIDER_SOUND * Mathf.InverseLerp(Sound.MIN_VOLUME, Sound.MAX_VOLUME, dB);

    public static float SliderToSound(float v) => Mathf.Lerp(Sound.MIN_VOLUME, Sound.MAX_VOLUME, Mathf.InverseLerp(0f, MAX_SLIDER_SOUND, v));

    protected override void Awake() => Build();

    /// <summary>Hides the templates and creates every tab, row and tab-bar button (once).</summary>
    public void Build()
    {
        if (built)
            return;
        built = true;
        AddEnum("GENERAL", "Language", () => language, v => language = (Language)v);
        AddButton("GENERAL", "Camera", OnCameraButton);

        AddSlider("SOUND", "Master", () => SoundToSlider(Sound.masterVolume), v => Sound.masterVolume = SliderToSound(v), 0, MAX_SLIDER_SOUND);
        AddSlider("SOUND", "BGM", () => SoundToSlider(Sound.bgmVolume), v => Sound.bgmVolume = SliderToSound(v), 0, MAX_SLIDER_SOUND);
        AddSlider("SOUND", "SFX", () => SoundToSlider(Sound.sfxVolume), v => Sound.sfxVolume = SliderToSound(v), 0, MAX_SLIDER_SOUND);

        AddButton("GRAPHICS", "Auto Quality", OnAutoQuality);
        AddEnum("GRAPHICS", "Quality", () => Graphics.quality, v =>
        {
            Graphics.quality = (Graphics.Quality)v;
            OnGraphicsSettingsChanged();
        });
        AddToggle("GRAPHICS", "Stadium", () => Graphics.stadium, v => SetCustom(() => Graphics.stadium = v));
        AddToggle("GRAPHICS", "Crowd", () => Graphics.crowd, v => SetCustom(() => Graphics.crowd = v));
        AddToggle("GRAPHICS", "Floor Reflection", () => Graphics.floorReflection, v => SetCustom(() => Graphics.floorReflection = v));
        AddToggle("GRAPHICS", "FPS", () => Graphics.fps, v => Graphics.fps = v);

        AddEnum("CONTROL", "Player Select", () => UserData.playerSelectMode, v => UserData.playerSelectMode = (PlayerSelectMode)v);
        AddToggle("CONTROL", "Fixed Joystick", () => UserData.joystickFixedPos, v => UserData.joystickFixedPos = v);
        AddButton("CONTROL", "Customize Layout", OnCustomizeLayout);
        AddButton("CONTROL", "HOW TO", () => UI.Push(nameof(UIHowto)));

        if (developer)
        {
            AddSlider("DEVELOPER", "Quater Duration", () => UserData.quaterDuration, v => UserData.quaterDuration = v,
                UserData.MIN_QUATER_DURATION, UserData.MAX_QUATER_DURATION);
            AddToggle("DEVELOPER", "Unlimit Time", () => UserData.unlimitTime, v => UserData.unlimitTime = v);
            AddToggle("DEVELOPER", "Autoplay", () => UserData.autoplay, v => UserData.autoplay = v);
            AddSlider("DEVELOPER", "Difficulty", () => UserData.difficulty * DIFFICULTY_TO_SLIDER, v => UserData.difficulty = v / DIFFICULTY_TO_SLIDER, 0, 100);
            AddToggle("DEVELOPER", "Auto Difficulty", () => UserData.autoDifficulty, v => UserData.autoDifficulty = v);
            AddSlider("DEVELOPER", "Auto Difficulty Min", () => UserData.autoDifficultyMin * DIFFICULTY_TO_SLIDER,
                v => UserData.autoDifficultyMin = v / DIFFICULTY_TO_SLIDER, 0, 100);
            AddSlider("DEVELOPER", "Auto Difficulty Max", () => UserData.autoDifficultyMax * DIFFICULTY_TO_SLIDER,
                v => UserData.autoDifficultyMax = v / DIFFICULTY_TO_SLIDER, 0, 100);
        }

        AddButton("QUIT", "Quit Playoffs", OnQuitPlayoffsButton);
        AddButton("QUIT", "AD for Rematch", OnRematchButton);

        quitFreestyleButton = AddCategoryButton("QUIT FREESTYLE", OnQuitFreestyleButton);
        exitGameButton = AddCategoryButton("EXIT GAME", OnExitGameButton);
        SetCurrentCategory("GENERAL");
    }

    /// <summary>The tab named so, made with its panel on first use.</summary>
    public UICategoryProperty GetCategory(string name)
    {
        var found = categories.Find(c => c.SceneObject.Name == name);
        if (found is not null)
            return found;
        if (categoryOriginal is null || categoryPanelOriginal is null || tabBar is null || panels is null)
            throw new InvalidOperationException("the settings template has no category templates");
        var panel = categoryPanelOriginal(panels);
        panel.Name = name;
        var tab = categoryOriginal(tabBar.Transform);
        tab.SceneObject.Name = name;
        tab.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(categories.Count * tabSpacing, 0f);
        tab.Init(name, panel);
        tab.SceneObject.SetActive(true);
        categories.Add(tab);
        rows[name] = [];
        return tab;
    }

    public void SetCurrentCategory(string name) => GetCategory(name).Select();

    public UIEnumProperty AddEnum(string category, string label, Func<object> getter, Action<object> setter)
    {
        var row = AddRow(category, enumOriginal!);
        row.Init(label, getter, setter);
        return row;
    }

    public UISliderProperty AddSlider(string category, string label, Func<float> getter, Action<float> setter, float min, float max)
    {
        var row = AddRow(category, sliderOriginal!);
        row.Init(label, getter, setter, min, max);
        return row;
    }

    public UIToggleProperty AddToggle(string category, string label, Func<bool> getter, Action<bool> setter)
    {
        var row = AddRow(category, toggleOriginal!);
        row.Init(label, getter, setter);
        return row;
    }

    public Button AddButton(string category, string text, Action onClick)
    {
        var (button, label) = AddRow(category, t => buttonOriginal!(t));
        label.key = text;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A text-entry row that reports its text each time editing ends.</summary>
    public InputField AddInputField(string category, Action<string> onSubmit)
    {
        var field = AddRow(category, inputFieldOriginal!);
        field.OnEndEdit.AddListener(onSubmit);
        return field;
    }

    public Button AddCategoryButton(string text, Action onClick)
    {
        var (button, label) = categoryButtonOriginal!(tabBar!.Transform);
        button.SceneObject.Name = text;
        label.key = text;
        button.OnClick.AddListener(onClick);
        button.SceneObject.SetActive(true);
        return button;
    }

    /// <summary>Shows the stored graphics options on every row of the GRAPHICS tab.</summary>
    public void OnGraphicsSettingsChanged()
    {
        if (!rows.TryGetValue("GRAPHICS", out var list))
            return;
        foreach (var row in list)
        {
            if (row is UIToggleProperty toggle)
                toggle.UpdateUI();
            else if (row is UIEnumProperty choice)
                choice.UpdateUI();
        }
    }

    /// <summary>The rows of a tab, in creation order.</summary>
    public IReadOnlyList<Behaviour> RowsOf(string category) => rows.TryGetValue(category, out var list) ? list : [];

    public void OnPush() => Time.TimeScale = 0f;

    public void OnPop() => Time.TimeScale = 1f;

    public void OnCameraButton() => UI.Push(nameof(UICameraConfig));

    public void OnAutoQuality() => UI.Push(nameof(UIAutoGraphicsQuality));

    public void OnCustomizeLayout()
    {
        if (host is null)
            Log.Info("settings: no touch layout to customize here");
        host?.CustomizeLayout();
    }

    public void OnQuitPlayoffsButton() =>
        UI.dialog.Show(TextEx.Localized("Quit Playoffs"), TextEx.Localized("Are you quit the playoffs?"), TextEx.Localized("QUIT"), 0, true,
            TextEx.Localized("CANCEL"), 0, ok =>
        {
            if (!ok)
                return;
            host?.QuitMatch();
            host?.EnterPlayoffs();
        });

    public void OnRematchButton()
    {
        if (host is null || !host.ShowRewarded(OnRewardSuccess))
            UI.dialog.ShowOk(TextEx.Localized("ERROR"), TextEx.Localized("Advertisement is not ready."));
    }

    public void OnRewardSuccess() =>
        UI.dialog.ShowOk(TextEx.Localized("REMATCH"), TextEx.Localized("Press OK button to continue."), () => host?.Rematch());

    public void OnQuitFreestyleButton()
    {
        host?.GoIdle();
        UI.ClearPush(nameof(UIPlayoffs));
    }

    public void OnExitGameButton() =>
        UI.dialog.Show(TextEx.Localized("EXIT GAME"), TextEx.Localized("Are you sure you want to exit the game?"), TextEx.Localized("EXIT"), 1, true,
            TextEx.Localized("CANCEL"), 0, ok =>
        {
            if (ok)
                QuitGame();
        });

    public void OnCloseButton() => UI.Pop();

    /// <summary>Ends the application: the host closes the window after the frame and raises the quitting flag before it tears the scenes down.</summary>
    public void QuitGame() => World.Platform.Quit();

    protected override void OnEnable()
    {
        var quit = categories.Find(c => c.SceneObject.Name == "QUIT");
        switch (mode)
        {
            case Mode.PLAYOFFS:
            case Mode.FREESTYLE:
                if (quit is not null && quit.SceneObject.ActiveSelf)
                    SetCurrentCategory("GENERAL");
                quit?.SceneObject.SetActive(false);
                exitGameButton?.SceneObject.SetActive(mode == Mode.PLAYOFFS);
                quitFreestyleButton?.SceneObject.SetActive(mode == Mode.FREESTYLE);
                break;
            case Mode.MATCH:
                quit?.SceneObject.SetActive(true);
                exitGameButton?.SceneObject.SetActive(false);
                quitFreestyleButton?.SceneObject.SetActive(false);
                break;
        }
    }

    protected override void Update()
    {
        if (host is { IsLayoutEditorOpen: true })
            return;
        if (UI.UseBackKey(this))
            UI.Pop();
    }

    private void SetCustom(Action write)
    {
        write();
        Graphics.quality = Graphics.Quality.CUSTOM;
        OnGraphicsSettingsChanged();
    }

    private T AddRow<T>(string category, Func<Transform, T> original) where T : Behaviour =>
        AddRow<T, T>(category, t => original(t), r => r);

    private (Button, UILocalizedText) AddRow(string category, Func<Transform, (Button, UILocalizedText)> original) =>
        AddRow<(Button, UILocalizedText), Button>(category, original, r => r.Item1);

    private TResult AddRow<TResult, TRow>(string category, Func<Transform, TResult> original, Func<TResult, TRow> row) where TRow : Behaviour
    {
        var tab = GetCategory(category);
        var list = rows[category];
        var made = original(tab.panel!.Transform);
        var behaviour = row(made);
        behaviour.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0f, -list.Count * rowSpacing);
        behaviour.SceneObject.SetActive(true);
        list.Add(behaviour);
        return made;
    }
}
