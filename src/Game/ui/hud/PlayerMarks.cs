using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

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
        return point + new Vector3(0f, 0.5f * c.transform.LossyScale.Y, 0f);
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
        if (Camera.FindMain(label.sceneObject.World) is { } camera)
            label.Rotation = camera.transform.Rotation;
    }
}
