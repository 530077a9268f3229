/*
 * Checks how TestWorld polices the log: warnings and errors must be declared by a piece of their
 * text, and declared ones must come. Dispose gives the verdict, so tests that expect a failure
 * pass w.Dispose itself to the assertion instead of relying on a using block.
 */
using Xunit.Sdk;

namespace Engine.Tests.Core;

public class TestWorldTests
{
    [Theory]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void Its_end_fails_on_a_problem_the_test_did_not_declare(LogLevel level)
    {
        var w = new TestWorld();
        Write(level, "loose end");

        var failure = Assert.ThrowsAny<XunitException>(w.Dispose);

        Assert.Contains($"unexpected {level}: loose end", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Declared_problems_pass_and_information_lines_need_no_declaration()
    {
        var w = new TestWorld();
        w.ExpectWarning("stage light");
        w.ExpectError("rim bolt");
        Log.Info("the court is ready");
        Log.Warning("the stage light flickers");
        // One declaration covers both flickering lines, as it matches by contained text and is not
        // used up by the first.
        Log.Warning("the stage light flickers again");
        Log.Error("a rim bolt is loose");

        w.AssertNoProblems();
        w.Dispose();
    }

    [Fact]
    public void A_declared_problem_that_never_came_fails_and_a_warning_does_not_stand_for_an_error()
    {
        var w = new TestWorld();
        w.ExpectError("rim bolt");
        w.ExpectWarning("stage light");
        // Has the declared text but the wrong level, so it counts twice: as an undeclared warning
        // and as a missing error.
        Log.Warning("a rim bolt is loose");
        Log.Warning("the stage light flickers");

        var failure = Assert.ThrowsAny<XunitException>(w.Dispose);

        Assert.Contains("unexpected Warning: a rim bolt is loose", failure.Message, StringComparison.Ordinal);
        Assert.Contains("expected Error containing \"rim bolt\" was never logged", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("stage light", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AssertNoProblems_fails_at_once_on_an_undeclared_warning()
    {
        using var w = new TestWorld();
        w.ExpectWarning("loose end");
        Log.Warning("loose end");

        w.AssertNoProblems();
        Log.Warning("another");

        Assert.ThrowsAny<XunitException>(w.AssertNoProblems);
        // Declared after the fact so that the Dispose at the end of the using scope does not fail
        // on the same line.
        w.ExpectWarning("another");
    }

    [Fact]
    public void A_line_belongs_to_the_newest_world_and_teardown_lines_count()
    {
        var first = new TestWorld();
        var second = new TestWorld();
        second.ExpectWarning("after the second");
        // Both worlds are open here; first declared nothing, so its clean Dispose shows the line
        // went to second alone.
        Log.Warning("after the second");
        second.Dispose();
        first.Dispose();

        var w = new TestWorld();
        w.Create("court").AddComponent<WarnsOnDestroy>();
        // The warning is logged from OnDestroy while Dispose runs, so the check must come after
        // the objects are torn down.
        var failure = Assert.ThrowsAny<XunitException>(w.Dispose);
        Assert.Contains("unexpected Warning: torn down", failure.Message, StringComparison.Ordinal);
    }

    private static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            Log.Error(message);
        else
            Log.Warning(message);
    }

    private sealed class WarnsOnDestroy : Behaviour
    {
        protected override void OnDestroy() => Log.Warning("torn down");
    }
}
