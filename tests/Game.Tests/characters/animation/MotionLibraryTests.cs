using System.Numerics;
using Engine;
using Engine.Animation;
using Varek;

namespace Game.Tests.characters.animation;

/// <summary>Checks over the committed motion library: names, events, curves, loops, feet and reach.</summary>
public class MotionLibraryTests
{
    // The records authored so far; the rest of the catalogue follows group by group.
    private static readonly string[] Authored =
    [
        .. CharacterAnimationNames.MoveTree,
        CharacterAnimationNames.jump, CharacterAnimationNames.landing, CharacterAnimationNames.fallback, CharacterAnimationNames.fallback_light,
        CharacterAnimationNames.stun, CharacterAnimationNames.anklebreak_l, CharacterAnimationNames.anklebreak_r,
        CharacterAnimationNames.anklebreak_down_l, CharacterAnimationNames.anklebreak_down_r,
    ];

    private static List<CharacterAnimation> Library()
    {
        using var w = new TestWorld();
        var all = CharacterAnimation.all;
        w.AssertNoProblems();
        return all;
    }

    [Fact]
    public void Every_record_is_named_in_the_table_and_every_authored_name_is_there()
    {
        var names = Library().Select(a => a.name).ToHashSet();
        Assert.All(names, n => Assert.Contains(n, CharacterAnimationNames.All));
        Assert.All(Authored, n => Assert.Contains(n, names));
    }

    [Fact]
    public void No_record_holds_a_number_that_is_not_finite()
    {
        foreach (var anim in Library())
        {
            foreach (var (what, curve) in Curves(anim))
            {
                for (var i = 0; i < curve.length; i++)
                {
                    var k = curve[i];
                    Assert.True(float.IsFinite(k.time) && float.IsFinite(k.value) && !float.IsNaN(k.inTangent) && !float.IsNaN(k.outTangent),
                        $"{anim.name} {what} key {i}");
                }
            }
            Assert.True(float.IsFinite(anim.maxVelocity), anim.name);
        }
    }

    [Fact]
    public void Events_and_curve_keys_lie_inside_the_clip_and_come_in_the_order_the_states_expect()
    {
        foreach (var anim in Library())
        {
            var length = anim.duration;
            Assert.All(anim.events, e => Assert.InRange(e.time, 0f, length));
            foreach (var curve in anim.clip!.floatCurves)
            {
                Assert.True(curve.curve.startTime >= 0f && curve.curve.endTime <= length + 1e-4f, $"{anim.name} {curve.name}");
                Assert.Contains(curve.name, CharacterAnimatorParameters.Curves);
            }
            Assert.Equal(anim.events.Select(e => e.name), anim.clip.animationEvents.Select(e => e.text));
            AssertBefore(anim, CharacterAnimationEvents.jump, CharacterAnimationEvents.ball_out);
            AssertBefore(anim, CharacterAnimationEvents.ball_out, CharacterAnimationEvents.landing);
            AssertBefore(anim, CharacterAnimationEvents.jump, CharacterAnimationEvents.landing);
            AssertBefore(anim, CharacterAnimationEvents.ball_in, CharacterAnimationEvents.ball_out);
        }
    }

    [Fact]
    public void Loops_end_on_the_pose_they_start_with()
    {
        foreach (var anim in Library().Where(a => a.clip!.loop))
        {
            for (var b = 0; b < HumanBones.AnimatedCount; b++)
            {
                var bone = (HumanBone)b;
                if (anim.clip!.SampleRotation(bone, 0f) is not { } start)
                    continue;
                var angle = QuaternionMath.Angle(start, anim.clip.SampleRotation(bone, anim.duration)!.Value);
                Assert.True(angle < 1f, $"{anim.name} {bone} ends {angle} degrees from its start");
            }
            var hips = anim.clip!.hipsPosition!;
            Assert.True(Vector3.Distance(hips.Evaluate(0f), hips.Evaluate(anim.duration)) < 0.005f, anim.name);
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
                for (var t = 0f; t <= anim.duration; t += 1f / 60f)
                {
                    var p = toe(t);
                    if (p.Y > 0.024f)
                    {
                        plantedAt = null;
                        continue;
                    }
                    plantedAt ??= p;
                    var slide = VectorEx.HorDist(plantedAt.Value, p);
                    Assert.True(slide < 0.02f, $"{anim.name}: the {side} toe slides {slide:0.000} m by {t:0.00} s");
                }
            }
        }
    }

    [Fact]
    public void Every_dunk_reaches_the_rim_with_a_hand_for_the_shortest_and_the_tallest_player()
    {
        using var w = new TestWorld();
        var heights = Database.Instance.characters.Values.Select(c => c.stats.heightMeter).ToList();
        foreach (var anim in CharacterAnimation.all.Where(a => a.isDunk))
        {
            var reach = 0f;
            for (var t = 0f; t <= anim.duration; t += 1f / 60f)
                reach = MathF.Max(reach, MathF.Max(anim.GetRHand(t).Y, anim.GetLHand(t).Y));
            foreach (var height in new[] { heights.Min(), heights.Max() })
            {
                var scale = height / HumanBones.FigureHeight;
                Assert.True(reach * scale >= 3.05f, $"{anim.name} reaches {reach * scale:0.00} m for a {height} m player");
            }
        }
    }

    private static void AssertBefore(CharacterAnimation anim, string first, string second)
    {
        if (anim.GetEvent(first) is { } a && anim.GetEvent(second) is { } b)
            Assert.True(a.time < b.time, $"{anim.name}: {first} at {a.time} comes after {second} at {b.time}");
    }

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
        for (var b = 0; b < HumanBones.Count; b++)
        {
            if (clip.GetRotationCurve((HumanBone)b) is { } r)
            {
                yield return ("clip " + (HumanBone)b, r.x);
                yield return ("clip " + (HumanBone)b, r.y);
                yield return ("clip " + (HumanBone)b, r.z);
                yield return ("clip " + (HumanBone)b, r.w);
            }
        }
        if (clip.hipsPosition is { } h)
        {
            yield return ("clip hips", h.x);
            yield return ("clip hips", h.y);
            yield return ("clip hips", h.z);
        }
        foreach (var c in clip.floatCurves)
            yield return ("curve " + c.name, c.curve);
    }
}
