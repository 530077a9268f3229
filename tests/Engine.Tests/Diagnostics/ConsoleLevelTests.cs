/*
 * Checks that a raised console level belongs to the async flow that raised it: it carries into
 * tasks started inside, ends with its using block, and never reaches a flow started earlier.
 */
namespace Engine.Tests.Diagnostics;

public class ConsoleLevelTests
{
    [Fact]
    public async Task A_level_raised_for_a_flow_quiets_its_lines_and_the_work_it_starts_but_no_other_flow()
    {
        var console = new ConsoleLogSink();
        // Started before the raise, this flow keeps the sink's own level throughout.
        using var raised = new ManualResetEventSlim();
        // Task.Run captures the flow's state at this moment, so waiting inside the task does not
        // pick up the later raise.
        var otherHeard = Task.Run(() =>
        {
            raised.Wait();
            return console.Accepts(LogLevel.Warning);
        });

        bool startedHeard;
        using (ConsoleLogSink.RaiseLevelForFlow(LogLevel.Error))
        {
            // Nested raises combine to the stricter one, so Warning stays refused under Error.
            using (ConsoleLogSink.RaiseLevelForFlow(LogLevel.Warning))
                Assert.False(console.Accepts(LogLevel.Warning), "an inner, lower level lowered the floor");
            Assert.False(console.Accepts(LogLevel.Warning));
            Assert.True(console.Accepts(LogLevel.Error));
            startedHeard = await Task.Run(() => console.Accepts(LogLevel.Warning));
            // Released while the raise is still in force; otherwise the other flow's answer would
            // prove nothing.
            raised.Set();
            Assert.True(await otherHeard, "another flow was quieted");
        }

        Assert.False(startedHeard, "work started in the flow was heard");
        Assert.True(console.Accepts(LogLevel.Warning));
        Assert.False(console.Accepts(LogLevel.Debug));
    }
}
