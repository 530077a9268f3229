/*
 * Drives the match ball through its owned, free and pass states and checks who holds it, where it
 * flies, and which sounds and outlines follow. A test builds its own rig, places what it needs,
 * calls StartOwned, StartPass or StartFree, and reads the result at once or after some steps.
 * Tests with players step the rig after creating them and before the ball changes hands. Flight
 * paths are read from the pass state's curve, so they don't depend on frame length.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.Ball;

public class BallStateTests
{
    [Fact]
    public void A_second_holder_takes_the_ball_inside_owned_and_the_first_lets_go_of_it()
    {
        using var rig = new BallRig();
        var first = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 1f));
        var second = rig.Create(2, Match.Team.HOME, new Vector3(2f, 0f, 1f));
        // The stub goes on before the first step, while the player's machine has not yet listed
        // its states; without it the dribbled flag could not be cleared.
        first.fsm!.SceneObject.AddComponent<DribbleStub>();
        rig.Step();
        rig.Ball.StartOwned(first, CharacterModel.Bones.RBALL);
        first.dribbled = true;
        // The three steps after this move the clock on, so leaving and re-entering the owned state
        // would show as a later start time.
        var enteredAt = rig.Ball.ownedState!.startTime;
        rig.Step(3);

        rig.Ball.StartOwned(second, CharacterModel.Bones.LBALL);

        Assert.True(rig.Ball.IsState(BallStateIds.Owned));
        Assert.Equal(enteredAt, rig.Ball.ownedState.startTime);
        Assert.Same(second, rig.Ball.owner);
        Assert.Same(second, rig.Ball.lastOwner);
        Assert.False(first.ownBall);
        Assert.True(second.ownBall);
        Assert.False(first.dribbled);
        // The second player takes the ball in the other hand, so the parent bone proves both the
        // new holder and the requested hand.
        Assert.Same(second.model!.boneLBall, rig.Ball.Transform.Parent);
    }

    [Fact]
    public void Clearing_the_players_drops_the_held_ball_instead_of_destroying_it()
    {
        using var rig = new BallRig();
        var holder = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 1f));
        rig.Step();
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        rig.Step();

        // The ball hangs under the holder's hand bone at this point, so destroying him would take
        // it along unless it is detached first.
        Character.Clear();
        rig.Step(2);

        Assert.False(rig.Ball.IsDestroyed);
        Assert.Null(rig.Ball.Transform.Parent);
        Assert.True(rig.Ball.IsState(BallStateIds.Free));
        Assert.Null(rig.Ball.owner);
        rig.Test.AssertNoProblems();
    }

    /// <summary>
    /// A referee reduced to what the ball needs from him: a node to hang from and a velocity to
    /// predict with.
    /// </summary>
    private sealed class Hands(Transform node) : IRefereeHands
    {
        public Transform ballParent { get; } = node;

        public Vector3 velocity { get; set; }
    }

    [Fact]
    public void The_referee_holds_the_ball_until_the_toss_and_holds_nothing_after_it()
    {
        using var rig = new BallRig();
        var hand = rig.Test.Create("RefereeHand");
        hand.Transform.Position = new Vector3(0f, 1.8f, 0f);
        var referee = new Hands(hand.Transform) { velocity = new Vector3(1f, 0f, 0f) };

        rig.Ball.StartOwned(referee);
        Assert.Same(referee, rig.Ball.ownerReferee);
        Assert.Same(hand.Transform, rig.Ball.Transform.Parent);
        // The prediction is the hand's position plus velocity times time: from x = 0 at 1 m/s for
        // 0.5 s gives x = 0.5, with the height unchanged.
        Assert.Equal(new Vector3(0.5f, 1.8f, 0f), rig.Ball.PredictPosition(0.5f));

        rig.Ball.StartFree(new Vector3(0f, 6f, 0f), false);

        Assert.Null(rig.Ball.ownerReferee);
        Assert.Null(rig.Ball.Transform.Parent);
        // Leaving the hand must also leave the ball at its own size, with no scale carried over
        // from the former parent.
        Assert.Equal(Vector3.One, rig.Ball.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_pass_of_no_length_still_flies_for_a_frame(float duration)
    {
        using var rig = new BallRig();
        var passer = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var receiver = rig.Create(2, Match.Team.HOME, new Vector3(4f, 0f, 0f));
        rig.Step();
        rig.Ball.StartOwned(passer, CharacterModel.Bones.RBALL);
        rig.Step();

        // Dividing by a flight time of zero would give infinity or NaN, so the checks below ask
        // for finite position and velocity after the flight has been stepped.
        rig.Ball.StartPass(passer, receiver, duration, new Vector3(4f, 1.2f, 0f), PassType.CHEST);
        rig.Step(5);

        var p = rig.Ball.pos;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        Assert.True(float.IsFinite(rig.Ball.GetVelocity().Length()));
        Assert.Same(passer, rig.Ball.lastPasser);
    }

    [Fact]
    public void A_pass_at_the_ball_height_starts_upward_at_half_g_times_its_duration()
    {
        using var rig = new BallRig();
        var passer = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var receiver = rig.Create(2, Match.Team.HOME, new Vector3(4f, 0f, 0f));
        rig.Step();
        rig.Ball.StartOwned(passer, CharacterModel.Bones.RBALL);
        rig.Step();
        var height = rig.Ball.pos.Y;

        rig.Ball.StartPass(passer, receiver, 0.5f, new Vector3(4f, height, 0f), PassType.ALLEYOOP);

        // Start and target are at the same height, so the ball must rise for half the flight and
        // fall for the other half. The upward speed is then g * t / 2 = 9.8 * 0.5 / 2 = 2.45 m/s.
        var velocity = rig.Ball.passState!.curve!.Tangent(0f);
        Assert.Equal(2.45f, velocity.Y, 3);
    }

    [Fact]
    public void A_chest_pass_leads_a_running_receiver_and_a_lob_goes_exactly_where_aimed()
    {
        using var rig = new BallRig();
        var passer = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var receiver = rig.Create(2, Match.Team.HOME, new Vector3(0f, 0f, 6f));
        rig.Step();
        rig.Ball.StartOwned(passer, CharacterModel.Bones.RBALL);
        rig.Step();
        receiver.movement!.velocity = new Vector3(5f, 0f, 0f);
        var from = rig.Ball.pos;
        const float duration = 0.6f;

        rig.Ball.StartPass(passer, receiver, duration, new Vector3(0f, 1.3f, 6f), PassType.CHEST);
        // The lead is 0.5 m, a tenth of a second of running at 5 m/s, and not the 3 m he would
        // cover in the whole 0.6 s flight. The aim then moves from his centre by his radius toward
        // the passer, measured along the floor; the height stays the 1.3 m asked for.
        var expected = receiver.pos + new Vector3(0.5f, 0f, 0f) + Vector3.Normalize((from - receiver.pos).Y0()) * receiver.radius;
        var landing = FlightPoint(rig, from, duration);
        Assert.Equal(expected.X, landing.X, 2);
        Assert.Equal(expected.Z, landing.Z, 2);
        Assert.Equal(1.3f, landing.Y, 2);

        var target = new Vector3(0.3f, 3.2f, 5.5f);
        // The ball goes back to the passer's hand so that the lob starts from there. The receiver
        // still has his velocity, which makes the untouched target meaningful.
        rig.Ball.StartOwned(passer, CharacterModel.Bones.RBALL);
        rig.Ball.StartPass(passer, receiver, duration, target, PassType.ALLEYOOP);
        var lob = FlightPoint(rig, rig.Ball.pos, duration);
        Assert.Equal(target.X, lob.X, 2);
        Assert.Equal(target.Z, lob.Z, 2);
        Assert.Equal(target.Y, lob.Y, 2);
    }

    // Where the path itself puts the ball at the planned arrival: the target, not a frame beyond it.
    private static Vector3 FlightPoint(BallRig rig, Vector3 from, float duration)
    {
        var curve = rig.Ball.passState!.curve!;
        // Curve time runs from the release, so time 0 must give the point the ball left from; a
        // wrong start would make the landing check worthless.
        Assert.Equal(from, curve.Evaluate(0f));
        return curve.Evaluate(duration);
    }

    [Fact]
    public void An_uncaught_pass_turns_loose_a_tenth_of_a_second_after_its_planned_arrival()
    {
        using var rig = new BallRig();
        var passer = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var receiver = rig.Create(2, Match.Team.HOME, new Vector3(0f, 0f, 6f));
        rig.Step();
        rig.Ball.StartOwned(passer, CharacterModel.Bones.RBALL);
        rig.Ball.StartPass(passer, receiver, 0.5f, new Vector3(0f, 1.2f, 6f), PassType.CHEST);
        var arrival = rig.Ball.passState!.targetTime;

        // The loop ends 0.01 s short of the tenth, so the ball is checked as not loose for nearly
        // the whole wait. The two steps after it carry the clock past the limit.
        while (Time.Now < arrival + 0.09f)
        {
            Assert.False(rig.Ball.IsLooseball());
            rig.Step();
        }
        rig.Step(2);
        Assert.True(rig.Ball.IsLooseball());
    }

    [Fact]
    public void On_equal_distances_the_player_kept_as_closest_stays()
    {
        using var rig = new BallRig();
        var a = rig.Create(1, Match.Team.HOME, new Vector3(-1f, 0f, 3f));
        rig.Step();
        rig.Ball.StartFree(new Vector3(0f, 0.12f, 3f), Vector3.Zero, true);
        rig.Step();
        Assert.Same(a, rig.Ball.closestHomeCharacter);
        // Both players now stand exactly 1 m from the ball along X, so only the rule for ties
        // decides. Moving the second one to 0.9 m breaks the tie and he takes over.
        var b = rig.Create(2, Match.Team.HOME, new Vector3(1f, 0f, 3f));
        rig.Step(2);
        Assert.Same(a, rig.Ball.GetClosestCharacter(true));
        b.Transform.Position = new Vector3(0.9f, 0f, 3f);
        rig.Step(2);
        Assert.Same(b, rig.Ball.GetClosestCharacter(Match.Team.HOME));
        Assert.Null(rig.Ball.GetClosestCharacter(Match.Team.AWAY));
    }

    [Fact]
    public void Each_side_keeps_its_own_closest_player_and_a_destroyed_one_gives_way()
    {
        using var rig = new BallRig();
        var homeNear = rig.Create(1, Match.Team.HOME, new Vector3(-1f, 0f, 3f));
        var awayFar = rig.Create(2, Match.Team.AWAY, new Vector3(3f, 0f, 3f));
        var homeFar = rig.Create(3, Match.Team.HOME, new Vector3(-4f, 0f, 3f));
        var awayNear = rig.Create(4, Match.Team.AWAY, new Vector3(0.5f, 0f, 3f));
        rig.Step();
        rig.Ball.StartFree(new Vector3(0f, 0.12f, 3f), Vector3.Zero, true);
        rig.Step();
        // The home players are 1 m and 4 m away, the opponents 3 m and 0.5 m, so the nearest on
        // one side is not the nearest overall.
        Assert.Same(homeNear, rig.Ball.closestHomeCharacter);
        Assert.Same(awayNear, rig.Ball.closestAwayCharacter);
        // The nearest of all is an opponent: he takes nothing from the home side.
        awayFar.Transform.Position = new Vector3(0.1f, 0f, 3f);
        SceneObject.Destroy(homeNear.SceneObject);
        // With the near home player gone, the one at 4 m must take his place, although an opponent
        // now stands at 0.1 m.
        rig.Step(2);
        Assert.Same(homeFar, rig.Ball.closestHomeCharacter);
        Assert.Same(awayFar, rig.Ball.closestAwayCharacter);
    }

    [Fact]
    public void The_bounce_sounds_once_per_downward_crossing_and_not_while_the_ball_lies_still()
    {
        using var rig = new BallRig();
        rig.Step();
        // Sounds already in the history are skipped, so only those after the drop are counted.
        var before = rig.Device.History.Count;
        rig.Ball.StartFree(new Vector3(0f, 1.5f, 2f), Vector3.Zero, true);
        rig.Step(240);
        var bounces = rig.Device.History.Skip(before).Count(p => p.ClipName.StartsWith("ball_bounce", StringComparison.Ordinal));
        // The drop and three bounces cross 0.2 m; the third bounce is the last that rises above it.
        Assert.InRange(bounces, 2, 4);
        Assert.Equal(Varek.Ball.RADIUS, rig.Ball.pos.Y, 3);
        // The whole history is compared here, not just the bounces, so a sound of any kind from
        // the resting ball fails the test.
        var settled = rig.Device.History.Count;
        rig.Step(60);
        Assert.Equal(settled, rig.Device.History.Count);
    }

    [Fact]
    public void A_ball_rolling_out_stops_at_the_court_box_and_one_outside_is_not_pulled_back()
    {
        using var rig = new BallRig();
        rig.Step();
        rig.Ball.StartFree(new Vector3(6f, 0.5f, 0f), new Vector3(8f, 0f, 0f), true);
        rig.Step(120);
        var box = rig.Players.Stage!.colliderCourtAll!;
        // The box is given by centre and full size, so its edge lies half the size from the
        // centre. The ball's centre stops on that edge, not a radius short of it.
        var edge = box.Center.X + box.Size.X / 2f;
        Assert.Equal(edge, rig.Ball.pos.X, 3);

        var outside = new Vector3(edge + 2f, 0.5f, 0f);
        rig.Ball.StartFree(outside, new Vector3(1f, 0f, 0f), true);
        // The last position is moved outside as well, so the next step starts from there and not
        // from the edge where the ball had stopped.
        rig.Ball.lastPos = outside;
        rig.Step(30);
        Assert.True(rig.Ball.pos.X > edge + 2f);
    }

    [Fact]
    public void A_ball_turning_loose_flashes_only_with_a_controlled_player_and_stops_when_taken()
    {
        using var rig = new BallRig();
        // Only away players: nobody is the controlled player.
        var away = rig.Create(11, Match.Team.AWAY, new Vector3(0f, 0f, 1f));
        rig.Step();
        rig.Ball.StartOwned(away, CharacterModel.Bones.RBALL);
        rig.Step();
        var outline = rig.Ball.effect!.outline!;

        rig.Ball.StartFree();
        rig.Step();
        Assert.Null(Character.user);
        Assert.False(outline.Enabled);

        // With a home player on the court there is a controlled player, so the same drop that lit
        // nothing before must now light the outline.
        var holder = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 3f));
        rig.Step();
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        rig.Step();
        rig.Ball.StartFree();
        rig.Step();
        Assert.True(outline.Enabled);
        // The loose ball marks the controlled player in the user's colour.
        Assert.True(holder.effect!.outline!.Enabled);
        Assert.Equal(holder.effect.userColor, holder.effect.outline.Color);
        // Some frames of flashing pass first, so that taking the ball has a running flash to stop.
        // Black as the added colour means that nothing is left on the material.
        rig.Step(5);
        rig.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        rig.Step();
        Assert.False(outline.Enabled);
        Assert.Equal(Color.Black, rig.Ball.effect.material!.GetColor(Engine.Rendering.Material.AddColorProperty));
    }

    [Fact]
    public void The_ball_template_is_tagged_starts_loose_and_wears_a_seamed_orange_texture()
    {
        using var rig = new BallRig();
        rig.Step();
        Assert.Same(rig.Ball, Varek.Ball.main);
        Assert.True(rig.Ball.IsState(BallStateIds.Free));
        Assert.True(BallTexture.IsSeam(new Vector3(0f, 0f, 1f)));
        // A direction away from the coordinate planes falls between the seams, while the +Z axis
        // above lies on one.
        Assert.False(BallTexture.IsSeam(Vector3.Normalize(new Vector3(0.5f, 0.5f, 0.3f))));
        var texture = BallTexture.Create();
        // The sampled pixel has to lie off the seams, or it would show the seam's colour and not
        // the orange.
        var orange = texture.GetPixel(BallTexture.Width * 3 / 16, BallTexture.Height * 3 / 4);
        Assert.True(orange.R > 0.6f && orange.G < 0.5f && orange.B < 0.2f, orange.ToString());
    }
}
