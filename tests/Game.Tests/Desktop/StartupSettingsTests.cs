/*
 * Checks which settings file StartupSettings.For picks from the command line's options. A file
 * named there wins whatever the scene; without one, a known development scene gets a temporary
 * file, and no scene or an unknown one gets the default path. The result is disposable, and
 * disposal is what removes the temporary folder.
 */
using Engine;
using Varek.Desktop;

namespace Game.Tests.Desktop;

/// <summary>Which settings file a run uses: a development scene never gets the player's own.</summary>
public sealed class StartupSettingsTests
{
    /// <summary>
    /// Only the named file and the scene vary, so a different outcome can come only from those two.
    /// </summary>
    private static DesktopOptions Options(string? settings, string? scene) => new(settings, null, 0, null, scene);

    [Theory]
    [InlineData("game-tour")]
    [InlineData("howto-capture")]
    [InlineData("match")]
    public void A_development_scene_runs_on_a_temporary_file_of_its_own_removed_after_the_run(string scene)
    {
        // Declared outside the using block because the folder is checked after disposal.
        string folder;
        using (var settings = StartupSettings.For(Options(null, scene)))
        {
            Assert.True(settings.IsTemporary);
            Assert.NotEqual(Path.GetFullPath(JsonFileSettingsStore.DefaultPath()), Path.GetFullPath(settings.Path));
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(settings.Path), StringComparison.Ordinal);
            Assert.Null(StartupSettings.LastingPath(Options(null, scene)));
            folder = Path.GetDirectoryName(settings.Path)!;
            Assert.Empty(Directory.GetFileSystemEntries(folder));
            // Flushing a real value first means disposal has to cope with a folder that has been
            // written to, not just an empty one.
            var store = new JsonFileSettingsStore(settings.Path);
            store.SetInt("champCount", 1);
            store.Flush();
        }

        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("game-tour")]
    [InlineData(null)]
    [InlineData("no-such-scene")]
    public void A_named_file_is_used_as_named_for_any_run(string? scene)
    {
        var named = Path.Combine(Path.GetTempPath(), "named-settings.json");

        using var settings = StartupSettings.For(Options(named, scene));

        Assert.False(settings.IsTemporary);
        Assert.Equal(named, settings.Path);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("no-such-scene")] // an unknown scene starts the game itself
    public void The_game_itself_uses_the_players_file(string? scene)
    {
        using var settings = StartupSettings.For(Options(null, scene));

        Assert.False(settings.IsTemporary);
        // Only the paths are compared; the test itself neither reads nor writes the player's file.
        Assert.Equal(JsonFileSettingsStore.DefaultPath(), settings.Path);
    }
}
