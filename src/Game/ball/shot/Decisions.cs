using System.Globalization;
using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Shot rules in one place: the chance to score (from distance, shooting rating, openness and the
/// gauge), the make-or-miss roll that launches the flight, and who wins when a blocker touches a
/// dunker, lay-up or floater shooter.
/// </summary>
public static class Decisions
{
    public const float DUNK_PERCENT = 99.0f;
    public const float DEFENSE_RADIUS = 1.5f;
    public const float SHOOT_BUFF_STAT = 1.9f;
    public const float SHOOT_BUFF_NOMARK = 1.9f;
    public const float SHOOT_BUFF_GAUGE = 1.4f;
    public const float SHOOT_PERCENT_0M = 99.0f;
    public const float SHOOT_PERCENT_5M = 30.0f;
    public const float SHOOT_PERCENT_12M = 2.0f;
    public const float SHOOT_PERCENT_40M = 1.0f;

    /// <summary>A floater plays as a shot this much farther out.</summary>
    public const float FloaterExtraDistance = 4.0f;

    /// <summary>The gauge of a lay-up (adds nothing) and of a floater (adds the whole gauge penalty).</summary>
    public const float LayupGauge = 0.5f;
    public const float FloaterGauge = 0f;

    /// <summary>A dunk is blocked by a blocker whose hips are within this much below the dunker's, when he is at least as strong.</summary>
    public const float BlockHipsMargin = 0.1f;

    /// <summary>The blocked ball's velocity in the blocker's frame: forward and down.</summary>
    public static readonly Vector3 BlockedBallVelocity = new(0f, -7f, 7f);

    /// <summary>The base make percentage at a distance, linear between 0, 5, 12 and 40 m.</summary>
    public static float GetJumpshotPercent(float distance)
    {
        if (distance < 5f)
            return Mathf.Lerp(SHOOT_PERCENT_0M, SHOOT_PERCENT_5M, distance / 5f);
        if (distance < 12f)
            return Mathf.Lerp(SHOOT_PERCENT_5M, SHOOT_PERCENT_12M, (distance - 5f) / 7f);
        return Mathf.Lerp(SHOOT_PERCENT_12M, SHOOT_PERCENT_40M, (distance - 12f) / 28f);
    }

    /// <summary>The make percentage after the rating, openness and gauge lengthen or shorten the distance; logs one line.</summary>
    public static float GetJumpshotPercent(float distance, float normalizedShootingStat, bool isOpen, float gauge)
    {
        var effective = EffectiveDistance(distance, normalizedShootingStat, isOpen, gauge);
        var percent = GetJumpshotPercent(effective);
        if (Log.Wants(LogLevel.Debug))
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Jumpshot: percent={0}, stat={1}, gauge={2}, isOpen={3}, distance={4}",
                percent, normalizedShootingStat, gauge, isOpen, effective));
        }
        return percent;
    }

    /// <summary>The distance a shot plays as: a good rating, an open look and a good release bring it closer.</summary>
    public static float EffectiveDistance(float distance, float normalizedShootingStat, bool isOpen, float gauge)
    {
        var d = distance + Mathf.Lerp(SHOOT_BUFF_STAT, -SHOOT_BUFF_STAT, normalizedShootingStat);
        if (isOpen)
            d -= SHOOT_BUFF_NOMARK;
        d += Mathf.Lerp(SHOOT_BUFF_GAUGE, -SHOOT_BUFF_GAUGE, gauge);
        if (gauge >= 1f)
            d -= SHOOT_BUFF_GAUGE;
        return d;
    }

    /// <summary>The point a defender must cover: 1.5 m from the attacker toward his rim, on the floor.</summary>
    public static Vector3 GetDefenseCenter(Character attacker) =>
        attacker.pos.Y0() + VectorMath.Normalized(attacker.toRim) * DEFENSE_RADIUS;

    /// <summary>Open when nobody marks the attacker or his defender is more than 1.5 m from the defence centre.</summary>
    public static bool IsOpen(Character attacker)
    {
        var defender = Character.Defender(attacker);
        return defender is null || VectorEx.HorDist(defender.pos, GetDefenseCenter(attacker)) > DEFENSE_RADIUS;
    }

    public static void Jumpshot(Character shooter, float gauge, bool isOpen, bool is3pt)
    {
        var percent = GetJumpshotPercent(shooter.toRim.Length(), shooter.stats._shoot, isOpen, gauge);
        Shoot(shooter, BallAnimation.ShootType.JUMPSHOT, percent, is3pt ? 3 : 2);
    }

    public static void Layup(Character shooter)
    {
        var percent = GetJumpshotPercent(shooter.toRim.Length(), shooter.stats._shoot, IsOpen(shooter), LayupGauge);
        Shoot(shooter, BallAnimation.ShootType.JUMPSHOT, percent, 2);
    }

    public static void Floater(Character shooter)
    {
        var percent = GetJumpshotPercent(shooter.toRim.Length() + FloaterExtraDistance, shooter.stats._shoot, IsOpen(shooter), FloaterGauge);
        Shoot(shooter, BallAnimation.ShootType.JUMPSHOT, percent, 2);
    }

    /// <summary>Rolls a dunk and launches it; true when it scores.</summary>
    public static bool Dunk(Character character) => Shoot(character, BallAnimation.ShootType.DUNK, DUNK_PERCENT, 2);

    /// <summary>True (a make) when a uniform roll in 0..100 lands at or below percent; 0 or less never scores.</summary>
    public static bool Draw(float percent) => RandomEx.Percent(percent);

    private static bool Shoot(Character shooter, BallAnimation.ShootType type, float percent, int points)
    {
        var make = Draw(percent);
        if (shooter.ownedBall is Ball ball)
            ball.StartShoot(shooter, type, make, points, percent);
        else
            Log.Warning($"'{shooter.Name}' shoots without holding the ball", shooter);
        return make;
    }

    /// <summary>
    /// A blocker in front of the dunker who is higher (or about as high and at least as strong)
    /// swats the ball loose and the dunker falls; otherwise the blocker falls and the shot goes on.
    /// Returns whether the block succeeded.
    /// </summary>
    public static bool BlockDunkLayupFloater(Character dunker, Character blocker)
    {
        var toRim = dunker.toRim;
        var toBlocker = (blocker.pos - dunker.pos).Y0();
        var inFront = VectorMath.Angle(toRim, toBlocker) < 90f;
        var blocked = false;
        if (inFront && dunker.model?.boneHips is { } dunkerHips && blocker.model?.boneHips is { } blockerHips)
        {
            var dunkerY = dunkerHips.Position.Y;
            var blockerY = blockerHips.Position.Y;
            blocked = dunkerY < blockerY
                || (dunkerY < blockerY + BlockHipsMargin && blocker.stats._strength >= dunker.stats._strength);
        }
        if (!blocked)
        {
            blocker.fsm?.Transition(CharacterStateIds.falldown_air);
            return false;
        }
        blocker.audioPlayer?.Play("block", 1f);
        Stop(blocker);
        var velocity = BlockedBallVelocity.RotateY(VectorEx.Yaw(blocker.Transform.Forward));
        (dunker.ownedBall as Ball ?? Ball.main)?.StartFree(velocity, false);
        Stop(dunker);
        dunker.fsm?.Transition(CharacterStateIds.falldown_air);
        return true;
    }

    private static void Stop(Character c)
    {
        if (c.movement is { } movement)
        {
            movement.velocity = Vector3.Zero;
            movement.targetVelocity = Vector3.Zero;
        }
    }
}
