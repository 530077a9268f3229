using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Everything that steers a player goes through here: a flat move direction plus the pass and
/// shoot flags. Only a player under USER control listens to the shared stick and button
/// values; computer players, match states and drills write the input directly. Every write reaches
/// the current action state's hooks at once.
/// </summary>
public sealed class CharacterInput : CharacterBehaviour
{
    /// <summary>The shared stick value the touch joystick writes.</summary>
    public ScriptableVector2? joystick;

    /// <summary>The shared shoot-button state.</summary>
    public ScriptableBool? shootButton;

    /// <summary>The shared pass-button state.</summary>
    public ScriptableBool? passButton;

    private Vector3 _move;
    private bool _pass;
    private bool _shoot;

    // Whether the three listeners are on the shared values, so they are added once and always removed.
    private bool listening;
    private readonly Action<Vector2> onJoystick;
    private readonly Action<bool> onShoot;
    private readonly Action<bool> onPass;

    public CharacterInput()
    {
        onJoystick = OnJoystick;
        onShoot = OnShootInput;
        onPass = OnPassInput;
    }

    /// <summary>The move direction: a horizontal unit vector or zero (zero, and forgotten, while the player may not move).</summary>
    public Vector3 move
    {
        get
        {
            if (!character.movable)
            {
                _move = Vector3.Zero;
                return Vector3.Zero;
            }
            return _move;
        }
        set
        {
            var flat = value with { Y = 0f };
            _move = flat.LengthSquared() > 0f ? VectorMath.Normalized(flat) : Vector3.Zero;
            character.currentActionState?.OnMoveInput(_move);
        }
    }

    /// <summary>The pass flag (false while the player may not pass); a write tells the state only of a change.</summary>
    public bool pass
    {
        get => _pass && character.passable;
        set
        {
            if (value == _pass)
                return;
            _pass = value;
            character.currentActionState?.OnPassInput(_pass);
        }
    }

    /// <summary>The shoot flag (false while the player may not shoot); a write tells the state only of a change.</summary>
    public bool shoot
    {
        get => _shoot && character.shootable;
        set
        {
            if (value == _shoot)
                return;
            _shoot = value;
            character.currentActionState?.OnShootInput(_shoot);
        }
    }

    /// <summary>
    /// A player handed to the human listens to the shared values and takes them at once; a player
    /// taken from him stops listening and lets go of everything.
    /// </summary>
    public void OnControlChanged(Character.Control control)
    {
        if (control == Character.Control.USER)
        {
            StartListening();
            if (joystick is not null)
                OnJoystick(joystick.Value);
            if (shootButton is not null)
                shoot = shootButton.Value;
            if (passButton is not null)
                pass = passButton.Value;
        }
        else
        {
            StopListening();
            move = Vector3.Zero;
            shoot = false;
            pass = false;
        }
    }

    /// <summary>
    /// Turns the stick's 2D value (x right, y up the screen) into a world direction in the view's
    /// frame. Without a view the stick's up is +z and its right +x.
    /// </summary>
    public void OnJoystick(Vector2 pos)
    {
        var view = CharacterManagerContext.View;
        var forward = Vector3.UnitZ;
        var right = Vector3.UnitX;
        if (view is not null)
        {
            forward = VectorMath.Normalized(view.Forward.Y0());
            right = view.Right;
        }
        move = forward * pos.Y + right * pos.X;
    }

    /// <summary>The shoot button's listener.</summary>
    public void OnShootInput(bool isOn) => shoot = isOn;

    /// <summary>The pass button's listener.</summary>
    public void OnPassInput(bool isOn) => pass = isOn;

    /// <summary>Lets go of shoot, then pass, then the move.</summary>
    public void ResetInput()
    {
        shoot = false;
        pass = false;
        move = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        if (character.control == Character.Control.USER)
            StartListening();
    }

    // A disabled or destroyed input hears nothing of the shared values.
    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StartListening()
    {
        if (listening)
            return;
        listening = true;
        if (joystick is not null)
            joystick.onValueChanged += onJoystick;
        if (shootButton is not null)
            shootButton.onValueChanged += onShoot;
        if (passButton is not null)
            passButton.onValueChanged += onPass;
    }

    private void StopListening()
    {
        if (!listening)
            return;
        listening = false;
        if (joystick is not null)
            joystick.onValueChanged -= onJoystick;
        if (shootButton is not null)
            shootButton.onValueChanged -= onShoot;
        if (passButton is not null)
            passButton.onValueChanged -= onPass;
    }

    private static ICharacterContext CharacterManagerContext => CharacterManager.Instance?.context ?? CharacterManager.NoMatch;
}
