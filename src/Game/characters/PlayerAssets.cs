using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// What every player built from the template shares: the stick and button values the touch
/// controls write, the shot-release event, the animation controller and the body materials.
/// </summary>
public sealed class PlayerAssets
{
    /// <summary>The shared stick value.</summary>
    public ScriptableVector2 joystick = new();

    /// <summary>The shared shoot-button state.</summary>
    public ScriptableBool shootButton = new();

    /// <summary>The shared pass-button state.</summary>
    public ScriptableBool passButton = new();

    /// <summary>Raised when the controlled player lets go of a shot.</summary>
    public CharacterEvent userShootReleaseEvent = new();

    /// <summary>The players' animation controller (none leaves the figures in their rest pose).</summary>
    public AnimatorController? controller;

    /// <summary>
    /// The body's authored material; every player takes his own copy. Unless one is given, it is
    /// the plain default kit's, or, while nothing draws the players, the same material without its
    /// picture: each player paints his own kit over it once drawn, so the plain kit is never seen.
    /// </summary>
    public Material bodyMaterial
    {
        get => givenBodyMaterial ?? (drawn ? PlayerFigureBuilder.DefaultMaterial : PlayerFigureBuilder.UnpaintedMaterial);
        set => givenBodyMaterial = value;
    }

    private Material? givenBodyMaterial;

    private bool drawn = true;

    /// <summary>
    /// Whether anything draws the players. A run that draws nothing (a headless match) poses only
    /// the bones the game reads, which end each frame exactly as when drawn, and paints no kits.
    /// Turning it on raises <see cref="figuresNowDrawn"/>.
    /// </summary>
    public bool figuresDrawn
    {
        get => drawn;
        set
        {
            if (drawn == value)
                return;
            drawn = value;
            if (value)
                figuresNowDrawn?.Invoke();
        }
    }

    /// <summary>Raised when <see cref="figuresDrawn"/> turns on: what was left undone for want of a viewer is done now (the kits).</summary>
    public event Action? figuresNowDrawn;

    /// <summary>The material of the floor reflection's pass; every player takes his own copy.</summary>
    public Material reflectionMaterial = new("PlayerBodyReflection");
}
