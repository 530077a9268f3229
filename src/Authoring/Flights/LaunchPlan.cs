using System.Numerics;
using Engine;
using Varek;

namespace Authoring;

/// <summary>One shot for the recorder: where the launcher stands, where it aims, how fast and with what spin.</summary>
internal readonly record struct LaunchPlan(BallAnimation.ShootType Type, Vector3 Position, Vector3 Direction, float Speed, Vector3 Spin)
{
    /// <summary>
    /// A shot from a release point through an aim point at rim height, arriving there at an entry
    /// angle below the horizontal (a path without air, as the recorder's physics flies it), with
    /// backspin of the given turns a second.
    /// </summary>
    public static LaunchPlan JumpShot(Vector3 release, Vector3 aim, float entryDegrees, float backspinTurns)
    {
        var flat = aim - release;
        flat.Y = 0f;
        var d = flat.Length();
        var rise = aim.Y - release.Y;
        // Through (d, rise) arriving at slope -tan(entry): tan(launch) = 2 rise / d + tan(entry),
        // and g d / (v cos(launch))^2 = tan(launch) + tan(entry).
        var tanEntry = MathF.Tan(entryDegrees * MathF.PI / 180f);
        var tanLaunch = 2f * rise / d + tanEntry;
        var launch = MathF.Atan(tanLaunch);
        var cos = MathF.Cos(launch);
        var speed = MathF.Sqrt(PhysicsWorld.StandardGravity * d / ((tanLaunch + tanEntry) * cos * cos));
        var heading = flat / d;
        var direction = heading * cos + Vector3.UnitY * MathF.Sin(launch);
        return new LaunchPlan(BallAnimation.ShootType.JUMPSHOT, release, direction, speed, BackspinInLauncherFrame(backspinTurns));
    }

    /// <summary>
    /// Backspin in the launcher's own frame: about its level x axis, the ball's top turning back
    /// toward the shooter (the recorder's default spin turns the other way, as topspin).
    /// </summary>
    public static Vector3 BackspinInLauncherFrame(float turns) => new(-360f * turns, 0f, 0f);
}
