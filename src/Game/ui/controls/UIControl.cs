using System.Numerics;
using Engine;
using Engine.UI;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The panel of on-screen controls: the stick and the shoot, pass and select buttons, placed from
/// the stored layout (kept on the canvas), the two labels named by the situation, and the layout
/// editor (OK stores, Default moves to the defaults, Cancel goes back to what is stored).
/// </summary>
public sealed class UIControl : Behaviour
{
    public static readonly Vector2 defaultJoystickPos = UserData.DefaultJoystickPos;
    public static readonly Vector2 defaultShootButtonPos = UserData.DefaultShootButtonPos;
    public static readonly Vector2 defaultPassButtonPos = UserData.DefaultPassButtonPos;
    public static readonly Vector2 defaultSelectButtonPos = UserData.DefaultSelectButtonPos;

    public TouchJoystick? joystick;
    public TouchButton? shootButton;
    public TouchButton? passButton;
    public TouchButton? selectButton;
    public Text? shootButtonText;
    public Text? passButtonText;

    /// <summary>Layout editing on.</summary>
    public bool isCustomizeMode;

    /// <summary>Shown behind the controls while editing.</summary>
    public SceneObject? customizeBackUI;

    /// <summary>Shown in front of the controls while editing (OK, Default, Cancel).</summary>
    public SceneObject? customizeForwardUI;

    /// <summary>What the labels follow; none keeps SHOOT and PASS.</summary>
    public IControlSituation? situation;

    public bool IsCostomizeMode => isCustomizeMode;

    /// <summary>Applies the stored stick mode and the stored positions, each kept on the canvas.</summary>
    public void UpdateFromUserData()
    {
        if (joystick is not null)
            joystick.isFixedPosition = UserData.joystickFixedPos;
        Place(joystick, UserData.joystickPos, defaultJoystickPos);
        Place(shootButton, UserData.shootButtonPos, defaultShootButtonPos);
        Place(passButton, UserData.passButtonPos, defaultPassButtonPos);
        Place(selectButton, UserData.selectButtonPos, defaultSelectButtonPos);
    }

    /// <summary>Shows the editor's parts exactly while editing and passes the flag to the four controls.</summary>
    public void UpdateCustomizeMode()
    {
        customizeBackUI?.SetActive(isCustomizeMode);
        customizeForwardUI?.SetActive(isCustomizeMode);
        joystick?.SetCustomizeMode(isCustomizeMode);
        shootButton?.SetCustomizeMode(isCustomizeMode);
        passButton?.SetCustomizeMode(isCustomizeMode);
        selectButton?.SetCustomizeMode(isCustomizeMode);
        // The editor is opened from a screen (the settings) that stays on the stack: it draws over
        // that screen, and so takes the pointers first.
        if (isCustomizeMode)
            Transform.SetAsLastSibling();
        // While editing, the back key ends the editor rather than reaching the screen below it.
        if (isCustomizeMode && SceneObject.ActiveInHierarchy)
            UIManager.Instance.ClaimBackKey(SceneObject);
        else
            UIManager.Instance.ReleaseBackKey(SceneObject);
    }

    public void SetCustomizeMode(bool isCustomizeMode)
    {
        this.isCustomizeMode = isCustomizeMode;
        UpdateCustomizeMode();
    }

    /// <summary>Stores where the controls are now (kept on the canvas), ends editing and hides the panel.</summary>
    public void OnCustomizeOkButton()
    {
        if (joystick is not null)
            UserData.joystickPos = Place(joystick, Anchored(joystick), defaultJoystickPos);
        if (shootButton is not null)
            UserData.shootButtonPos = Place(shootButton, Anchored(shootButton), defaultShootButtonPos);
        if (passButton is not null)
            UserData.passButtonPos = Place(passButton, Anchored(passButton), defaultPassButtonPos);
        if (selectButton is not null)
            UserData.selectButtonPos = Place(selectButton, Anchored(selectButton), defaultSelectButtonPos);
        isCustomizeMode = false;
        UpdateCustomizeMode();
        SceneObject.SetActive(false);
    }

    /// <summary>Moves the controls to the defaults; nothing is stored and editing goes on.</summary>
    public void OnCustomizeDefaultButton()
    {
        Place(joystick, defaultJoystickPos, defaultJoystickPos);
        Place(shootButton, defaultShootButtonPos, defaultShootButtonPos);
        Place(passButton, defaultPassButtonPos, defaultPassButtonPos);
        Place(selectButton, defaultSelectButtonPos, defaultSelectButtonPos);
    }

    /// <summary>Cancel: restores the saved layout without leaving edit mode.</summary>
    public void OnCustomizeCancelButton() => UpdateFromUserData();

    /// <summary>The shoot and pass label keys for a situation.</summary>
    public static (string Shoot, string Pass) ChooseLabels(IControlSituation? situation)
    {
        if (situation is null || situation.IsIdle || situation.UserHoldsBall || situation.HomePassInFlight)
            return ("SHOOT", "PASS");
        return (situation.LastOwnerIsAway ? "BLOCK" : "REBOUND", "STEAL");
    }

    /// <summary>
    /// The anchored position that keeps a control wholly on the canvas: a position stored for
    /// another window, or a corrupt one, never leaves a control out of reach.
    /// </summary>
    public static Vector2 ClampToCanvas(Vector2 anchored, Vector2 anchor, Vector2 controlSize, Vector2 canvasSize, Vector2 fallback)
    {
        if (!float.IsFinite(anchored.X) || !float.IsFinite(anchored.Y))
            anchored = fallback;
        var half = Vector2.Min(controlSize, canvasSize) * 0.5f;
        var point = anchor * canvasSize + anchored;
        point = Vector2.Clamp(point, half, canvasSize - half);
        return point - anchor * canvasSize;
    }

    protected override void OnEnable()
    {
        selectButton?.SceneObject.SetActive(UserData.playerSelectMode != PlayerSelectMode.AUTO);
        UpdateFromUserData();
        UpdateCustomizeMode();
    }

    protected override void OnDisable() => UIManager.Instance.ReleaseBackKey(SceneObject);

    protected override void Update()
    {
        if (isCustomizeMode)
        {
            SetLabels("SHOOT", "PASS");
            if (UI.UseBackKey(this))
                OnCustomizeOkButton();
            return;
        }
        var (shoot, pass) = ChooseLabels(situation);
        SetLabels(shoot, pass);
    }

    private void SetLabels(string shoot, string pass)
    {
        if (shootButtonText is not null)
            TextEx.Localize(shootButtonText, shoot);
        if (passButtonText is not null)
            TextEx.Localize(passButtonText, pass);
    }

    private static Vector2 Anchored(Component control) => control.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;

    private Vector2 Place(Component? control, Vector2 anchored, Vector2 fallback)
    {
        var rt = control?.GetComponent<RectTransform>();
        if (rt is null)
            return anchored;
        var canvasSize = GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;
        var placed = canvasSize.X > 0f && canvasSize.Y > 0f
            ? ClampToCanvas(anchored, rt.AnchorMin, rt.Rect.Size, canvasSize, fallback)
            : anchored;
        rt.AnchoredPosition = placed;
        return placed;
    }
}
