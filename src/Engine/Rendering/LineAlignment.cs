namespace Engine.Rendering;

/// <summary>Which way a line's ribbon is turned.</summary>
public enum LineAlignment
{
    /// <summary>Toward the camera, so the line always shows its full width.</summary>
    View,

    /// <summary>Flat in the object's local x-y plane, facing its local z (painted lines on a floor).</summary>
    TransformZ,
}
