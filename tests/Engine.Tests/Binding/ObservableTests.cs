/*
 * Pins down when an Observable tells its listeners and with which values. Each test makes its own
 * observable and lets the listeners write into a list or counter, so order and repeats show as
 * well as content. Several tests change the listener list or throw while a change is being told,
 * where the rule is that a change goes to the listeners present when it began. The last two cover
 * the typed view of a context and the table that finds properties by name.
 */
using Engine.Binding;

namespace Engine.Tests.Binding;

public class ObservableTests
{
    [Fact]
    public void A_change_tells_old_and_new_value_and_an_equal_write_tells_nobody()
    {
        var score = new Observable<int>(2);
        var told = new List<(int, int)>();
        score.Changed += (old, now) => told.Add((old, now));

        // Equal to the starting value, so nobody is told. Of the four writes only 2 to 5 and 5 to
        // 3 are changes.
        score.Value = 2;
        score.Value = 5;
        score.Value = 5;
        score.Value = 3;

        Assert.Equal([(2, 5), (5, 3)], told);
    }

    [Fact]
    public void Bind_runs_at_once_with_the_current_value_unless_asked_not_to()
    {
        var name = new Observable<string>("home");
        var told = new List<(string, string)>();

        // With no earlier value to report, the immediate run passes the current one as both old
        // and new.
        name.Bind((old, now) => told.Add((old, now)));
        name.Bind((old, now) => told.Add(("quiet", now)), runNow: false);
        name.Value = "away";

        Assert.Equal([("home", "home"), ("home", "away"), ("quiet", "away")], told);
    }

    [Fact]
    public void The_read_only_view_reads_and_listens_through_and_cannot_be_cast_back_to_write()
    {
        var score = new Observable<int>(1);
        var view = score.ReadOnly;
        var told = 0;
        // Kept in a variable because the removal below has to name the same delegate that was
        // added.
        ValueChanged<int> listener = (_, _) => told++;
        view.Changed += listener;

        score.Value = 4;
        view.Changed -= listener;
        score.Value = 6;

        Assert.Equal(6, view.Value);
        Assert.Equal(1, told);
        Assert.IsNotType<Observable<int>>(view);
        Assert.Same(view, score.ReadOnly);
        // Listening on the view registers with the observable itself, so removing the listener
        // through the view empties the observable's own list.
        Assert.Equal(0, score.ListenerCount);
    }

    [Fact]
    public void A_listener_removed_or_added_while_a_change_is_told_takes_effect_from_the_next_change()
    {
        var score = new Observable<int>();
        var order = new List<string>();
        ValueChanged<int> late = (_, now) => order.Add($"late {now}");
        // Declared before the first listener, which captures the variable and reads it only when a
        // change is told. By then it holds the real delegate.
        ValueChanged<int>? second = null;
        ValueChanged<int> first = (_, now) =>
        {
            order.Add($"first {now}");
            score.Changed -= second!;
            score.Changed += late;
        };
        second = (_, now) => order.Add($"second {now}");
        score.Changed += first;
        score.Changed += second;

        // Both edits are made during this change, yet "second 1" is still told and "late 1" is
        // not. On the next write the second listener is gone and the late one is heard once,
        // although the first listener has just added it again.
        score.Value = 1;
        score.Value = 2;

        Assert.Equal(["first 1", "second 1", "first 2", "late 2"], order);
    }

    [Fact]
    public void Listening_and_letting_go_again_and_again_allocates_nothing_once_the_lists_have_room()
    {
        var score = new Observable<int>();
        ValueChanged<int> typed = (_, _) => { };
        Action plain = () => { };
        ValueChanged<int> other = (_, _) => { };
        // This listener stays throughout and is the one counted at the end. The other two are
        // added and removed once before measuring, so their lists already have room.
        score.Changed += other;
        score.Changed += typed;
        score.AddListener(plain);
        score.Changed -= typed;
        score.RemoveListener(plain);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            score.Changed += typed;
            score.AddListener(plain);
            // Starts at 1, so each pass is a real change and the telling is measured too, not just
            // the adding and removing.
            score.Value = i + 1;
            score.Changed -= typed;
            score.RemoveListener(plain);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, score.ListenerCount);
    }

    [Fact]
    public void A_change_told_from_inside_a_listener_tells_the_lists_as_they_stood_when_it_began()
    {
        var score = new Observable<int>();
        var order = new List<string>();
        ValueChanged<int> late = (_, now) => order.Add($"late {now}");
        score.Changed += (_, now) =>
        {
            order.Add($"first {now}");
            // Without this check the inner change would add the late listener a second time.
            if (now == 1)
            {
                score.Changed += late;
                // The inner change begins after the late listener was added, so it hears 2. The
                // outer change began without it and goes on with its own list, so there is no
                // "late 1".
                score.Value = 2;
            }
        };

        score.Value = 1;

        Assert.Equal(["first 1", "first 2", "late 2"], order);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_are_still_told()
    {
        // The exception ends up in the log, not at the writer, so a world is needed to announce
        // the expected error.
        using var w = new TestWorld();
        w.ExpectError("scoreboard broke");
        var score = new Observable<int>();
        var told = new List<int>();
        score.Changed += (_, _) => throw new InvalidOperationException("scoreboard broke");
        score.Changed += (_, now) => told.Add(now);
        // Plain listeners are told after the typed ones, which puts -1 behind 7.
        score.AddListener(() => told.Add(-1));

        score.Value = 7;

        Assert.Equal([7, -1], told);
    }

    [Fact]
    public void A_view_of_a_derived_context_reads_as_a_view_of_its_base()
    {
        var scores = new Observable<ScoreContext?>(new ScoreContext());
        // Compiles without a cast because the read-only interface is covariant. Listening through
        // the base type still receives the very object that was set.
        IReadOnlyObservable<IBindingContext?> asContext = scores.ReadOnly;
        var told = new List<IBindingContext?>();
        asContext.Changed += (_, now) => told.Add(now);

        var next = new ScoreContext();
        scores.Value = next;

        Assert.Same(next, Assert.Single(told));
    }

    [Fact]
    public void A_property_table_refuses_a_name_twice_and_finds_nothing_for_an_unknown_name()
    {
        var table = new ContextProperties<ScoreContext>().Add("Total", static c => c.totalProperty);

        // The name alone decides: a different getter under the same name is refused as well.
        Assert.Throws<ArgumentException>(() => table.Add("Total", static c => c.nameProperty));
        // Names are matched by exact case, and a dotted path is looked up as one name and not
        // split into steps.
        Assert.Null(table.Find(new ScoreContext(), "total"));
        Assert.Null(new GameContext().FindProperty("HomeScore.Total"));
    }
}
