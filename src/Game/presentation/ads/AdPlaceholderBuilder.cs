/*
 * Builds the advertisement screen and returns it hidden, ready for AdPlaceholder.Show. Build
 * creates the backdrop, texts and CLOSE button under one canvas object, then hands the two texts
 * and the button to an AdPlaceholder on that same object. That component then swaps the countdown
 * for the button at zero, and a click on the button runs its Close.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The simulated advertisement's screen: on a canvas of its own above the whole interface.</summary>
public static class AdPlaceholderBuilder
{
    public static AdPlaceholder Build(World world)
    {
        using (world.BeginBuild())
        {
            var canvasObject = new SceneObject(world, "AdPlaceholder");
            canvasObject.AddComponent<RectTransform>();
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.ReferenceResolution = UIManager.ReferenceResolution;
            canvas.MatchWidthOrHeight = 1f;
            canvas.SortingOrder = 1000;
            var root = canvasObject.Transform;
            UIKit.Image(UIKit.Stretch(root, "Backdrop"), new Color(0.03f, 0.04f, 0.08f, 1f));
            var frame = UIKit.Child(root, "Frame", new Vector2(0f, 40f), new Vector2(1280f, 640f));
            UIKit.Image(frame, Color.White, UISprites.Panel);
            var kind = UIKit.Label(frame.Transform, "Kind", "ADVERTISEMENT", 96f, new Color(1f, 0.82f, 0.35f, 1f), new Vector2(0f, 120f),
                new Vector2(1200f, 140f));
            kind.OutlineDistance = 3f;
            // The "5" is only initial text: Show resets the shown seconds to -1, so its Refresh
            // writes the number afresh.
            var countdown = UIKit.Label(frame.Transform, "Countdown", "5", 150f, Color.White, new Vector2(0f, -120f), new Vector2(400f, 200f));
            countdown.OutlineDistance = 3f;
            var close = UIKit.Button(root, "CloseButton", "CLOSE", new Vector2(0f, -400f), new Vector2(360f, 110f), UIDialogBuilder.ButtonColors[0]);
            close.Label.SceneObject.AddComponent<UILocalizedText>();
            // Sits on the canvas object because Show and Close toggle their own scene object,
            // which must take the whole screen with it.
            var placeholder = canvasObject.AddComponent<AdPlaceholder>();
            placeholder.kindText = kind;
            placeholder.countdownText = countdown;
            placeholder.closeButton = close.Button;
            close.Button.OnClick.AddPersistentListener(placeholder.Close);
            // Starts inactive; until Show activates it, Close returns at once without a callback.
            canvasObject.SetActive(false);
            return placeholder;
        }
    }
}
