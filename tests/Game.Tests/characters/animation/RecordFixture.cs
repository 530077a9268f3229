using System.Numerics;
using Engine;
using Engine.Animation;
using Varek;

namespace Game.Tests.characters.animation;

/// <summary>Small motion records built in code, with their curves given in world axes.</summary>
internal static class RecordFixture
{
    /// <summary>A record whose root walks straight from one floor point to another, facing a yaw, with an aimed point.</summary>
    public static CharacterAnimation Straight(string name, float duration, Vector3 from, Vector3 to, float yaw = 0f, Vector3? target = null)
    {
        var anim = new CharacterAnimation { Name = name, clip = new AnimationClip(name, duration, loop: false) };
        var steps = 10;
        for (var i = 0; i <= steps; i++)
        {
            var t = duration * i / steps;
            var root = Vector3.Lerp(from, to, (float)i / steps);
            anim.rootPosition.AddKey(t, CharacterAnimationAxes.ToAuthoring(root));
            anim.rootRotation.AddKey(t, CharacterAnimationAxes.RootRotationForYaw(yaw));
            anim.hipsPosition.AddKey(t, CharacterAnimationAxes.ToAuthoring(root + new Vector3(0f, CharacterAnimation.StandingHipsHeight, 0f)));
            anim.hipsRotation.AddKey(t, CharacterAnimationAxes.ToAuthoring(QuaternionMath.Euler(0f, yaw, 0f)));
            anim.target.AddKey(t, CharacterAnimationAxes.ToAuthoring(target ?? root + new Vector3(0f, 1f, 1f)));
        }
        LinearTangents(anim.rootPosition);
        LinearTangents(anim.hipsPosition);
        LinearTangents(anim.target);
        return anim;
    }

    /// <summary>Adds events in the order given.</summary>
    public static CharacterAnimation WithEvents(this CharacterAnimation anim, params (string name, float time)[] events)
    {
        foreach (var (eventName, time) in events)
            anim.events.Add(new CharacterAnimation.Event { name = eventName, time = time });
        return anim;
    }

    // Straight paths must stay straight between keys, so the expected figures are exact.
    private static void LinearTangents(Vector3Curve curve)
    {
        AnimationCurveEx.LinearTangents(curve.x);
        AnimationCurveEx.LinearTangents(curve.y);
        AnimationCurveEx.LinearTangents(curve.z);
    }
}
