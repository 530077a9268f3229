/*
 * Runs the drill coroutines of TestManager and the repeating TestJumpshot against players whose
 * state machines are really stepped on a built court. A test places its players, starts a drill
 * and steps the world frame by frame, while the states each player enters are noted in a shared
 * list. The assertions then read that list together with positions, stick input and the ball's
 * owner. Players must be created through the helper here, since only those it registers are noted.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.presentation;
using Varek;

namespace Game.Tests.Tools;

/// <summary>The scripted drills and the repeating jump-shot tester drive real players on a bare court.</summary>
public sealed class DrillScriptsTests : IDisposable
{
    private readonly TestWorld w = new(seed: 5);
    private readonly DrillCourt court;
    private readonly TestManager drills;
    /// <summary>
    /// For each player, the state ids seen at the end of the noted frames, in order and without
    /// consecutive repeats. A state entered and left within one frame does not show up.
    /// </summary>
    private readonly Dictionary<Character, List<string>> states = [];

    public DrillScriptsTests()
    {
        court = DrillCourt.Build(w.World, simulationOnly: true);
        // The match HUD stands in as a bare screen of that name.
        UI.RegisterInstance(new SceneObject(w.World, UIMatch.ScreenName));
        drills = new SceneObject(w.World, "TestManager").AddComponent<TestManager>();
    }

    public void Dispose() => w.Dispose();

    private Character Player(int index, Vector3 spot, bool withBall = false)
    {
        var c = court.Player(Match.Team.HOME, 0, index, spot);
        states[c] = [];
        // This frame is stepped without noting, so a new player's list stays empty until the test
        // itself starts stepping.
        w.Step();
        if (withBall)
        {
            court.Ball.StartOwned(c, CharacterModel.Bones.RBALL);
            // Taking the ball and entering the ball-holding state are separate calls, and the
            // drills look at the state as well as at the ball.
            c.fsm!.Transition(CharacterStateIds.keep, true);
        }
        return c;
    }

    // Steps until the sequence ends (at most the seconds given), noting every state each player enters.
    private float Run(IEnumerator drill, float seconds)
    {
        var sequence = drills.StartSequence(drill);
        var start = Time.Now;
        // The limit is in game time, so a drill that never ends fails at the assertion below
        // instead of hanging the run.
        while (!sequence.IsFinished && Time.Now - start < seconds)
            StepAndNote();
        Assert.True(sequence.IsFinished, $"the drill was still running after {seconds} s");
        return Time.Now - start;
    }

    private void StepAndNote()
    {
        w.Step();
        foreach (var (c, seen) in states)
        {
            var id = c.fsm!.currentStateID ?? "";
            // Staying in a state adds nothing, but coming back to it later does: keep, jumpshot,
            // keep gives three entries.
            if (seen.Count == 0 || seen[^1] != id)
                seen.Add(id);
        }
    }

    private void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += TestWorld.FrameTime)
            StepAndNote();
    }

    [Fact]
    public void On_its_first_frame_the_manager_shows_the_match_hud_alone_and_stops_the_music()
    {
        var rig = new SoundRig(w, "bgm_select");
        Sound.PlayBGM("bgm_select", true);
        // Another screen is put up and music started first, so that the manager has something to
        // clear away on its first frame.
        UI.RegisterInstance(new SceneObject(w.World, nameof(UIPlayoffs)));
        UI.Push(nameof(UIPlayoffs));
        Assert.True(rig.Music.IsPlaying);
        w.Step();
        Assert.Equal([UIMatch.ScreenName], UIManager.Instance.stack.Select(s => s.Name));
        Assert.False(rig.Music.IsPlaying);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_walk_stops_within_reach_of_its_spot_and_leaves_the_player_standing()
    {
        var c = Player(0, new Vector3(0f, 0f, -8f));
        var target = new Vector3(2f, 0f, -3f);
        Run(TestManager.MoveTo(c, target, TestManager.CloseReach), 6f);
        Assert.True(VectorEx.HorDist(c.pos, target) <= TestManager.CloseReach);
        // The walk must let go of the stick when it ends, or the player would run on past the
        // spot.
        Assert.Equal(Vector3.Zero, c.input!.move);

        var back = new Vector3(0f, 0f, -6f);
        Run(drills.Patrol(c, target with { X = -1f }, back), 10f);
        Assert.True(VectorEx.HorDist(c.pos, back) <= TestManager.CloseReach);
    }

    [Fact]
    public void The_jump_shot_drill_walks_to_its_spot_and_holds_shoot_long_enough_for_a_real_shot()
    {
        var c = Player(0, new Vector3(0f, 0f, 4f), withBall: true);
        Run(drills.Jumpshot(c, new Vector3(1.5f, 0f, 6f)), 8f);
        Assert.Contains(CharacterStateIds.jumpshot, states[c]);
        // Not a pump fake: the ball goes up.
        Play(1f);
        // A pump fake would leave the ball owned by the shooter, so both the owner and the ball's
        // own state are checked.
        Assert.False(ReferenceEquals(court.Ball.owner, c));
        Assert.NotEqual(BallStateIds.Owned, court.Ball.fsm!.currentStateID);
    }

    [Fact]
    public void The_step_back_drill_pulls_away_from_the_rim_into_a_step_back_jumper()
    {
        var c = Player(0, new Vector3(0f, 0f, 5f), withBall: true);
        Run(drills.StepbackJumper(c, new Vector3(0f, 0f, 6f)), 8f);
        Assert.Contains(CharacterStateIds.stepbackjumper, states[c]);
        Assert.Equal(Vector3.Zero, c.input!.move);
    }

    [Fact]
    public void The_dunk_drill_drives_once_he_handles_the_ball_and_presses_within_reach_of_the_rim()
    {
        var c = Player(0, new Vector3(0f, 0f, 2f), withBall: true);
        // Started by hand rather than through the helper, because the distance and the stick have
        // to be read on the very frame of the press.
        var drill = drills.StartSequence(drills.Dunk(c, new Vector3(0f, 0f, 4f)));
        // Both readings start at -1, which lies outside the ranges asserted below, so a drill that
        // never presses fails there.
        var pressedAt = -1f;
        var aim = -1f;
        while (!drill.IsFinished && Time.Now < 10f)
        {
            // The stick is read before the step, because the drill may already have released it by
            // the end of the frame on which it presses.
            var move = c.input!.move;
            StepAndNote();
            // The first frame out of the ball-handling states is the press.
            if (pressedAt < 0f && !TestManager.IsBallHandler(c) && states[c].Count > 1)
            {
                pressedAt = c.toRim.Length();
                aim = VectorMath.Angle(c.toRim, move);
            }
        }
        Assert.True(drill.IsFinished);
        // The press has to come soon after he enters the reach, within half a metre of its edge.
        Assert.InRange(pressedAt, TestManager.DunkReach - 0.5f, TestManager.DunkReach);
        // The angle between the last stick direction and the rim, in degrees: he must be driving
        // at the rim when he presses.
        Assert.InRange(aim, 0f, 10f);
        // What the press gives at that distance is the player's own choice of shot.
        Assert.Contains(states[c], id => id is CharacterStateIds.dunk or CharacterStateIds.layup or CharacterStateIds.floater
            or CharacterStateIds.jumpshot);
        Assert.Equal(Vector3.Zero, c.input!.move);
    }

    [Fact]
    public void Without_the_ball_the_dunk_drill_waits_on_its_spot_and_never_steers()
    {
        // The ball is held far off, so he never picks it up.
        Player(1, new Vector3(-6f, 0f, -10f), withBall: true);
        var c = Player(0, new Vector3(0f, 0f, 2f));
        var spot = new Vector3(0f, 0f, 4f);
        var drill = drills.StartSequence(drills.Dunk(c, spot));
        // Four seconds are enough to walk the two metres to the spot and then show that he stays
        // there with the stick at rest.
        Play(4f);
        Assert.False(drill.IsFinished);
        Assert.True(VectorEx.HorDist(c.pos, spot) <= TestManager.SpotReach + 0.3f);
        Assert.Equal(Vector3.Zero, c.input!.move);
    }

    [Fact]
    public void The_alley_oop_drill_brings_both_players_to_their_spots_and_the_passer_lets_the_ball_go()
    {
        var passer = Player(0, new Vector3(-4f, 0f, 6f), withBall: true);
        var dunker = Player(1, new Vector3(3f, 0f, 4f));
        var dunkerSpot = new Vector3(1.5f, 0f, 9f);
        var reached = false;
        var drill = drills.StartSequence(drills.Alleyoop(passer, new Vector3(-5f, 0f, 7f), dunker, dunkerSpot));
        while (!drill.IsFinished && Time.Now < 10f)
        {
            StepAndNote();
            // Collected over all frames, since the dunker may have left his spot again by the time
            // the drill ends.
            reached |= VectorEx.HorDist(dunker.pos, dunkerSpot) <= TestManager.CloseReach;
        }
        Assert.True(drill.IsFinished);
        Assert.True(reached);
        // The drill can end before the passer's state changes, so half a second more is noted
        // before looking for the pass.
        Play(0.5f);
        Assert.Contains(states[passer], id => id is CharacterStateIds.pass or CharacterStateIds.dunkpass);
    }

    [Fact]
    public void The_jump_shot_tester_shoots_every_few_seconds_only_while_its_player_holds_the_ball()
    {
        var c = Player(0, new Vector3(0f, 0f, 6f), withBall: true);
        var tester = new SceneObject(w.World, "TestJumpshot").AddComponent<TestJumpshot>();
        tester.character = c;
        tester.delay = 1.5f;
        // With a delay of 1.5 s nothing may happen by 1.4 s, and the shot must have started by 2.0
        // s.
        Play(1.4f);
        Assert.DoesNotContain(CharacterStateIds.jumpshot, states[c]);
        Play(0.6f);
        Assert.Contains(CharacterStateIds.jumpshot, states[c]);

        // Once the ball is gone, the cycles only wait.
        Play(3f);
        // Clearing the list makes the next frame note the current state afresh, so even a jump
        // shot still in progress would be caught.
        states[c].Clear();
        Assert.False(c.ownBall);
        // Four seconds span at least two cycles of 1.5 s, each of which has to pass without a
        // shot.
        Play(4f);
        Assert.DoesNotContain(CharacterStateIds.jumpshot, states[c]);
    }
}
