using System.Text.RegularExpressions;

namespace Game.Tests.Layers;

/// <summary>
/// Every file the game reads goes through the guarded open, and every file it writes through the
/// atomic writer: checked on the sources, as a call to the framework's file methods anywhere else
/// would bring back a loader that hangs on a FIFO or a writer that follows a link.
/// </summary>
public sealed partial class FileAccessTests
{
    // The sources that may touch files directly, each for its own reason.
    private static readonly string[] Allowed =
    [
        "src/Engine/Files/", // the guarded open and the atomic writer themselves
        "src/Engine/Settings/", // the settings store: its lock, its temporary file and the copies it keeps aside
        "src/Game.Desktop/StartupPaths.cs", // makes and removes a new file to see that the screenshot can be saved
        "src/Game.Desktop/StartupSettings.cs", // removes the run's own temporary settings folder
        "src/Game.Dev/tools/howto/HowtoCaptureDirector.cs", // removes only the picture series it wrote before
    ];

    [GeneratedRegex(@"\bFile\.(ReadAll\w*|ReadLines|OpenRead|OpenText|Open|OpenHandle|WriteAll\w*|AppendAll\w*|Create|CreateText|OpenWrite|Copy|Move|Replace|Delete)\(|\bnew (FileStream|StreamWriter)\(|\bnew StreamReader\((?!new MemoryStream)|\bDirectory\.Delete\(")]
    private static partial Regex DirectFileUse();

    [Fact]
    public void No_game_or_engine_code_opens_writes_or_removes_a_file_but_through_the_guarded_open_and_the_atomic_writer()
    {
        var root = RepositoryRoot();
        var offenders = new List<string>();
        foreach (var project in new[] { "src/Engine", "src/Engine.Raylib", "src/Game", "src/Game.Dev", "src/Game.Desktop" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal) ||
                    Allowed.Any(a => relative.StartsWith(a, StringComparison.Ordinal)))
                    continue;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    var code = lines[i].TrimStart();
                    if (!code.StartsWith("//", StringComparison.Ordinal) && DirectFileUse().IsMatch(code))
                        offenders.Add($"{relative}:{i + 1}: {code}");
                }
            }
        }
        Assert.Empty(offenders);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VarekHoops.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
