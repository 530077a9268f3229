using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The dialog's template: a dimmed full-screen backdrop (a click on it cancels), the framed panel, texts and two buttons.</summary>
public static class UIDialogBuilder
{
    /// <summary>Button colours by index: 0 the game's blue, 1 the warning red.</summary>
    public static readonly Color[] ButtonColors = [new(0.16f, 0.45f, 0.9f, 1f), new(0.86f, 0.2f, 0.18f, 1f)];

    public static SceneObject Build(Transform parent)
    {
        var root = UIKit.Stretch(parent, nameof(UIDialog));
        // The backdrop is a sibling under the panel, not its parent, so a click on the panel never reaches it.
        var backdrop = UIKit.Stretch(root.Transform, "Background");
        UIKit.Image(backdrop, new Color(0f, 0f, 0f, 0.62f));
        var backdropButton = backdrop.SceneObject.AddComponent<Button>();

        var frame = UIKit.Child(root.Transform, "Frame", Vector2.Zero, new Vector2(860f, 480f));
        UIKit.Image(frame, Color.White, UISprites.DialogFrame);
        var title = UIKit.Label(frame.Transform, "Title", "", 40f, Color.White, new Vector2(0f, 208f), new Vector2(780f, 56f));
        title.OutlineDistance = 2f;
        var message = UIKit.Label(frame.Transform, "Message", "", 36f, new Color(0.9f, 0.93f, 1f, 1f), new Vector2(0f, 40f), new Vector2(760f, 200f));
        var ok = UIKit.Button(frame.Transform, "OkButton", "", new Vector2(180f, -160f), new Vector2(300f, 96f), ButtonColors[0]);
        var cancel = UIKit.Button(frame.Transform, "CancelButton", "", new Vector2(-180f, -160f), new Vector2(300f, 96f), ButtonColors[0]);

        var dialog = root.SceneObject.AddComponent<UIDialog>();
        dialog.title = title;
        dialog.message = message;
        (dialog.okButton, dialog.okButtonBG, dialog.okButtonText) = ok;
        (dialog.cancelButton, dialog.cancelButtonBG, dialog.cancelButtonText) = cancel;
        dialog.buttonColors = [.. ButtonColors];
        ok.Button.OnClick.AddPersistentListener(dialog.OnOk);
        cancel.Button.OnClick.AddPersistentListener(dialog.OnCancel);
        backdropButton.OnClick.AddPersistentListener(dialog.OnBGClick);
        return root.SceneObject;
    }
}
