/*
 * Checks how a setter bound by path follows observables through a holder's context. The
 * constructor puts a holder with a GameContext on "Hud", and Setter hangs a RecordingSetter below
 * that object or another one. A test then writes observables, swaps the context or switches scene
 * objects, and compares the values the setter recorded. ListenerCount shows the other half: which
 * steps of the path the setter still listens to. Dispose tears down the world that all the objects
 * live in.
 */
using Engine.Binding;

namespace Engine.Tests.Binding;

public sealed class BoundSetterTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly GameContext game = new();
    private readonly BindingContextHolder holder;
    private readonly SceneObject root;

    public BoundSetterTests()
    {
        root = w.Create("Hud");
        holder = root.AddComponent<BindingContextHolder>();
        holder.Context = game;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The component is added first and gets its path afterwards, so on an active object the Path
    /// assignment does the binding and records the current value at once. Without a parent each
    /// call makes its own "Panel" under the root, so two setters can be switched off separately.
    /// </summary>
    private RecordingSetter Setter(string path, SceneObject? parent = null)
    {
        var obj = w.Create("Total", parent ?? w.Create("Panel", root));
        var setter = obj.AddComponent<RecordingSetter>();
        setter.Path = path;
        return setter;
    }

    [Fact]
    public void Applies_the_current_value_on_enable_and_each_real_change_after()
    {
        // Written before the setter exists, so the first recorded value is 12 and not the default
        // 0.
        game.Home.totalProperty.Value = 12;
        var setter = Setter("HomeScore.Total");

        game.Home.totalProperty.Value = 14;
        // An equal write tells no listener, so 14 is recorded once.
        game.Home.totalProperty.Value = 14;
        game.Home.totalProperty.Value = 17;

        Assert.Equal([12, 14, 17], setter.Applied);
        Assert.True(setter.IsResolved);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_replaced_step_is_followed_and_the_old_one_let_go()
    {
        var setter = Setter("HomeScore.Total");
        var old = game.Home;
        var next = new ScoreContext();
        next.totalProperty.Value = 30;

        // Swapping the first step moves the listener from the old leaf to the new one and applies
        // its 30. The 99 written to the old score afterwards is therefore missing from the record,
        // while 32 arrives.
        game.homeScoreProperty.Value = next;
        old.totalProperty.Value = 99;
        next.totalProperty.Value = 32;

        Assert.Equal([0, 30, 32], setter.Applied);
        Assert.Equal(0, old.totalProperty.ListenerCount);
        Assert.Equal(1, next.totalProperty.ListenerCount);
    }

    [Fact]
    public void A_new_context_on_the_holder_rebinds_every_step()
    {
        var setter = Setter("HomeScore.Total");
        var other = new GameContext();
        other.Home.totalProperty.Value = 8;

        // The new context applies its 8 at once. The two writes to the former game then touch both
        // its leaf and its first step, so a listener left on either would record a value after the
        // 8.
        holder.Context = other;
        game.Home.totalProperty.Value = 50;
        game.homeScoreProperty.Value = new ScoreContext();

        Assert.Equal([0, 8], setter.Applied);
        Assert.Equal(0, game.homeScoreProperty.ListenerCount);
        Assert.Equal(0, game.Home.totalProperty.ListenerCount);
    }

    [Fact]
    public void A_step_with_no_context_yet_is_quiet_and_waits_for_one()
    {
        // An empty step is a normal state and not a broken path: nothing is applied, nothing is
        // logged, and the setter goes on listening to the step itself. Filling it later completes
        // the path and applies the 3.
        game.homeScoreProperty.Value = null;
        var setter = Setter("HomeScore.Total");
        Assert.Empty(setter.Applied);
        Assert.False(setter.IsResolved);

        var score = new ScoreContext();
        score.totalProperty.Value = 3;
        game.homeScoreProperty.Value = score;

        Assert.Equal([3], setter.Applied);
        w.AssertNoProblems();
    }

    [Fact]
    public void A_step_emptied_while_bound_lets_go_of_the_value_below_it_until_it_holds_a_context_again()
    {
        var setter = Setter("HomeScore.Total");
        var old = game.Home;

        // Emptying the step frees the leaf below it, so the 40 goes unheard. Clearing the holder's
        // context next frees the step too, which is why both counts are 0.
        game.homeScoreProperty.Value = null;
        old.totalProperty.Value = 40;
        holder.Context = null;
        Assert.Equal(0, old.totalProperty.ListenerCount);
        Assert.Equal(0, game.homeScoreProperty.ListenerCount);

        // The step is still null when the game comes back, so nothing is applied here. Only
        // putting the old score back completes the path, and it then reads the 40 written while
        // nobody listened.
        holder.Context = game;
        game.homeScoreProperty.Value = old;
        Assert.Equal([0, 40], setter.Applied);
        w.AssertNoProblems();
    }

    [Fact]
    public void Disabling_lets_go_of_every_step_and_enabling_applies_the_value_of_now()
    {
        var setter = Setter("HomeScore.Total");

        // Disabling takes the listeners off both steps, so the 5 is missed as a change. Enabling
        // binds afresh and reads it as the current value.
        setter.Enabled = false;
        Assert.Equal(0, game.Home.totalProperty.ListenerCount);
        Assert.Equal(0, game.homeScoreProperty.ListenerCount);
        game.Home.totalProperty.Value = 5;
        setter.Enabled = true;

        Assert.Equal([0, 5], setter.Applied);
        Assert.Equal(1, game.Home.totalProperty.ListenerCount);
    }

    [Fact]
    public void Deactivating_an_object_above_or_destroying_the_setter_lets_go_too()
    {
        var deactivated = Setter("HomeScore.Total");
        var destroyed = Setter("HomeScore.Total");
        // Each setter listens for itself, so two on the same path count twice.
        Assert.Equal(2, game.Home.totalProperty.ListenerCount);

        // Only the panel above the first setter is switched off; the second setter has a panel of
        // its own and is destroyed instead.
        deactivated.Transform.Parent!.SceneObject.SetActive(false);
        SceneObject.Destroy(destroyed.SceneObject);
        // A frame has to pass for the destroy to be carried out before the values change.
        w.Step();
        game.Home.totalProperty.Value = 9;
        // A setter still attached to the holder would bind to this new game and record a second 0.
        holder.Context = new GameContext();

        Assert.Equal(0, game.Home.totalProperty.ListenerCount);
        Assert.Equal(0, game.homeScoreProperty.ListenerCount);
        Assert.Equal([0], deactivated.Applied);
        Assert.Equal([0], destroyed.Applied);
    }

    [Fact]
    public void A_value_change_once_bound_allocates_nothing()
    {
        var setter = Setter("HomeScore.Total");
        var total = game.Home.totalProperty;
        // Room for all 2001 values is made up front, because a growing list would allocate and
        // spoil the measurement.
        setter.Applied.Capacity = 4096;
        // These first ten changes run the whole path once, so one-time costs fall outside the
        // measured part.
        for (var i = 1; i <= 10; i++)
            total.Value = i;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 11; i <= 2000; i++)
            total.Value = i;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One value from binding, ten from the warm-up and 1990 from the measured loop.
        Assert.Equal(2001, setter.Applied.Count);
    }

    [Fact]
    public void Changing_the_path_while_enabled_rebinds_at_once()
    {
        var setter = Setter("HomeScore.Total");
        game.awayScoreProperty.Value!.totalProperty.Value = 21;

        // No disabling is needed: the assignment drops the home steps and applies 21 from the away
        // score. The 1 written next goes to a leaf without listeners.
        setter.Path = "AwayScore.Total";
        game.Home.totalProperty.Value = 1;

        Assert.Equal([0, 21], setter.Applied);
        Assert.Equal(0, game.Home.totalProperty.ListenerCount);
    }

    [Fact]
    public void A_setter_reads_the_nearest_holder_above_it()
    {
        var inner = w.Create("Inner", root);
        var other = new GameContext();
        other.roundProperty.Value = 4;
        inner.AddComponent<BindingContextHolder>().Context = other;

        // This setter has two holders above it and reads 4 from the inner one. The other hangs
        // under the root alone and reads the default round, 1.
        var setter = Setter("Round", inner);
        var outer = Setter("Round");

        Assert.Equal([4], setter.Applied);
        Assert.Equal([1], outer.Applied);
    }

    [Fact]
    public void A_nested_holder_takes_its_context_from_a_path_of_the_holder_above()
    {
        var team = w.Create("HomeTeam", root);
        team.AddComponent<BindingContextHolder>();
        // This setter shares its object with the holder it fills, so its path has to be read from
        // the holder above. "HomeScore" is a property of the game, not of the score that ends up
        // in this holder.
        team.AddComponent<ContextSetter>().Path = "HomeScore";
        var name = w.Create("Name", team).AddComponent<TextSetter>();
        name.Path = "Name";
        game.Home.nameProperty.Value = "Harbor";

        var next = new ScoreContext();
        next.nameProperty.Value = "Summit";
        // The change passes through two bindings: the context setter hands the new score to the
        // team's holder, and the text setter below then binds to the new name.
        game.homeScoreProperty.Value = next;

        Assert.Equal("Summit", name.Shown);
        Assert.Same(next, team.GetComponent<BindingContextHolder>()!.Context);
    }

    /// <summary>
    /// The cases break a path in three ways: an unknown name at the last step, a leaf of the wrong
    /// type, and a plain value where a context is needed to go on.
    /// </summary>
    [Theory]
    [InlineData("HomeScore.Points", "no property 'Points' at step 2 of 'HomeScore.Points'")]
    [InlineData("HomeScore.Name", "'HomeScore.Name' holds String, not Int32")]
    [InlineData("Round.Total", "step 1 of 'Round.Total' holds Int32, which is no context")]
    public void A_broken_path_is_logged_once_and_applies_nothing(string path, string problem)
    {
        // The warning is announced first because the path is already tried inside Setter.
        w.ExpectWarning(problem);
        var setter = Setter(path);
        // These writes touch the first step of each path, which could make the setter try again.
        // The single problem at the end shows that the warning is not repeated.
        game.homeScoreProperty.Value = new ScoreContext();
        game.roundProperty.Value = 2;

        Assert.Empty(setter.Applied);
        Assert.Single(w.Problems);
    }

    [Fact]
    public void A_setter_with_no_holder_above_says_so()
    {
        w.ExpectWarning("no context holder on it or above it");
        // Created without a parent, so the holder on "Hud" is not above it.
        var setter = w.Create("Stray").AddComponent<RecordingSetter>();
        setter.Path = "Round";

        Assert.Empty(setter.Applied);
    }

    [Fact]
    public void A_destroyed_holder_reads_as_no_context()
    {
        var setter = Setter("Round");
        // Only the holder component goes; its object and the setter below stay. After the step the
        // setter has let go of the round, so the 3 is not recorded.
        holder.Destroy();
        w.Step();
        game.roundProperty.Value = 3;

        Assert.Equal([1], setter.Applied);
        Assert.Equal(0, game.roundProperty.ListenerCount);
    }
}
