/*
 * Builds the indicators' object trees in code and hands each behaviour the parts it drives. Build
 * makes one root, then the user indicator, the receiver's label and the gauge; the user comes
 * before the receiver because the receiver is given the user's two label transforms. Each builder
 * starts from WorldCanvas, adds its behaviour, then fills that behaviour's fields with pictures
 * and texts from UIKit. Parts that depend on the state of play are switched off before the builder
 * returns.
 */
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
        // The scope is disposed only as the method returns, so all wiring between the indicators
        // is done while it is still open.
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "PlayerIndicators");
            var user = BuildUser(root.Transform);
            var receiver = BuildReceiver(root.Transform);
            // The receiver's label is lifted past these two whenever they would overlap on screen.
            // Both can be handed over for good, since a label that is inactive at the time is
            // skipped.
            receiver.keepClearOf = [user.positionTextRoot, user.timeRoot];
            var gauge = BuildGauge(root.Transform, userShootReleaseEvent);
            return new Indicators(user, receiver, gauge);
        }
    }

    /// <summary>
    /// Makes an object with a world-space canvas under the parent, its size given in canvas units:
    /// 240 by 240 comes out 2.4 m square. PlayerMarks reads this size to measure head labels, so it
    /// must match what the label draws.
    /// </summary>
    private static RectTransform WorldCanvas(Transform parent, string name, Vector2 size)
    {
        var obj = new SceneObject(parent.SceneObject.World, name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Only the starting scale: PlaceLabel overwrites it for the receiver's label, and the
        // gauge keeps it as its own size, which it multiplies by its growth.
        obj.Transform.LocalScale = new Vector3(UnitScale, UnitScale, UnitScale);
        return rt;
    }

    private static UIUserIndicator BuildUser(Transform parent)
    {
        // The ring's canvas lies on the floor: its up axis along +z, its face toward the sky.
        var ring = WorldCanvas(parent, "UserIndicator", new Vector2(240f, 240f));
        ring.Transform.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        // Added before the pictures because their colours are read from its fields.
        var indicator = ring.SceneObject.AddComponent<UIUserIndicator>();

        var fill = UIKit.Child(ring.Transform, "CircleFill", Vector2.Zero, new Vector2(146f, 146f));
        indicator.circleFill = UIKit.Image(fill, indicator.normalColor, UISprites.RingFill);
        var circle = UIKit.Child(ring.Transform, "Circle", Vector2.Zero, new Vector2(170f, 170f));
        indicator.circle = UIKit.Image(circle, RingColor, UISprites.Ring);

        // The arc stretches over a pivot of its own, so turning the pivot swings the arc round the
        // ring and leaves the other pictures still.
        var pivot = UIKit.Child(ring.Transform, "CircleBlockPivot", Vector2.Zero, new Vector2(204f, 204f));
        indicator.circleBlockPivot = pivot.Transform;
        var arc = UIKit.Stretch(pivot.Transform, "CircleBlockImage");
        var arcImage = UIKit.Image(arc, indicator.blockColor, UISprites.RingArc);
        arcImage.Type = ImageType.Filled;
        arcImage.FillMethod = FillMethod.Radial360;
        arcImage.FillOrigin = FillOrigin.RadialTop;
        arcImage.FillClockwise = true;
        // Empty at first, so switching the pivot on shows no arc until an amount is set; 0.25
        // would draw the quarter clockwise from the top.
        arcImage.FillAmount = 0f;
        indicator.circleBlockImage = arcImage;
        pivot.SceneObject.SetActive(false);

        var arrow = UIKit.Child(ring.Transform, "Arrow", Vector2.Zero, new Vector2(240f, 240f));
        indicator.arrow = UIKit.Image(arrow, RingColor, UISprites.RingArrow);
        arrow.SceneObject.SetActive(false);
        foreach (var image in new[] { indicator.circleFill, indicator.circle, arcImage, indicator.arrow })
            image.RaycastTarget = false;

        // The head labels stand upright and turn to the camera, each on a canvas of its own.
        var position = WorldCanvas(parent, "PositionLabel", new Vector2(150f, 76f));
        var plate = UIKit.Stretch(position.Transform, "Plate");
        UIKit.Image(plate, new Color(0.06f, 0.08f, 0.14f, 0.82f), UISprites.LabelPlate).RaycastTarget = false;
        indicator.positionText = UIKit.Label(position.Transform, "Text", "", 52f, Color.White, new Vector2(0f, 2f), new Vector2(150f, 76f));
        indicator.positionText.OutlineDistance = 2f;
        // The canvas object is handed over, not the text: the receiver's clearance test takes its
        // bounds from this object's RectTransform, here 150 by 76 units.
        indicator.positionTextRoot = position.Transform;
        position.SceneObject.SetActive(false);

        var time = WorldCanvas(parent, "TimeLabel", new Vector2(190f, 80f));
        var timePlate = UIKit.Stretch(time.Transform, "Plate");
        UIKit.Image(timePlate, new Color(0.06f, 0.08f, 0.14f, 0.82f), UISprites.LabelPlate).RaycastTarget = false;
        // A faint full circle of the same place and size as the filled one made next, so the part
        // the fill leaves out still reads as a circle.
        var circleBack = UIKit.Child(time.Transform, "CircleBack", new Vector2(-52f, 0f), new Vector2(60f, 60f));
        UIKit.Image(circleBack, new Color(1f, 1f, 1f, 0.25f), UISprites.TimeCircle).RaycastTarget = false;
        var timeCircle = UIKit.Child(time.Transform, "TimeCircle", new Vector2(-52f, 0f), new Vector2(60f, 60f));
        var timeImage = UIKit.Image(timeCircle, Color.White, UISprites.TimeCircle);
        timeImage.Type = ImageType.Filled;
        timeImage.FillMethod = FillMethod.Radial360;
        timeImage.FillOrigin = FillOrigin.RadialTop;
        timeImage.RaycastTarget = false;
        indicator.timeCircle = timeImage;
        indicator.timeText = UIKit.Label(time.Transform, "Text", "", 52f, Color.White, new Vector2(26f, 2f), new Vector2(120f, 76f));
        indicator.timeText.OutlineDistance = 2f;
        indicator.timeRoot = time.Transform;
        time.SceneObject.SetActive(false);
        return indicator;
    }

    private static UIReceiverIndicator BuildReceiver(Transform parent)
    {
        var canvas = WorldCanvas(parent, "ReceiverIndicator", new Vector2(150f, 96f));
        // The behaviour sits on the canvas and switches only the label below it. On the label
        // itself it would stop updating once hidden and could not show the label again.
        var receiver = canvas.SceneObject.AddComponent<UIReceiverIndicator>();
        // Stretched over the canvas, so the plate fills the same rectangle that PlayerMarks
        // measures for scale and overlap.
        var label = UIKit.Stretch(canvas.Transform, "Label");
        UIKit.Image(label, ReceiverColor, UISprites.ReceiverPlate).RaycastTarget = false;
        receiver.position = UIKit.Label(label.Transform, "Text", "", 50f, Color.White, new Vector2(0f, 12f), new Vector2(150f, 70f));
        receiver.position.OutlineDistance = 2f;
        receiver.label = label.SceneObject;
        label.SceneObject.SetActive(false);
        return receiver;
    }

    private static UIShootGauge BuildGauge(Transform parent, CharacterEvent? release)
    {
        var canvas = WorldCanvas(parent, "ShootGauge", new Vector2(80f, 260f));
        // Over the head labels, which it crosses.
        canvas.SceneObject.GetComponent<Canvas>()!.SortingOrder = 1;
        var gauge = canvas.SceneObject.AddComponent<UIShootGauge>();
        gauge.canvasGroup = canvas.SceneObject.AddComponent<CanvasGroup>();
        // The gauge subscribes to this event when enabled. Null is allowed: the gauge still fills
        // and fades, but no release brings up the mark.
        gauge.userShootReleaseEvent = release;

        // The gauge leans this frame and works out its growth from the frame's height: 220 units
        // are 2.2 m, or about 1.56 m upright once leaned. Changing the height changes how soon a
        // far shot's gauge grows.
        var frame = UIKit.Child(canvas.Transform, "Frame", Vector2.Zero, new Vector2(56f, 220f));
        gauge.gaugeBG = UIKit.Image(frame, gauge.normalColor, UISprites.GaugeFrame);
        var fill = UIKit.Child(frame.Transform, "Gauge", Vector2.Zero, new Vector2(36f, 200f));
        var fillImage = UIKit.Image(fill, gauge.normalColor, UISprites.GaugeFill);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Vertical;
        // Fills upward: an amount of 0.5 draws the lower 100 of the 200 units.
        fillImage.FillOrigin = FillOrigin.Bottom;
        fillImage.FillAmount = 0f;
        gauge.gauge = fillImage;
        var good = UIKit.Child(frame.Transform, "GoodRelease", new Vector2(0f, 132f), new Vector2(100f, 100f));
        UIKit.Image(good, gauge.goodColor, UISprites.GoodRelease).RaycastTarget = false;
        gauge.goodRelease = good.SceneObject;
        gauge.gaugeBG.RaycastTarget = false;
        fillImage.RaycastTarget = false;
        // Only the frame is hidden; the canvas stays active so that the gauge's LateUpdate can
        // notice a shot and show it.
        frame.SceneObject.SetActive(false);
        // The mark is a child of the frame, so it leans and hides with it, but it needs its own
        // switch: otherwise showing the frame at the start of a shot would show the mark too.
        good.SceneObject.SetActive(false);
        return gauge;
    }
}
