using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>Where the indicators stand on a player: over his head, and turned toward the camera that sees them.</summary>
public static class PlayerMarks
{
    /// <summary>Height of the head over the feet when the player has no skeleton to read.</summary>
    public const float StandInHeadHeight = 1.8f;

    /// <summary>The player's head bone raised by half a metre times his scale.</summary>
    public static Vector3 OverHead(Character c)
    {
        var head = c.canimator?.animator?.animator?.GetBoneTransform(HumanBone.Head);
        var point = head is not null ? head.Position : c.pos + new Vector3(0f, StandInHeadHeight, 0f);
        return point + new Vector3(0f, 0.5f * c.Transform.LossyScale.Y, 0f);
    }

    /// <summary>The name of the player's playing position ("PG").</summary>
    public static string PositionName(Character c)
    {
        var i = (int)c.data.position;
        return (uint)i < (uint)PositionNames.Length ? PositionNames[i] ?? "" : "";
    }

    private static readonly string?[] PositionNames = BuildPositionNames();

    private static string?[] BuildPositionNames()
    {
        var values = Enum.GetValues<BasketballPosition>();
        var names = new string?[values.Max(v => (int)v) + 1];
        foreach (var v in values)
            names[(int)v] = v.ToString();
        return names;
    }

    /// <summary>Turns an upright label to face the main camera (its back to the camera, so its text reads).</summary>
    public static void FaceCamera(Transform label)
    {
        if (Camera.FindMain(label.SceneObject.World) is { } camera)
            label.Rotation = camera.Transform.Rotation;
    }

    /// <summary>The tallest a head label stands on screen, as a share of the screen's height.</summary>
    public const float MaxLabelScreenHeight = 0.055f;

    /// <summary>The shortest a head label stands on screen, so it stays readable from afar.</summary>
    public const float MinLabelScreenHeight = 0.03f;

    /// <summary>
    /// Stands an upright label over a head point, turned to the main camera, scaled so its on-screen
    /// height stays between the bounds: a close camera would otherwise blow it up over the player.
    /// The label's lower edge stays where it is at its own size, so a grown label never sinks onto the head.
    /// </summary>
    public static void PlaceLabel(Transform label, Vector3 head)
    {
        var camera = Camera.FindMain(label.SceneObject.World);
        var height = (label.SceneObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f) * HudIndicatorsBuilder.UnitScale;
        var k = camera is null ? 1f : LabelScale(camera, head, height);
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        label.Position = head + up * (height * 0.5f * (k - 1f));
        if (camera is not null)
            label.Rotation = camera.Transform.Rotation;
        var s = HudIndicatorsBuilder.UnitScale * k;
        label.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Pixels left between two head labels moved apart.</summary>
    public const float LabelGap = 4f;

    /// <summary>
    /// Raises a placed head label along the camera's up until it no longer covers any of the other
    /// labels shown: two players one behind the other would otherwise have their labels drawn over
    /// each other. It goes up, never down onto its player's head.
    /// </summary>
    public static void KeepClear(Transform label, params ReadOnlySpan<Transform?> others)
    {
        if (Camera.FindMain(label.SceneObject.World) is not { } camera)
            return;
        var mine = ScreenRect(camera, label);
        var lift = 0f;
        foreach (var other in others)
        {
            if (other is null || ReferenceEquals(other, label) || !other.SceneObject.ActiveInHierarchy)
                continue;
            var theirs = ScreenRect(camera, other);
            var apartX = mine.Max.X <= theirs.Min.X || theirs.Max.X <= mine.Min.X;
            var apartY = mine.Min.Y + lift >= theirs.Max.Y || theirs.Min.Y >= mine.Max.Y + lift;
            if (!apartX && !apartY)
                lift = theirs.Max.Y + LabelGap - mine.Min.Y;
        }
        var pixels = mine.Max.Y - mine.Min.Y;
        if (lift <= 0f || pixels <= 0f)
            return;
        var worldHeight = (label.SceneObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f) * label.LossyScale.Y;
        label.Position += camera.Transform.Up * (lift * worldHeight / pixels);
    }

    // A label's bounds on screen, in pixels from the bottom left.
    private static (Vector2 Min, Vector2 Max) ScreenRect(Camera camera, Transform label)
    {
        var half = (label.SceneObject.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero) * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, 0f);
            var p = camera.WorldToScreenPoint(label.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>The factor on a label's own size that keeps one of a world height at a point within the on-screen bounds.</summary>
    public static float LabelScale(Camera camera, Vector3 point, float worldHeight)
    {
        if (worldHeight <= 0f)
            return 1f;
        float viewHeight;
        if (camera.Orthographic)
        {
            viewHeight = 2f * camera.OrthographicSize;
        }
        else
        {
            var t = camera.Transform;
            var depth = Vector3.Dot(point - t.Position, t.Forward);
            // Behind the camera or at its eye nothing is seen: the smallest size is the safe one.
            depth = MathF.Max(depth, camera.NearClipPlane);
            viewHeight = 2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        }
        if (!(viewHeight > 0f) || !float.IsFinite(viewHeight))
            return 1f;
        var share = worldHeight / viewHeight;
        return Math.Clamp(share, MinLabelScreenHeight, MaxLabelScreenHeight) / share;
    }
}
