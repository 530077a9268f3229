using Engine;

namespace Varek;

/// <summary>The camera view chooser over the settings: one choice row, closed by its OK button or the back key.</summary>
public sealed class UICameraConfig : Behaviour
{
    public UIEnumProperty? prop;

    protected override void OnEnable()
    {
        if (UISettings.host is null)
        {
            Log.Info("camera chooser: no camera in this scene");
            return;
        }
        prop?.Init("Camera", () => UISettings.host.CameraView, OnCameraChanged);
    }

    /// <summary>Sets the view; the host stores it and shows or hides the near basket post for it.</summary>
    public void OnCameraChanged(object value)
    {
        if (UISettings.host is not null)
            UISettings.host.CameraView = value;
    }

    public void OnOkButton() => UI.Pop();

    protected override void Update()
    {
        if (UI.UseBackKey(this))
            UI.Pop();
    }
}
