using Engine;
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

/// <summary>
/// The warm match loop allocates nothing frame by frame, players' action states coming and going
/// included: a state's entry sequence, the throw-in's walks, the net and the rebound aid run in
/// routines kept for use again. What still allocates is rarer event work: a shot is logged, the
/// toss lines the players up, the controlled player is chosen afresh. So the frames held to zero
/// are those of live play in which the ball's state, its holder and the game state did not change
/// in the frame or the one before, and no event of a shot's flight (rim, backboard, floor, the
/// loose moment, the rebound aid) came; any player may change his action state in them, but for
/// his first entry into a state in the match (its routines and his animator's caches for that
/// motion are made then, once). The rest
/// of the flight counts: the computer players weigh put-backs and rebounds in every frame of it.
/// "Warm" is after a whole short match and its rematch's toss: a player's first use of a path (his
/// hand's first hold of the ball) may grow storage once. The physics step, its contact reports
/// and the handlers they call included, is held to zero in every measured frame, steady or not.
/// It runs alone: beside other tests a steady frame now and then allocates a few kilobytes (in the
/// physics step or out of it), for a cause not yet found; other threads' collections alone do not.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class MatchAllocationTests
{
    private const int WarmFrames = 600;
    private const int MeasuredFrames = 1200;

    [Fact]
    public void Steady_play_of_a_warm_match_between_computer_players_allocates_nothing()
    {
        using var test = new TestWorld(seed: 7);
        UserData.autoplay = true;
        UserData.difficulty = 0.5f;
        var runner = new MatchRunner(test.World, 7, MatchInputMode.Scripted, checkInvariants: false, computerPlayers: true);
        UserData.quaterDuration = 15f;
        // The measure is of one known match: the first two teams of the West, whatever the bracket's draw.
        var west = TeamData.GetWest();
        runner.StartMatch(west[0].id, west[1].id);
        Assert.True(runner.RunToEnd(240f), $"no final buzzer after {runner.Frames} frames");
        // The rematch plays quarters of the stored length, long enough that the measure stays in one.
        UserData.quaterDuration = 90f;
        Match.Rematch();
        var physics = new PhysicsStepBytes(test.World);
        for (var i = 0; i < 60 * 30 && runner.Scene.State != GameStateIds.play; i++)
            runner.Step(1);
        Assert.Equal(GameStateIds.play, runner.Scene.State);
        var players = new List<Character>(16);
        var previous = new Signature();
        var current = new Signature();
        // Which action states each player has been seen in: his first entry into one may grow storage once.
        var seen = new HashSet<(int Player, string State)>();
        for (var i = 0; i < WarmFrames; i++)
        {
            runner.Step(1);
            current.Take(runner, players);
            current.NoteStates(seen);
        }

        previous.Take(runner, players);
        var firstEntryFrames = 0;
        var steadyFrames = 0;
        var entryFrames = 0;
        var allocatingFrames = 0;
        long steadyBytes = 0;
        long physicsBytes = 0;
        var worst = (Frame: -1, Bytes: 0L, State: "", Ball: "");
        var changedBefore = true;
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var physicsBefore = physics.Total;
            var before = GC.GetAllocatedBytesForCurrentThread();
            runner.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var inPhysics = physics.Total - physicsBefore;
            physicsBytes += inPhysics;
            current.Take(runner, players);
            var changed = !current.SameAs(previous);
            if (current.NoteStates(seen))
            {
                firstEntryFrames++;
            }
            else if (!changed && !changedBefore && current.GameState == GameStateIds.play)
            {
                steadyFrames++;
                if (!current.SamePlayerStates(previous))
                    entryFrames++;
                var outside = bytes - inPhysics;
                if (outside > 0)
                {
                    allocatingFrames++;
                    steadyBytes += outside;
                    if (outside > worst.Bytes)
                        worst = (runner.Frames, outside, current.GameState, current.BallState);
                }
            }
            changedBefore = changed;
            (previous, current) = (current, previous);
        }

        // Enough steady play was seen for the zero to mean something.
        Assert.True(steadyFrames >= MeasuredFrames / 6, $"only {steadyFrames} of {MeasuredFrames} frames were steady play");
        Assert.True(entryFrames >= 10, $"only {entryFrames} steady frames saw a player change his action state");
        Assert.True(physicsBytes == 0, $"the physics step allocated {physicsBytes} bytes over {MeasuredFrames} frames");
        Assert.True(allocatingFrames == 0,
            $"{allocatingFrames} of {steadyFrames} steady frames allocated {steadyBytes} bytes outside the physics step; " +
            $"the most at frame {worst.Frame} ({worst.Bytes} bytes, game state {worst.State}, ball {worst.Ball}); " +
            $"the physics step allocated {physicsBytes} bytes in all; " +
            $"{firstEntryFrames} frames with a player's first entry into a state left out");
        test.AllowWarning(CSReceive.ReceiveFailWarning);
        if (test.Problems.Any(p => p.Contains("BallAnim not match", StringComparison.Ordinal)))
            test.ExpectWarning("BallAnim not match");
    }

    // What a frame changed: the game state, the ball's state and holder, how far a shot's flight
    // has come through its events; apart, every player's action state.
    private sealed class Signature
    {
        public string GameState = "";
        public string BallState = "";
        private Character? holder;
        private (int Event, bool Loose, bool Aid) flight;
        private readonly string[] playerStates = new string[16];
        private int playerCount;

        public void Take(MatchRunner runner, List<Character> players)
        {
            GameState = runner.Scene.State;
            var ball = Varek.Ball.main;
            BallState = ball?.fsm?.currentStateID ?? "";
            holder = ball?.owner;
            flight = ball?.shootState is { } shot && BallState == BallStateIds.Shoot
                ? (shot.processedEvent, shot.lastLooseball, shot.reboundHelper?.show ?? false)
                : default;
            Character.FindAll(players);
            playerCount = Math.Min(players.Count, playerStates.Length);
            for (var i = 0; i < playerCount; i++)
                playerStates[i] = players[i].fsm?.currentStateID ?? "";
        }

        /// <summary>Adds each player's state to those seen; true when one of them is new.</summary>
        public bool NoteStates(HashSet<(int Player, string State)> seen)
        {
            var added = false;
            for (var i = 0; i < playerCount; i++)
                added |= seen.Add((i, playerStates[i]));
            return added;
        }

        public bool SameAs(Signature other)
        {
            if (!string.Equals(GameState, other.GameState, StringComparison.Ordinal)
                || !string.Equals(BallState, other.BallState, StringComparison.Ordinal)
                || !ReferenceEquals(holder, other.holder) || flight != other.flight)
                return false;
            return true;
        }

        public bool SamePlayerStates(Signature other)
        {
            if (playerCount != other.playerCount)
                return false;
            for (var i = 0; i < playerCount; i++)
            {
                if (!string.Equals(playerStates[i], other.playerStates[i], StringComparison.Ordinal))
                    return false;
            }
            return true;
        }
    }

    // Brackets the physics step (contact reports and the handlers they call): its bytes in Total.
    private sealed class PhysicsStepBytes : IFrameSystem
    {
        private long start;

        public PhysicsStepBytes(World world)
        {
            world.AddSystem(this);
            world.AddSystem(new End(this));
        }

        public long Total { get; private set; }

        public int Order => FrameOrder.Physics - 1;

        public void PhysicsStep(World world, float deltaTime) => start = GC.GetAllocatedBytesForCurrentThread();

        private sealed class End(PhysicsStepBytes meter) : IFrameSystem
        {
            public int Order => FrameOrder.Physics + 1;

            public void PhysicsStep(World world, float deltaTime) =>
                meter.Total += GC.GetAllocatedBytesForCurrentThread() - meter.start;
        }
    }
}
