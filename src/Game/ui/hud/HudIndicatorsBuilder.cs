using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The three indicators of the court's space, each on its own canvas placed in the world (one
/// canvas unit is a centimetre): the controlled player's ring lying on the floor with its head
/// labels, the receiver's label, and the shot gauge.
/// </summary>
public static class HudIndicatorsBuilder
{
    /// <summary>World metres per canvas unit.</summary>
    public const float UnitScale = 0.01f;

    public static readonly Color RingColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color ReceiverColor = new(0.2f, 0.52f, 0.97f, 0.92f);

    /// <summary>The three indicators, made under one parent object.</summary>
    public sealed record Indicators(UIUserIndicator User, UIReceiverIndicator Receiver, UIShootGauge Gauge);

    public static Indicators Build(World world, CharacterEvent? userShootReleaseEvent)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "PlayerIndicators");
            var user = BuildUser(root.Transform);
            var receiver = BuildReceiver(root.Transform);
            receiver.keepClearOf = [user.positionTextRoot, user.timeRoot];
            var gauge = BuildGauge(root.Transform, userShootReleaseEvent);
            return new Indicators(user, receiver, gauge);
        }
    }

    private static RectTransform WorldCanvas(Transform parent, string name, Vector2 size)
    {
        var obj = new SceneObject(parent.sceneObject.World, name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        obj.Transform.LocalScale = new Vector3(UnitScale, UnitScale, UnitScale);
        return rt;
    }

    private static UIUserIndicator BuildUser(Transform parent)
    {
        // The ring's canvas lies on the floor: its up axis along +z, its face toward the sky.
        var ring = WorldCanvas(parent, "UserIndicator", new Vector2(240f, 240f));
        ring.transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        var indicator = ring.sceneObject.AddComponent<UIUserIndicator>();

        var fill = UIKit.Child(ring.transform, "CircleFill", Vector2.Zero, new Vector2(146f, 146f));
        indicator.circleFill = UIKit.Image(fill, indicator.normalColor, UISprites.RingFill);
        var circle = UIKit.Child(ring.transform, "Circle", Vector2.Zero, new Vector2(170f, 170f));
        indicator.circle = UIKit.Image(circle, RingColor, UISprites.Ring);

        var pivot = UIKit.Child(ring.transform, "CircleBlockPivot", Vector2.Zero, new Vector2(204f, 204f));
        indicator.circleBlockPivot = pivot.transform;
        var arc = UIKit.Stretch(pivot.transform, "CircleBlockImage");
        var arcImage = UIKit.Image(arc, indicator.blockColor, UISprites.RingArc);
        arcImage.type = ImageType.Filled;
        arcImage.fillMethod = FillMethod.Radial360;
        arcImage.fillOrigin = FillOrigin.RadialTop;
        arcImage.fillClockwise = true;
        arcImage.fillAmount = 0f;
        indicator.circleBlockImage = arcImage;
        pivot.sceneObject.SetActive(false);

        var arrow = UIKit.Child(ring.transform, "Arrow", Vector2.Zero, new Vector2(240f, 240f));
        indicator.arrow = UIKit.Image(arrow, RingColor, UISprites.RingArrow);
        arrow.sceneObject.SetActive(false);
        foreach (var image in new[] { indicator.circleFill, indicator.circle, arcImage, indicator.arrow })
            image.raycastTarget = false;

        // The head labels stand upright and turn to the camera, each on a canvas of its own.
        var position = WorldCanvas(parent, "PositionLabel", new Vector2(150f, 76f));
        var plate = UIKit.Stretch(position.transform, "Plate");
        UIKit.Image(plate, new Color(0.06f, 0.08f, 0.14f, 0.82f), UISprites.LabelPlate).raycastTarget = false;
        indicator.positionText = UIKit.Label(position.transform, "Text", "", 52f, Color.White, new Vector2(0f, 2f), new Vector2(150f, 76f));
        indicator.positionText.outlineDistance = 2f;
        indicator.positionTextRoot = position.transform;
        position.sceneObject.SetActive(false);

        var time = WorldCanvas(parent, "TimeLabel", new Vector2(190f, 80f));
        var timePlate = UIKit.Stretch(time.transform, "Plate");
        UIKit.Image(timePlate, new Color(0.06f, 0.08f, 0.14f, 0.82f), UISprites.LabelPlate).raycastTarget = false;
        var circleBack = UIKit.Child(time.transform, "CircleBack", new Vector2(-52f, 0f), new Vector2(60f, 60f));
        UIKit.Image(circleBack, new Color(1f, 1f, 1f, 0.25f), UISprites.TimeCircle).raycastTarget = false;
        var timeCircle = UIKit.Child(time.transform, "TimeCircle", new Vector2(-52f, 0f), new Vector2(60f, 60f));
        var timeImage = UIKit.Image(timeCircle, Color.White, UISprites.TimeCircle);
        timeImage.type = ImageType.Filled;
        timeImage.fillMethod = FillMethod.Radial360;
        timeImage.fillOrigin = FillOrigin.RadialTop;
        timeImage.raycastTarget = false;
        indicator.timeCircle = timeImage;
        indicator.timeText = UIKit.Label(time.transform, "Text", "", 52f, Color.White, new Vector2(26f, 2f), new Vector2(120f, 76f));
        indicator.timeText.outlineDistance = 2f;
        indicator.timeRoot = time.transform;
        time.sceneObject.SetActive(false);
        return indicator;
    }

    private static UIReceiverIndicator BuildReceiver(Transform parent)
    {
        var canvas = WorldCanvas(parent, "ReceiverIndicator", new Vector2(150f, 96f));
        var receiver = canvas.sceneObject.AddComponent<UIReceiverIndicator>();
        var label = UIKit.Stretch(canvas.transform, "Label");
        UIKit.Image(label, ReceiverColor, UISprites.ReceiverPlate).raycastTarget = false;
        receiver.position = UIKit.Label(label.transform, "Text", "", 50f, Color.White, new Vector2(0f, 12f), new Vector2(150f, 70f));
        receiver.position.outlineDistance = 2f;
        receiver.label = label.sceneObject;
        label.sceneObject.SetActive(false);
        return receiver;
    }

    private static UIShootGauge BuildGauge(Transform parent, CharacterEvent? release)
    {
        var canvas = WorldCanvas(parent, "ShootGauge", new Vector2(80f, 260f));
        // Over the head labels, which it crosses.
        canvas.sceneObject.GetComponent<Canvas>()!.sortingOrder = 1;
        var gauge = canvas.sceneObject.AddComponent<UIShootGauge>();
        gauge.canvasGroup = canvas.sceneObject.AddComponent<CanvasGroup>();
        gauge.userShootReleaseEvent = release;

        var frame = UIKit.Child(canvas.transform, "Frame", Vector2.Zero, new Vector2(56f, 220f));
        gauge.gaugeBG = UIKit.Image(frame, gauge.normalColor, UISprites.GaugeFrame);
        var fill = UIKit.Child(frame.transform, "Gauge", Vector2.Zero, new Vector2(36f, 200f));
        var fillImage = UIKit.Image(fill, gauge.normalColor, UISprites.GaugeFill);
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Vertical;
        fillImage.fillOrigin = FillOrigin.Bottom;
        fillImage.fillAmount = 0f;
        gauge.gauge = fillImage;
        var good = UIKit.Child(frame.transform, "GoodRelease", new Vector2(0f, 132f), new Vector2(100f, 100f));
        UIKit.Image(good, gauge.goodColor, UISprites.GoodRelease).raycastTarget = false;
        gauge.goodRelease = good.sceneObject;
        gauge.gaugeBG.raycastTarget = false;
        fillImage.raycastTarget = false;
        frame.sceneObject.SetActive(false);
        good.sceneObject.SetActive(false);
        return gauge;
    }
}
