using System.Numerics;
using Engine;

namespace Varek;

public sealed partial class CharacterMovement
{
    /// <summary>Plays a motion record's root path from where the hips stand, turned to the facing and stretched by the scale; floor motion pauses.</summary>
    public void PlayRootAnimation(CharacterAnimation anim, float initialYaw, float scale, AnimationCurve? heightCurve)
    {
        if (ranimator is null)
            return;
        var hips = model.boneHips?.Position ?? Transform.Position;
        ranimator.Play(hips, initialYaw, anim, scale, heightCurve);
        if (accelerator is not null)
            accelerator.Enabled = false;
    }

    /// <summary>The same, facing the direction.</summary>
    public void PlayRootAnimation(CharacterAnimation anim, Vector3 initialDirection, float scale, AnimationCurve? heightCurve) =>
        PlayRootAnimation(anim, initialDirection.Yaw(), scale, heightCurve);

    /// <summary>Stops the root motion (floor motion takes over through the end callback).</summary>
    public void StopRootAnimation() => ranimator?.Stop();

    /// <summary>A jump of the player's own height; he keeps his running speed through the air.</summary>
    public void Jump()
    {
        jump?.Jump(character.stats.jumpMeter);
        KeepVelocity();
    }

    /// <summary>A jump of the given height, keeping the running speed when asked.</summary>
    public void Jump(float jumpHeight, bool resetTargetVelocity)
    {
        if (resetTargetVelocity)
            KeepVelocity();
        jump?.Jump(jumpHeight);
    }

    /// <summary>A fall from where the hips are, starting at the vertical speed.</summary>
    public void Falldown(float hipsInitialVelocity)
    {
        KeepVelocity();
        jump?.Falldown(hipsInitialVelocity);
    }

    /// <summary>In the air on a jump curve.</summary>
    public bool isJump => jump is { Enabled: true, hipsCurve: not null };

    /// <summary>The jump's progress, 0.5 at the peak.</summary>
    public float jumpNormalizedTime => jump?.normalizedTime ?? 0f;

    /// <summary>Seconds until the hips come below their standing height.</summary>
    public float PredictDurationToLanding() => jump?.PredictDurationToLanding() ?? 0f;

    /// <summary>Where the hips will be after the seconds: moving on at the velocity, at the jump's height or the standing height.</summary>
    public Vector3 PredictHipsPosition(float timeAfter)
    {
        var p = Transform.Position + velocity * timeAfter;
        p.Y = isJump ? jump!.PredictHips(timeAfter) : CharacterModel.DEFAULT_HIPS_HEIGHT * model.scale;
        return p;
    }

    /// <summary>The facing after the seconds.</summary>
    public float PredictYaw(float timeAfter)
    {
        if (isRootMotion)
            return ranimator!.PredictYaw(timeAfter);
        return Mathf.MoveTowardsAngle(yaw, targetYaw, maxYawVelocity * timeAfter);
    }

    private void KeepVelocity()
    {
        if (accelerator is not null)
            accelerator.targetVelocity = accelerator.velocity;
    }
}
