using System.Numerics;
using Game.Tests.Ball;
using Varek;

namespace Game.Tests.AI;

// Alone, as the other tests that count a whole rig's bytes over many frames: beside other tests
// those frames now and then allocate a few kilobytes, for a cause not yet found.
[Collection(ProcessWideCollection.Name)]
public class UserSelectorTests
{
    private sealed class Rig : IDisposable
    {
        public readonly BallRig Balls = new();
        public readonly UserSelector Selector;

        public Rig()
        {
            Selector = Balls.Test.Add<UserSelector>("selector");
            Selector.Enabled = false;
        }

        public Character Home(int id, Vector3 at) => Balls.Create(id, Match.Team.HOME, at);

        public Character Away(int id, Vector3 at) => Balls.Create(id, Match.Team.AWAY, at);

        public void Dispose() => Balls.Dispose();
    }

    [Fact]
    public void In_auto_mode_the_select_button_does_nothing_not_even_noting_its_time()
    {
        using var rig = new Rig();
        UserData.playerSelectMode = PlayerSelectMode.AUTO;
        rig.Home(1, Vector3.Zero);
        rig.Balls.Step(30);
        rig.Selector.OnSelectButton();
        Assert.Equal(0f, rig.Selector.lastSelectButtonTime);
    }

    [Fact]
    public void The_user_counts_a_metre_nearer_in_the_chase_of_a_loose_ball()
    {
        using var rig = new Rig();
        UserData.playerSelectMode = PlayerSelectMode.AUTO;
        var near = rig.Home(1, new Vector3(1f, 0f, 0f));
        var user = rig.Home(2, new Vector3(-1.8f, 0f, 0f));
        rig.Balls.Step();
        Character.user = user;
        rig.Balls.Ball.StartFree(new Vector3(0f, 0.2f, 0f), Vector3.Zero, true);
        rig.Selector.Enabled = true;
        rig.Balls.Step();
        Assert.Equal(UserSelector.State.LOOSEBALL, rig.Selector.state);
        Assert.Same(user, Character.user);
        user.Transform.Position = new Vector3(-2.2f, 0f, 0f);
        rig.Balls.Step();
        Assert.Same(near, Character.user);
    }

    [Fact]
    public void A_home_holder_becomes_the_user_even_in_manual_mode_and_gets_a_receiver_in_front()
    {
        using var rig = new Rig();
        UserData.playerSelectMode = PlayerSelectMode.MANUAL;
        var holder = rig.Home(1, new Vector3(0f, 0f, 3f));
        var ahead = rig.Home(2, new Vector3(1f, 0f, 8f));
        var behind = rig.Home(3, new Vector3(0f, 0f, -3f));
        rig.Balls.Step();
        Character.user = behind;
        rig.Balls.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        rig.Selector.Enabled = true;
        rig.Balls.Step();
        Assert.Equal(UserSelector.State.OFFENSE, rig.Selector.state);
        Assert.Same(holder, Character.user);
        // In his attacking half, the team-mate back in his own half is never a receiver.
        Assert.Same(ahead, holder.passReceiver);
        Assert.False(UserSelector.Passable(holder, behind));
        Assert.True(UserSelector.Passable(behind, holder));
    }

    [Fact]
    public void Switched_off_between_plays_it_keeps_none_of_the_players()
    {
        // Players of a finished match stay collectable after the next match has built its own.
        using var rig = new Rig();
        UserData.playerSelectMode = PlayerSelectMode.AUTO;
        rig.Home(1, Vector3.Zero);
        rig.Home(2, new Vector3(2f, 0f, 0f));
        rig.Balls.Step();
        rig.Selector.Enabled = true;
        rig.Balls.Step();
        Assert.Equal(2, rig.Selector.sortedPlayers.Count);
        rig.Selector.Enabled = false;
        Assert.Empty(rig.Selector.sortedPlayers);
        rig.Selector.Enabled = true;
        Assert.Equal(2, rig.Selector.sortedPlayers.Count);
    }

    // Full sides, the away holder driving past his man: a play's start, the first frames of defence
    // and the first switch of men make no list and no listener list. A first selector runs the same
    // play before, so that the code's first run does not count.
    [Fact]
    public void A_plays_start_its_defence_and_a_switch_of_men_allocate_nothing()
    {
        DriveAndSwitch();
        Assert.Equal(0, DriveAndSwitch());
    }

    // The bytes the selector's switching on and its first 1.5 s of defence allocated.
    private static long DriveAndSwitch()
    {
        using var rig = new Rig();
        UserData.playerSelectMode = PlayerSelectMode.AUTO;
        UserData.autoplay = true;
        var holder = rig.Away(1, Vector3.Zero);
        rig.Balls.Step();
        var rim = holder.targetRim!.Position with { Y = 0f };
        var toRim = Vector3.Normalize(rim - holder.pos.Y0());
        holder.Transform.Position = rim - toRim * 3f;
        var beaten = rig.Home(2, rim - toRim * 4.5f);
        var helper = rig.Home(3, rim - toRim * 2f);
        beaten.markman = holder;
        holder.markman = beaten;
        int[] awayIds = [4, 5, 21, 22];
        for (var i = 0; i < awayIds.Length; i++)
            rig.Away(awayIds[i], new Vector3(-6f + 3f * i, 0f, 0f));
        int[] homeIds = [11, 12, 13];
        for (var i = 0; i < homeIds.Length; i++)
            rig.Home(homeIds[i], new Vector3(-6f + 3f * i, 0f, 2f));
        rig.Balls.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        // As at a play's start in an autoplay match: everyone already on the computer's control,
        // the difficulty and the game manager's place already looked up.
        foreach (var c in Character.all)
        {
            c.control = Character.Control.NONE;
            c.control = Character.Control.AI;
        }
        Assert.True(UserSelector.MARKMAN_SWITCH_DELAY >= 0f);
        Assert.Null(GameManager.Instance);
        rig.Balls.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Selector.Enabled = true;
        rig.Balls.Step(90);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(UserSelector.State.DEFENSE, rig.Selector.state);
        Assert.Same(holder, helper.markman);
        return bytes;
    }

    [Theory]
    [InlineData(PlayerSelectMode.AUTO, "near", "near", "near")]
    [InlineData(PlayerSelectMode.SEMI_AUTO, "far", "far", "near")]
    [InlineData(PlayerSelectMode.MANUAL, "far", "far", "far")]
    public void Select_on_defence_hands_control_to_the_next_defender_for_as_long_as_the_mode_lets_the_human_choose(
        PlayerSelectMode mode, string afterPress, string after1_9s, string after2_1s)
    {
        using var rig = new Rig();
        UserData.playerSelectMode = mode;
        var holder = rig.Away(1, Vector3.Zero);
        rig.Balls.Step();
        var toRim = Vector3.Normalize(holder.toRim with { Y = 0f });
        // Between the holder and his rim the near defender ranks first; the far one trails behind.
        var near = rig.Home(2, toRim * 1f);
        var far = rig.Home(3, -toRim * 3f);
        rig.Balls.Step();
        rig.Balls.Ball.StartOwned(holder, CharacterModel.Bones.RBALL);
        rig.Selector.Enabled = true;
        rig.Balls.Step();
        Assert.Equal(UserSelector.State.DEFENSE, rig.Selector.state);
        Character.user = near;
        rig.Balls.Step();
        Assert.Same(near, Character.user);
        var players = new Dictionary<string, Character> { ["near"] = near, ["far"] = far };

        rig.Selector.OnSelectButton();
        Assert.Same(players[afterPress], Character.user);
        rig.Balls.Step(114); // 1.9 s after the press
        Assert.Same(players[after1_9s], Character.user);
        rig.Balls.Step(12); // 2.1 s
        Assert.Same(players[after2_1s], Character.user);
    }

    [Theory]
    [InlineData(0f, 2f, 2f / 6f)]
    [InlineData(180f, 2f, 2f)]
    [InlineData(90f, 3f, 1.5f)]
    public void The_strategy_distance_counts_a_defender_between_holder_and_rim_down_to_a_sixth(float degrees, float metres, float expected)
    {
        using var rig = new Rig();
        var holder = rig.Away(1, new Vector3(0f, 0f, 0f));
        rig.Balls.Step();
        var toRim = Vector3.Normalize(holder.toRim);
        var defender = rig.Home(2, toRim.RotateY(degrees) * metres);
        rig.Balls.Step();
        Assert.Equal(expected, UserSelector.StrategyDistance(defender, holder), 2);
    }
}
