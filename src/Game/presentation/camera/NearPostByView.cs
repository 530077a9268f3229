using Engine;
using Engine.Binding;

namespace Varek;

/// <summary>
/// Shows the near basket's post only in the views from the side (SIDE and RETRO): from behind the
/// near baseline it would stand in front of the play. It follows the stored view type as a bound
/// value, so whoever changes the view need not look for the court.
/// </summary>
public sealed class NearPostByView : Behaviour
{
    public Stage? stage;

    private readonly ValueChanged<CameraControl.Type> onChanged;

    public NearPostByView() => onChanged = (_, type) => Apply(type);

    /// <summary>True for the views in which the near post shows.</summary>
    public static bool ShowsNearPost(CameraControl.Type type) => type is CameraControl.Type.SIDE or CameraControl.Type.RETRO;

    protected override void OnEnable() => CameraControl.TypeValue.Bind(onChanged);

    protected override void OnDisable() => CameraControl.TypeValue.Changed -= onChanged;

    private void Apply(CameraControl.Type type)
    {
        if (stage is { IsDestroyed: false } s)
            s.SetNearPostVisible(ShowsNearPost(type));
    }
}
