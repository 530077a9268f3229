using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The players' context before a match exists, and the tests' fake: what is set is used; an unset
/// rim comes from the court, an unset view from the main camera.
/// </summary>
public sealed class CharacterContext : ICharacterContext
{
    public Transform? farRim;
    public Transform? nearRim;
    public Ball? mainBall;
    public Transform? view;

    /// <summary>When true an unset view stays none instead of falling back to the main camera.</summary>
    public bool noCameraView;

    public Transform? FarRim => farRim ?? Stage.Instance?.rimFar;

    public Transform? NearRim => nearRim ?? Stage.Instance?.rimNear;

    public Ball? MainBall => mainBall is { IsDestroyed: true } ? null : mainBall;

    public Transform? View => view ?? (noCameraView ? null : Camera.Main?.Transform);
}
