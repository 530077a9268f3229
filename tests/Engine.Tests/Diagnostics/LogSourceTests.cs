
/*
 * Checks three things about log lines around loading: ReadingSource puts the name of the file
 * being read before a message, a ResourceStore turns a loader's exception into a logged problem,
 * and Log.Wants answers by the sinks that listen. LogCapture collects the lines of the current
 * flow until it is disposed, so each test opens one before the calls it watches.
 */
namespace Engine.Tests.Diagnostics;

public class LogSourceTests
{
    [Fact]
    public void Lines_logged_while_a_file_is_read_name_it_unless_they_do_already()
    {
        using var capture = new LogCapture();
        using (Log.ReadingSource("Items/Jersey.json"))
        {
            Log.Warning("resource not found: Items/Textures/Mask");
            // Names the file already, so it gets no prefix; the next line shows that the name
            // without its extension is enough.
            Log.Error("resource Items/Jersey.json is malformed");
            Log.Warning("Items/Jersey: a note of the loader's own");
            // The inner source replaces the outer one rather than adding to it, and disposing it
            // brings the outer name back for "outer again".
            using (Log.ReadingSource("Items/Inner.json"))
                Log.Warning("inner");
            Log.Warning("outer again");
        }
        Log.Warning("after");

        Assert.Equal(
            ["Items/Jersey.json: resource not found: Items/Textures/Mask", "resource Items/Jersey.json is malformed",
             "Items/Jersey: a note of the loader's own", "Items/Inner.json: inner", "Items/Jersey.json: outer again", "after"],
            capture.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_loader_of_the_store_turns_any_failure_of_its_parse_into_a_malformed_asset()
    {
        var root = Directory.CreateTempSubdirectory("varek-named-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "Broken.txt"), "x");
            using var capture = new LogCapture();
            var store = new ResourceStore(root);
            // Stands for any parse failure: the exception must not reach the caller, who gets
            // null, while its message is kept in the logged problem.
            store.RegisterLoader<TextAsset>(ResourceKind.Text, (_, _) => throw new FormatException("not a number"));

            Assert.Null(store.Load<TextAsset>("Broken"));
            Assert.Contains(capture.Problems, e => e.Message == "resource Broken.txt is malformed: not a number");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task A_detail_line_is_wanted_only_while_a_sink_keeps_its_level()
    {
        // On a flow of its own, with none of the caller's captures: only the console (at its
        // default level) listens at first.
        Task check;
        // Covers only the start of the task: the suppression has to be undone on the thread that
        // made it, so the await comes after the block.
        using (ExecutionContext.SuppressFlow())
        {
            check = Task.Run(() =>
            {
                Assert.False(Log.Wants(LogLevel.Debug));
                Assert.True(Log.Wants(LogLevel.Warning));
                // The capture keeps Debug lines, so they are wanted while it is open and no longer
                // once it is disposed.
                using (var capture = new LogCapture())
                    Assert.True(Log.Wants(LogLevel.Debug));
                Assert.False(Log.Wants(LogLevel.Debug));
            });
        }
        await check;
    }
}
