/*
 * Checks the text of log lines and the cost of writing them. Interpolated lines must read the same
 * as ordinary formatted strings, and a console sink must write the level, message and context in a
 * fixed layout without allocating once warm. The console tests write into a MemoryStream through a
 * sink attached to the current flow, and detach it in a finally block so that it does not go on
 * receiving lines after a failure.
 */
using System.Globalization;
using System.Text;

namespace Engine.Tests.Diagnostics;

public class LogLineTests
{
    private enum Side { HOME, AWAY }

    private sealed class Marker : Component
    {
    }

    [Theory]
    [InlineData(55f)]
    [InlineData(55.37f)]
    [InlineData(0.1f)]
    [InlineData(-3.5e-7f)]
    [InlineData(float.NaN)]
    public void A_formatted_line_reads_as_the_same_line_formatted_into_a_string(float percent)
    {
        using var capture = new LogCapture();
        Log.Warning(CultureInfo.InvariantCulture, $"side={Side.AWAY}, made={true}, percent={percent}, count={-12}");
        // Takes no culture, so it must format as a plain interpolated string does under the
        // current one; the expected value below is built in just that way.
        Log.Warning($"side={Side.HOME}, percent={percent}");

        // Built by string.Format from the same values, giving a reference that does not go through
        // the log's own formatting.
        var expected = string.Format(CultureInfo.InvariantCulture, "side={0}, made={1}, percent={2}, count={3}", Side.AWAY, true, percent, -12);
        Assert.Equal([expected, $"side={Side.HOME}, percent={percent}"], capture.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_console_line_names_its_context_as_the_object_path_and_component_do()
    {
        var world = new World(seed: 1);
        var court = new SceneObject(world, "Court");
        var ball = new SceneObject(world, "Ball");
        ball.Transform.SetParent(court.Transform);
        var marker = ball.AddComponent<Marker>();
        var stream = new MemoryStream();
        // UTF8Encoding(false) writes no byte order mark, which would spoil the exact comparison,
        // and AutoFlush gets each line into the stream without closing the writer. The level is
        // lowered because the sink refuses Debug by default.
        var console = new ConsoleLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }) { MinimumLevel = LogLevel.Debug };
        Log.AddFlowSink(console);
        try
        {
            Log.Debug(CultureInfo.InvariantCulture, $"percent={55.37f}", ball);
            Log.Debug("plain", marker);
            Log.Warning("no context");
        }
        finally
        {
            Log.RemoveFlowSink(console);
        }

        // An object context shows its path, a component adds ":" and its type name, and a line
        // without context ends after the message.
        var expected = $"[debug] percent=55.37 ({ball.Path}){Environment.NewLine}[debug] plain ({ball.Path}:Marker){Environment.NewLine}"
                       + $"[warn] no context{Environment.NewLine}";
        Assert.Equal(expected, Encoding.UTF8.GetString(stream.ToArray()));
    }

    [Fact]
    public void A_warm_line_written_to_a_console_sink_allocates_nothing()
    {
        var world = new World(seed: 1);
        var court = new SceneObject(world, "Court");
        var ball = new SceneObject(world, "Ball");
        ball.Transform.SetParent(court.Transform);
        var marker = ball.AddComponent<Marker>();
        // Room for 65,536 bytes up front, so that a growing buffer is not counted as an allocation
        // of the log.
        var stream = new MemoryStream(1 << 16);
        var console = new ConsoleLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }) { MinimumLevel = LogLevel.Debug };
        // The process's own console keeps no detail lines, so only this sink writes them.
        Log.AddFlowSink(console);
        try
        {
            // The first pass warms the path; a warm pass is measured again when it counts bytes (now
            // and then beside a loaded machine's other tests), as a line that allocates does so every time.
            long second = -1;
            // Pass 0 is not judged; up to three more follow, ending at the first that counts zero
            // bytes. Starting "second" at -1 lets the loop begin and makes the test fail if no
            // pass was measured.
            for (var i = 0; i < 4 && second != 0; i++)
            {
                // Writes over the same bytes on each pass, so the stream never needs to grow.
                stream.Position = 0;
                var before = GC.GetAllocatedBytesForCurrentThread();
                // The number changes with each pass, so formatting is done anew every time.
                Log.Debug(CultureInfo.InvariantCulture, $"not match: side={Side.AWAY}, made={true}, percent={55.37f + i}", marker);
                ((ILogSink)console).Write(LogLevel.Warning, "receive fail", "Court/Ball:Marker");
                if (i > 0)
                    second = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Equal(0, second);
        }
        finally
        {
            Log.RemoveFlowSink(console);
        }
    }
}
