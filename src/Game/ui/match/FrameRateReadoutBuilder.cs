using System.Numerics;
using Engine;
using Engine.UI;
using KorvelToolkit;

namespace Varek;

/// <summary>The frame-rate read-out: a small label in the top left corner, on a canvas above every screen and the advertisement.</summary>
public static class FrameRateReadoutBuilder
{
    public static FPSDisplay Build(World world)
    {
        using (world.BeginBuild())
        {
            var canvasObject = new SceneObject(world, "FPS");
            canvasObject.AddComponent<RectTransform>();
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.ReferenceResolution = UIManager.ReferenceResolution;
            canvas.MatchWidthOrHeight = 1f;
            canvas.SortingOrder = 2000;
            // Small and high in the corner, clear of the bracket's menu button under it.
            var box = UIKit.Rect(canvasObject.Transform, "Readout", new Vector2(0f, 1f), new Vector2(12f, -2f), new Vector2(220f, 34f));
            box.Pivot = new Vector2(0f, 1f);
            var label = UIKit.Label(box.Transform, "Text", "", 26f, Color.White, Vector2.Zero, new Vector2(220f, 34f));
            label.Alignment = TextAnchor.MiddleLeft;
            label.OutlineDistance = 2f;
            label.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
            label.RaycastTarget = false;
            var display = canvasObject.AddComponent<FPSDisplay>();
            display.text = label;
            canvasObject.SetActive(false);
            return display;
        }
    }
}
