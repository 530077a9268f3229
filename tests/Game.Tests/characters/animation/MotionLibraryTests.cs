/*
 * Sweeps the game's motion records and checks them against what play relies on: complete names,
 * finite keys, ordered events, closed loops, planted feet and dunks that reach the rim. Library
 * loads the records in a short-lived TestWorld for the tests that need the animations alone; tests
 * that also use the player database, the ball flights or the cache keep a world open. The dunk
 * tests sample curves in small time steps and rebuild the scaling and lift of a player's height,
 * so they must stay in line with how the dunk state plays a motion. Failure messages name the
 * record at fault.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Varek;

namespace Game.Tests.characters.animation;

/// <summary>Checks over the committed motion library: names, events, curves, loops, feet and reach.</summary>
public class MotionLibraryTests
{
    private static List<CharacterAnimation> Library()
    {
        using var w = new TestWorld();
        // Copied into a list while the world is still alive, since the caller uses it after
        // disposal.
        List<CharacterAnimation> all = [.. CharacterAnimation.all];
        w.AssertNoProblems();
        return all;
    }

    [Fact]
    public void The_library_holds_exactly_the_records_of_the_names_table()
    {
        var names = Library().Select(a => a.Name).Order(StringComparer.Ordinal);
        // Sorted sequences are compared, so a record without a name, a name without a record and a
        // duplicate all fail. The fixed count below makes a change in the size of the table a
        // deliberate one.
        Assert.Equal(CharacterAnimationNames.All.Order(StringComparer.Ordinal), names);
        Assert.Equal(142, CharacterAnimationNames.Catalogue.Count);
    }

    [Fact]
    public void The_cache_offers_every_catalogue_record_under_its_own_name()
    {
        using var w = new TestWorld();
        var cache = CharacterAnimationCache.Instance;
        foreach (var name in CharacterAnimationNames.Catalogue)
        {
            // Found by reflection, because the cache has one property per record and each must be
            // spelt exactly like the record's name. Assert.Same then catches a property that
            // returns another record.
            var property = typeof(CharacterAnimationCache).GetProperty(name);
            Assert.True(property is not null, name);
            Assert.Same(CharacterAnimation.Get(name), property.GetValue(cache));
        }
        w.AssertNoProblems();
    }

    [Fact]
    public void A_fire_motion_lets_the_ball_go_after_it_has_started()
    {
        var fires = Library().Where(a => a.Name.EndsWith("_fire", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, fires.Count);
        // The pattern fails both for a missing ball_out event and for one at time 0.
        Assert.All(fires, a => Assert.True(a.ball_out is { time: > 0f }, a.Name));
    }

    [Fact]
    public void No_record_holds_a_number_that_is_not_finite()
    {
        foreach (var anim in Library())
        {
            foreach (var (what, curve) in Curves(anim))
            {
                for (var i = 0; i < curve.Length; i++)
                {
                    var k = curve[i];
                    // Time and value must be finite, but a tangent is only barred from being NaN:
                    // an infinite tangent passes.
                    Assert.True(float.IsFinite(k.Time) && float.IsFinite(k.Value) && !float.IsNaN(k.InTangent) && !float.IsNaN(k.OutTangent),
                        $"{anim.Name} {what} key {i}");
                }
            }
            Assert.True(float.IsFinite(anim.maxVelocity), anim.Name);
        }
    }

    [Fact]
    public void Events_and_curve_keys_lie_inside_the_clip_and_come_in_the_order_the_states_expect()
    {
        foreach (var anim in Library())
        {
            var length = anim.duration;
            Assert.All(anim.events, e => Assert.InRange(e.time, 0f, length));
            foreach (var curve in anim.clip!.FloatCurves)
            {
                // The end may overshoot the clip by 0.1 ms to absorb rounding; the start has no
                // such slack.
                Assert.True(curve.Curve.StartTime >= 0f && curve.Curve.EndTime <= length + 1e-4f, $"{anim.Name} {curve.Name}");
                Assert.Contains(curve.Name, CharacterAnimatorParameters.Curves);
            }
            // The record and its clip each carry the events, and the names must agree, repeats
            // included. Times are not compared here.
            Assert.True(anim.events.Select(e => e.name).Order().SequenceEqual(anim.clip.AnimationEvents.Select(e => e.Text).Order()), anim.Name);
            // Each pair is checked only where the record has both events, so motions without a
            // jump or a ball pass.
            AssertBefore(anim, CharacterAnimationEvents.jump, CharacterAnimationEvents.ball_out);
            AssertBefore(anim, CharacterAnimationEvents.ball_out, CharacterAnimationEvents.landing);
            AssertBefore(anim, CharacterAnimationEvents.jump, CharacterAnimationEvents.landing);
            AssertBefore(anim, CharacterAnimationEvents.ball_in, CharacterAnimationEvents.ball_out);
        }
    }

    [Fact]
    public void Loops_end_on_the_pose_they_start_with()
    {
        foreach (var anim in Library().Where(a => a.clip!.Loop))
        {
            for (var b = 0; b < HumanBones.AnimatedCount; b++)
            {
                var bone = (HumanBone)b;
                // A bone without a rotation curve has nothing to compare. One that has a sample at
                // 0 also has one at the end, hence the unchecked value below.
                if (anim.clip!.SampleRotation(bone, 0f) is not { } start)
                    continue;
                var angle = QuaternionMath.Angle(start, anim.clip.SampleRotation(bone, anim.duration)!.Value);
                Assert.True(angle < 1f, $"{anim.Name} {bone} ends {angle} degrees from its start");
            }
            var hips = anim.clip!.HipsPosition!;
            // The hips must also return to within 5 mm, or the body would jump each time the loop
            // restarts.
            Assert.True(Vector3.Distance(hips.Evaluate(0f), hips.Evaluate(anim.duration)) < 0.005f, anim.Name);
        }
    }

    [Fact]
    public void A_planted_toe_stays_within_2_cm_while_it_bears_weight()
    {
        foreach (var anim in Library())
        {
            foreach (var (side, toe) in new (string, Func<float, Vector3>)[] { ("right", anim.GetRToe), ("left", anim.GetLToe) })
            {
                // A toe on the floor (its rest height is 2 cm) bears weight; each such span must not slide.
                Vector3? plantedAt = null;
                // Samples at 60 per second. A toe above 2.4 cm, its rest height plus 4 mm, counts
                // as lifted and ends the span.
                for (var t = 0f; t <= anim.duration; t += 1f / 60f)
                {
                    var p = toe(t);
                    if (p.Y > 0.024f)
                    {
                        plantedAt = null;
                        continue;
                    }
                    // Set only on the first sample of a span, so slide is the drift from where the
                    // foot came down and a slow creep adds up instead of passing frame by frame.
                    plantedAt ??= p;
                    var slide = VectorEx.HorDist(plantedAt.Value, p);
                    Assert.True(slide < 0.02f, $"{anim.Name}: the {side} toe slides {slide:0.000} m by {t:0.00} s");
                }
            }
        }
    }

    [Fact]
    public void Every_dunk_reaches_the_rim_with_a_hand_for_the_shortest_and_the_tallest_player()
    {
        using var w = new TestWorld();
        var heights = Database.Instance.characters.Values.Select(c => c.stats.heightMeter).ToList();
        // The dunk motions proper; the passes out of a dunk share the prefix but never reach for the rim.
        var dunks = CharacterAnimation.all.Where(a => a.isDunk && !a.Name.StartsWith(CharacterAnimationNames.dunkpass_f[..8], StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(dunks);
        foreach (var anim in dunks)
        {
            foreach (var height in new[] { heights.Min(), heights.Max() })
            {
                // Played as the dunk state plays it: the figure scaled, its root lifted by the height curve.
                var scale = height / HumanBones.FigureHeight;
                var lift = new AnimationCurve();
                lift.AddKey(anim.jump!.time, 0f);
                // Cancels the effect of scaling at a height of 3 m: 3 * scale + 3 - 3 * scale is 3
                // for any player. At scale 0.9 the lift is +0.3 m, at 1.1 it is -0.3 m. It is zero
                // at take-off and landing, so the feet meet the floor.
                lift.AddKey(anim.ball_out!.time, 3f - 3f * scale);
                lift.AddKey(anim.landing!.time, 0f);
                var reach = 0f;
                for (var t = anim.jump.time; t <= anim.landing.time; t += 1f / 120f)
                    reach = MathF.Max(reach, MathF.Max(anim.GetRHand(t).Y, anim.GetLHand(t).Y) * scale + lift.Evaluate(t));
                Assert.True(reach >= 3.05f, $"{anim.Name} reaches {reach:0.000} m for a {height} m player");
            }
        }
    }

    [Fact]
    public void At_the_grip_the_dunking_hand_is_on_the_near_side_of_the_ring_for_a_player_of_the_figures_height()
    {
        using var w = new TestWorld();
        var dunks = CharacterAnimation.all.Where(a => a.isDunk && !a.Name.StartsWith(CharacterAnimationNames.dunkpass_f[..8], StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(dunks);
        foreach (var anim in dunks)
        {
            // The grip: the first moment a hand's rim curve is at full weight. A 1.9 m player plays
            // the motion unscaled and unlifted, so its own hands must be at the ring there.
            var gripped = false;
            foreach (var (curve, hand) in new (string, Func<float, Vector3>)[]
                     { (CharacterAnimatorParameters.ik_rhand_rim, anim.GetRHand), (CharacterAnimatorParameters.ik_lhand_rim, anim.GetLHand) })
            {
                // -1 means not found, and the loop stops at the first sample that sets it. The
                // threshold of 0.999 allows for rounding in a curve that peaks at 1.
                var grip = -1f;
                for (var t = 0f; t <= anim.duration && grip < 0f; t += 1f / 240f)
                {
                    if (FinishRules.ClipCurve(anim, curve, t) >= 0.999f)
                        grip = t;
                }
                // A hand that never reaches full weight is not the one gripping. The check after
                // both hands demands that at least one did.
                if (grip < 0f)
                    continue;
                gripped = true;
                var rim = anim.GetTarget(grip);
                // The level direction from the rim back to where the run began. One rim radius
                // along it gives the point of the ring nearest to the approaching player.
                var toStart = VectorMath.Normalized((anim.GetRootPosition(0f) - rim).Y0());
                var ring = rim + toStart * Rim.RADIUS;
                var palm = hand(grip);
                // Height is held to 10 cm on its own, then the full distance to the near side of
                // the ring to 20 cm.
                Assert.True(MathF.Abs(palm.Y - 3.05f) <= 0.1f, $"{anim.Name} {curve}: palm at {palm.Y:0.000} m at the grip ({grip:0.000} s)");
                Assert.True(Vector3.Distance(palm, ring) <= 0.2f, $"{anim.Name} {curve}: palm {Vector3.Distance(palm, ring):0.000} m from the ring's near side at the grip");
            }
            Assert.True(gripped, $"{anim.Name} never grips the rim");
        }
    }

    [Fact]
    public void The_dunker_lets_the_ball_go_over_the_ring_and_it_drops_through_within_reach_of_his_hands()
    {
        using var w = new TestWorld();
        var heights = Database.Instance.characters.Values.Select(c => c.stats.heightMeter).ToList();
        var dunks = CharacterAnimation.all.Where(a => a.isDunk && !a.Name.StartsWith(CharacterAnimationNames.dunkpass_f[..8], StringComparison.Ordinal)).ToList();
        // The dunk makes thrown straight on, each in the frame of its own approach to the rim.
        var flights = BallAnimationManager.Instance.dict[BallAnimation.Sector.CLOSE]
            .Where(f => f.shootType == BallAnimation.ShootType.DUNK && f.goalin).ToList();
        Assert.NotEmpty(dunks);
        Assert.NotEmpty(flights);
        foreach (var anim in dunks)
        {
            var release = anim.ball_out!.time;
            // The dunking hand: the one whose rim curve comes to full weight.
            var right = anim.clip!.FloatCurves.Any(c => c.Name == CharacterAnimatorParameters.ik_rhand_rim);
            Func<float, Vector3> hand = right ? anim.GetRHand : anim.GetLHand;
            var curve = right ? CharacterAnimatorParameters.ik_rhand_rim : CharacterAnimatorParameters.ik_lhand_rim;
            var grip = -1f;
            for (var t = 0f; t <= anim.duration && grip < 0f; t += 1f / 240f)
            {
                if (FinishRules.ClipCurve(anim, curve, t) >= 0.999f)
                    grip = t;
            }
            // Also fails when no grip was found, since grip is then still -1.
            Assert.True(grip > release, $"{anim.Name} grips the rim before it lets the ball go");
            foreach (var height in new[] { heights.Min(), heights.Max() })
            {
                // Positions from here on are relative to the rim's centre, so Y is the height
                // above the ring and X and Z the distance from its axis.
                var palmOut = PalmAtRim(anim, hand, height, release);
                // The palm must be at least 5 cm above the ring at release, and within one ball
                // diameter outside its edge.
                Assert.True(palmOut.Y >= 0.05f, $"{anim.Name}: a {height} m player lets go with his palm {palmOut.Y:0.00} m from the ring's height");
                Assert.True(new Vector2(palmOut.X, palmOut.Z).Length() <= Rim.RADIUS + 2f * Varek.Ball.RADIUS,
                    $"{anim.Name}: a {height} m player lets go {new Vector2(palmOut.X, palmOut.Z).Length():0.00} m from the ring's centre");
                var palmGrip = PalmAtRim(anim, hand, height, grip);
                foreach (var flight in flights)
                {
                    // Where the flight begins, seen from the rim. PalmAtRim has the player arrive
                    // from -z, so the turn carries -z onto this direction. A flight that starts at
                    // -z itself gives atan2 = pi and a turn of 0.
                    var start = flight.GetPosition(0f) - FarRimFrame.Position;
                    var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(start.X, start.Z) - MathF.PI);
                    // The release point goes into the flight's frame, the ball flies from there
                    // for the time between release and grip, and the result is turned back so that
                    // it can be compared with the palm.
                    var ball = Vector3.Transform(flight.GetFlightPosition(grip - release, Vector3.Transform(palmOut, turn) + FarRimFrame.Position, true) - FarRimFrame.Position, Quaternion.Inverse(turn));
                    // Half a metre is the reach allowed between the hand on the ring and the
                    // falling ball.
                    Assert.True(Vector3.Distance(ball, palmGrip) <= 0.5f,
                        $"{anim.Name} with {flight.name}: a {height} m player grips the ring {Vector3.Distance(ball, palmGrip):0.00} m from the ball");
                }
            }
        }
    }

    // The palm of a player of the height playing the dunk at its own distance, from the rim's
    // centre, turned so that he runs in along +z.
    private static Vector3 PalmAtRim(CharacterAnimation anim, Func<float, Vector3> hand, float height, float t)
    {
        var scale = height / HumanBones.FigureHeight;
        var lift = new AnimationCurve();
        // The same height curve as in the reach test; the two must change together.
        lift.AddKey(anim.jump!.time, 0f);
        lift.AddKey(anim.ball_out!.time, 3f - 3f * scale);
        lift.AddKey(anim.landing!.time, 0f);
        var root = anim.GetRootPosition(t).Y0();
        var rim = anim.GetTarget(t).Y0();
        var palm = hand(t);
        // Only the palm's offset from the root is scaled. The root keeps its authored path, so a
        // tall and a short player take off at the same distance from the rim.
        var flat = root + (palm.Y0() - root) * scale - rim;
        var approach = VectorMath.Normalized((rim - anim.GetRootPosition(0f)).Y0());
        // Turns by the opposite of the approach's yaw: a run along +x has yaw 90, and turning by
        // -90 brings it onto +z.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan2(approach.X, approach.Z));
        // The turn leaves heights alone, so Y is set separately: scaled, lifted and then measured
        // from the rim.
        return Vector3.Transform(flat, turn) with { Y = palm.Y * scale + lift.Evaluate(t) - Rim.HEIGHT };
    }

    private static void AssertBefore(CharacterAnimation anim, string first, string second)
    {
        // Passes when either event is missing. Two events at the same time fail, since the order
        // must be strict.
        if (anim.GetEvent(first) is { } a && anim.GetEvent(second) is { } b)
            Assert.True(a.time < b.time, $"{anim.Name}: {first} at {a.time} comes after {second} at {b.time}");
    }

    /// <summary>
    /// Lists a record's curves one component at a time, each with a label for the failure message:
    /// the record's own position and rotation curves first, then those inside its clip.
    /// </summary>
    private static IEnumerable<(string, AnimationCurve)> Curves(CharacterAnimation anim)
    {
        foreach (var (what, v) in new[] { ("root", anim.rootPosition), ("target", anim.target), ("hips", anim.hipsPosition), ("rhand", anim.rhand), ("lhand", anim.lhand), ("rtoe", anim.rtoe), ("ltoe", anim.ltoe) })
        {
            yield return (what, v.x);
            yield return (what, v.y);
            yield return (what, v.z);
        }
        foreach (var (what, q) in new[] { ("rootRotation", anim.rootRotation), ("hipsRotation", anim.hipsRotation) })
        {
            yield return (what, q.x);
            yield return (what, q.y);
            yield return (what, q.z);
            yield return (what, q.w);
        }
        var clip = anim.clip!;
        // Runs over the full bone count rather than the animated one, so a curve on a bone outside
        // the animated range is checked too; bones without a curve are skipped.
        for (var b = 0; b < HumanBones.Count; b++)
        {
            if (clip.GetRotationCurve((HumanBone)b) is { } r)
            {
                yield return ("clip " + (HumanBone)b, r.X);
                yield return ("clip " + (HumanBone)b, r.Y);
                yield return ("clip " + (HumanBone)b, r.Z);
                yield return ("clip " + (HumanBone)b, r.W);
            }
        }
        if (clip.HipsPosition is { } h)
        {
            yield return ("clip hips", h.X);
            yield return ("clip hips", h.Y);
            yield return ("clip hips", h.Z);
        }
        foreach (var c in clip.FloatCurves)
            yield return ("curve " + c.Name, c.Curve);
    }
}
