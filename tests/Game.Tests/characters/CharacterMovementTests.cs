/*
 * Exercises how players move, turn and collide, by setting targets on c.movement and stepping the
 * rig by frames of 1/60 second. On a frame the contact pass fills the near lists of players that
 * overlap and tells both action states; CollidedOffset then uses a near list to take the blocked
 * part out of a step. Some tests run the whole frame, others fill the near list by hand to test
 * the sliding alone. The expected numbers follow from an acceleration of 20 m/s² and a turn rate
 * of 360 degrees per second.
 */
using System.Numerics;
using Engine;
using Varek;
using KorvelToolkit;

namespace Game.Tests.Characters;

public class CharacterMovementTests
{
    [Fact]
    public void Players_whose_radii_sum_exactly_to_their_distance_are_not_in_contact()
    {
        using var rig = new PlayerRig();
        var a = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        // The second player's radius is known only once he exists, so he is created roughly in
        // place and then moved to the exact distance. With the first at the origin, that distance
        // equals the sum of the radii without rounding, which tests the strict limit.
        var b = rig.Create(2, Match.Team.HOME, new Vector3(a.radius + 0f, 0f, 0f));
        b.Transform.Position = new Vector3(a.radius + b.radius, 0f, 0f);
        rig.Step();
        Assert.Empty(a.movement!.ccollider!.nearCharacters);
        b.Transform.Position = new Vector3(a.radius + b.radius - 0.01f, 0f, 0f);
        rig.Step(2);
        // After two overlapping frames the list still holds him once, so it is refilled on each
        // pass and not added to. The states, by contrast, are told again on each frame, which
        // gives a count of 2.
        Assert.Equal([b], a.movement.ccollider.nearCharacters);
        Assert.Equal([a], b.movement!.ccollider!.nearCharacters);
        Assert.Equal(2, PlayerRig.StateOf(a).Count("collision 2"));
        Assert.Equal(2, PlayerRig.StateOf(b).Count("collision 1"));
    }

    [Fact]
    public void A_player_moved_by_a_contact_is_paired_where_he_then_stands()
    {
        using var rig = new PlayerRig();
        var a = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var b = rig.Create(2, Match.Team.HOME, new Vector3(0.5f, 0f, 0f));
        // He starts 0.5 from the second player, close enough for a contact, so a pass working from
        // positions saved at its start would wrongly pair them.
        var c = rig.Create(3, Match.Team.AWAY, new Vector3(1f, 0f, 0f));
        // The first pair's contact sends the third player away before his own pairs are tested.
        PlayerRig.StateOf(a).onCollision = _ => c.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Step();
        Assert.Equal([b], a.movement!.ccollider!.nearCharacters);
        Assert.Equal([a], b.movement!.ccollider!.nearCharacters);
        Assert.Empty(c.movement!.ccollider!.nearCharacters);
        Assert.Equal(0, PlayerRig.StateOf(b).Count("collision 3"));
    }

    [Fact]
    public void A_player_moved_by_his_own_contact_meets_whom_he_then_stands_by()
    {
        using var rig = new PlayerRig();
        var a = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var b = rig.Create(2, Match.Team.HOME, new Vector3(0.5f, 0f, 0f));
        // He starts 10 metres away and is only 0.5 from the first player after the move, so the
        // pair is found only if positions are read as the pass goes on.
        var c = rig.Create(3, Match.Team.AWAY, new Vector3(10f, 0f, 0f));
        // Bumped by the second player, the first lands next to the third before his pair with him is tested.
        PlayerRig.StateOf(a).onCollision = other =>
        {
            if (ReferenceEquals(other, b))
                a.Transform.Position = new Vector3(10.5f, 0f, 0f);
        };
        rig.Step();
        Assert.Equal([b, c], a.movement!.ccollider!.nearCharacters);
        Assert.Equal([a], c.movement!.ccollider!.nearCharacters);
    }

    // Players moved about over many frames, some switched off now and then, and every seventh contact
    // told sends its receiver elsewhere: each pass tells exactly the contacts, in the same order,
    // and fills exactly the near lists that a plain loop over every pair finds, reading each player
    // where he stands at that moment.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pass_tells_the_contacts_a_plain_loop_over_every_pair_finds_as_players_move(int seed)
    {
        using var rig = new PlayerRig();
        var random = new Random(seed);
        // A square of 4 by 4 metres is small enough for ten players to overlap often.
        Vector3 NextSpot() => new((float)random.NextDouble() * 4f - 2f, 0f, (float)random.NextDouble() * 4f - 2f);
        var players = new List<Character>();
        // Ten players of the database, of its heights.
        foreach (var (id, k) in Database.Instance.characters.Keys.Take(10).Select((id, k) => (id, k)))
            players.Add(rig.Create(id, k < 5 ? Match.Team.HOME : Match.Team.AWAY, NextSpot()));
        Assert.Equal(10, players.Count);
        // Receivers are sent to spots chosen by the telling number, not by a fresh random draw, so
        // the plain loop can work out the same destinations without disturbing the random
        // sequence.
        var spots = Enumerable.Range(0, 4096).Select(_ => NextSpot()).ToArray();
        var told = new List<(Character, Character)>();
        var tellings = 0;
        foreach (var p in players)
        {
            PlayerRig.StateOf(p).onCollision = other =>
            {
                told.Add((p, other));
                if (++tellings % 7 == 0)
                    p.Transform.Position = spots[tellings % spots.Length];
            };
        }

        var contacts = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var p in players)
            {
                if (random.Next(3) == 0)
                    p.Transform.Position = NextSpot();
            }
            // On about one frame in six somebody is switched off or back on, so the pass also has
            // to cope with a changing set of active players.
            if (random.Next(6) == 0)
            {
                var p = players[random.Next(players.Count)];
                p.SceneObject.SetActive(!p.SceneObject.ActiveInHierarchy);
            }

            // The plain loop, on its own copy of where everyone stands, moving players as the receivers will.
            var listed = rig.Manager.characters.Where(c => c.IsActive).ToList();
            var where = listed.ToDictionary(c => c, c => c.pos);
            var expectedTold = new List<(Character, Character)>();
            var expectedNear = listed.ToDictionary(c => c, _ => new List<Character>());
            // The real counter runs on across frames, so the prediction starts from its present
            // value; starting at 0 would pick the wrong seventh telling.
            var count = tellings;
            void Tell(Character receiver, Character other)
            {
                expectedTold.Add((receiver, other));
                if (++count % 7 == 0)
                    where[receiver] = spots[count % spots.Length];
            }
            for (var i = 0; i < listed.Count; i++)
            {
                for (var j = i + 1; j < listed.Count; j++)
                {
                    Character a = listed[i], b = listed[j];
                    // Uses the positions in where as they stand now, including moves made earlier
                    // in this loop. Equal radii sum and distance is no contact, hence <= 0.
                    if (a.radius + b.radius - VectorEx.HorDist(where[a], where[b]) <= 0f)
                        continue;
                    expectedNear[a].Add(b);
                    expectedNear[b].Add(a);
                    // The contact is decided once for the pair. Even if the first telling sends
                    // one of them away, the other is still told.
                    Tell(a, b);
                    Tell(b, a);
                }
            }

            // Emptied only here, so that told holds the tellings of this one step for the
            // comparison.
            told.Clear();
            rig.Step();
            Assert.Equal(expectedTold, told);
            foreach (var c in listed)
                Assert.Equal(expectedNear[c], c.movement!.ccollider!.nearCharacters);
            contacts += told.Count;
        }
        // Guards against a run in which hardly anyone met and the comparisons above passed on
        // empty lists. Each contact counts twice, once per receiver.
        Assert.True(contacts > 200, $"{contacts} contacts told");
    }

    [Fact]
    public void A_player_with_his_collider_off_is_still_paired_but_with_every_collider_off_no_pass_runs()
    {
        using var rig = new PlayerRig();
        var a = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        var b = rig.Create(2, Match.Team.HOME, new Vector3(0.5f, 0f, 0f));
        // One enabled collider is enough for the pass to run, and it then covers the player whose
        // own is off.
        a.movement!.collisionEnable = false;
        rig.Step();
        Assert.Equal([b], a.movement.ccollider!.nearCharacters);
        Assert.Equal(1, PlayerRig.StateOf(a).Count("collision"));
        // His own step is not slid.
        Assert.Equal(Vector3.UnitX, a.movement.ccollider.CollidedOffset(a.pos, Vector3.UnitX));

        b.movement!.collisionEnable = false;
        rig.Step();
        Assert.Equal(1, PlayerRig.StateOf(a).Count("collision"));
    }

    /// <summary>
    /// The other player stands towards +X. Steps away or sideways are kept, a head-on step is lost,
    /// and (1, 1) keeps just its Z part without being lengthened again. The 0.3 of height in the
    /// input must come back as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 1f)]
    public void A_step_loses_only_the_part_that_heads_into_a_touching_player(float x, float z, float ex, float ez)
    {
        using var rig = new PlayerRig();
        var a = rig.Create(1, Match.Team.HOME, Vector3.Zero);
        var b = rig.Create(2, Match.Team.HOME, new Vector3(0.5f, 0f, 0f));
        var collider = a.movement!.ccollider!;
        // The near list is filled by hand and no frame is stepped, so CollidedOffset is tested
        // apart from the contact pass.
        collider.nearCharacters.Add(b);
        var slid = collider.CollidedOffset(a.pos, new Vector3(x, 0.3f, z));
        Assert.Equal(new Vector3(ex, 0f, ez), slid);
    }

    [Fact]
    public void Two_contacts_are_slid_off_one_after_the_other()
    {
        using var rig = new PlayerRig();
        var a = rig.Create(1, Match.Team.HOME, Vector3.Zero);
        var east = rig.Create(2, Match.Team.HOME, new Vector3(0.5f, 0f, 0f));
        var north = rig.Create(3, Match.Team.HOME, new Vector3(0f, 0f, 0.5f));
        var collider = a.movement!.ccollider!;
        collider.nearCharacters.AddRange([east, north]);
        // East takes the X part of (1, 1) and north then takes the Z part, leaving nothing. In the
        // second case X heads away from east, so only north removes anything.
        Assert.Equal(Vector3.Zero, collider.CollidedOffset(a.pos, new Vector3(1f, 0f, 1f)));
        Assert.Equal(new Vector3(-1f, 0f, 0f), collider.CollidedOffset(a.pos, new Vector3(-1f, 0f, 1f)));
    }

    /// <summary>
    /// With no distance between them there is no direction to slide along, and normalizing a zero
    /// vector would give NaN. The step must pass unchanged, and over 30 frames the player has to
    /// walk clear of the other.
    /// </summary>
    [Fact]
    public void Two_players_on_one_spot_give_no_direction_and_do_not_block_each_other()
    {
        using var rig = new PlayerRig();
        var a = rig.Create(1, Match.Team.HOME, new Vector3(1f, 0f, 1f));
        var b = rig.Create(2, Match.Team.HOME, new Vector3(1f, 0f, 1f));
        var collider = a.movement!.ccollider!;
        collider.nearCharacters.Add(b);
        var slid = collider.CollidedOffset(a.pos, new Vector3(0.1f, 0f, 0f));
        Assert.Equal(new Vector3(0.1f, 0f, 0f), slid);
        a.movement.targetVelocity = new Vector3(3f, 0f, 0f);
        rig.Step(30);
        Assert.True(float.IsFinite(a.pos.X) && a.pos.X > 1.5f);
    }

    [Fact]
    public void A_player_running_into_another_slides_along_him_and_one_standing_still_stays_put_in_an_overlap()
    {
        using var rig = new PlayerRig();
        var runner = rig.Create(1, Match.Team.HOME, new Vector3(0f, 0f, 0f));
        // Standing 0.3 to the right of the runner's line, he makes the slide go clearly to the
        // left; dead ahead, he would block the whole step.
        var blocker = rig.Create(2, Match.Team.HOME, new Vector3(0.3f, 0f, 1.2f));
        var standing = rig.Create(3, Match.Team.HOME, new Vector3(3f, 0f, 0f));
        // Only 0.4 from the standing player, so the two overlap from the start. Contacts take away
        // from a step but don't push, so with no step both must stay exactly where they are.
        var overlapping = rig.Create(4, Match.Team.HOME, new Vector3(3.4f, 0f, 0f));
        runner.movement!.targetVelocity = new Vector3(0f, 0f, 4f);
        rig.Step(90);
        Assert.True(runner.pos.Z > 3f, $"the runner got past: {runner.pos}");
        Assert.True(runner.pos.X < -0.1f, $"the runner slid to his left: {runner.pos}");
        Assert.Equal(new Vector3(0.3f, 0f, 1.2f), blocker.pos);
        Assert.Equal(new Vector3(3f, 0f, 0f), standing.pos);
        Assert.Equal(new Vector3(3.4f, 0f, 0f), overlapping.pos);
    }

    [Fact]
    public void The_accelerator_reaches_the_target_velocity_at_20_metres_per_second_squared()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        // The height part is discarded when the target is set.
        c.movement!.targetVelocity = new Vector3(5f, 2f, 0f);
        Assert.Equal(0f, c.movement.targetVelocity.Y);
        // Six frames are 0.1 second, so 20 * 0.1 = 2 m/s. Twelve more would bring 6 m/s, but the
        // speed has to stop at the target of 5.
        rig.Step(6);
        Assert.Equal(2f, c.movement.velocity.X, 3);
        rig.Step(12);
        Assert.Equal(5f, c.movement.velocity.X, 3);
        // The prediction is the mean of the present 5 m/s and the given end velocity 0, over half
        // a second: 2.5 * 0.5 = 1.25 metres.
        var predicted = c.movement.accelerator!.PredictDistance(0.5f, Vector3.Zero);
        Assert.Equal(0.5f * (5f + 0f) / 2f * 1f, predicted.X, 3);
    }

    [Fact]
    public void A_player_running_out_of_bounds_stops_at_the_side_line()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME, new Vector3(6f, 0f, 0f));
        // Unhindered, he would cover about 5 metres in these 60 frames and end near X = 11, far
        // past the line.
        c.movement!.targetVelocity = new Vector3(6f, 0f, 0f);
        rig.Step(60);
        Assert.InRange(c.pos.X, 6.9f, Stage.COURT_X + 0.001f);
    }

    [Fact]
    public void Turning_from_north_to_south_takes_half_a_second_with_increasing_yaw()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        // North to south is the same angle either way round, so the direction has to be settled:
        // yaw passes 90, not 270. At 360 degrees per second, 15 frames turn him by 90.
        c.movement!.targetYaw = 180f;
        rig.Step(15);
        Assert.Equal(90f, c.movement.yaw, 1);
        Assert.Equal(360f, c.movement.yawVelocity, 1);
        rig.Step(15);
        Assert.Equal(180f, c.movement.yaw, 1);
        Assert.Equal(-Vector3.UnitZ.Z, c.movement.targetDirection.Z, 4);
    }

    [Fact]
    public void A_zero_or_vertical_direction_leaves_the_facing_target_alone()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        c.movement!.targetYaw = 45f;
        // Neither vector has a horizontal direction, so no yaw can be drawn from it, and the 45
        // set before must survive unchanged.
        c.movement.targetDirection = Vector3.Zero;
        c.movement.targetDirection = Vector3.UnitY;
        Assert.Equal(45f, c.movement.targetYaw);
        c.movement.LookAt(new Vector3(0f, 0f, -3f));
        Assert.Equal(180f, c.movement.targetYaw);
    }

    [Fact]
    public void A_paused_frame_turns_nobody_and_reports_no_turn_rate()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        c.movement!.targetYaw = 90f;
        // Three frames turn him only 18 of the 90 degrees, so he is still in mid-turn when time
        // stops.
        rig.Step(3);
        Assert.NotEqual(0f, c.movement.yawVelocity);
        // With no time passing, a turn rate worked out as angle over time would be 0 / 0, so the
        // checks ask for exactly zero and a finite yaw.
        Time.TimeScale = 0f;
        rig.Step(3);
        Assert.Equal(0f, c.movement.yawVelocity);
        Assert.True(float.IsFinite(c.movement.yaw));
        rig.Test.AssertNoProblems();
    }

    // The facing is kept for the rotation it was read from: whatever turns the player (his own
    // turn, a rotation set from outside, a turn back to an earlier one), it is what the rotation gives.
    [Fact]
    public void The_facing_read_follows_every_rotation_as_worked_out_afresh()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        var m = c.movement!;
        float Fresh() => MathfEx.ClampAngle0360(c.Transform.Forward.Yaw());
        rig.Step();
        Assert.Equal(Fresh(), m.yaw);
        m.targetYaw = 135f;
        // The turn takes 0.375 second, about 23 frames, so 40 cover the turn itself and some
        // frames at rest.
        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            Assert.Equal(Fresh(), m.yaw);
        }
        Assert.Equal(135f, m.yaw, 1);
        // The list returns to 30 after 200 and goes from 359.5 to 0, to catch a kept value that is
        // reused wrongly or wrapped badly. No frame is stepped in between, so the read itself has
        // to notice the new rotation.
        foreach (var degrees in new[] { 30f, 200f, 30f, 359.5f, 0f })
        {
            c.Transform.Rotation = QuaternionMath.Euler(0f, degrees, 0f);
            Assert.Equal(Fresh(), m.yaw);
            Assert.Equal(degrees, m.yaw, 3);
        }
    }
}
