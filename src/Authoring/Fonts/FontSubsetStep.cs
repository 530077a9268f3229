using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Authoring.Fonts;

/// <summary>
/// Cuts Debian's Noto Sans CJK collection down to the characters the game can show: every character
/// of the localization table, printable ASCII, Latin-1 and the few literals drawn without the table.
/// One subset per regional face, because Korean, Simplified and Traditional Chinese draw some shared
/// code points differently; the default face is the collection's first (pan-CJK) face.
/// Needs the Debian packages fonts-noto-cjk and fonttools (pyftsubset).
/// </summary>
public sealed class FontSubsetStep : IAuthoringStep
{
    /// <summary>The collection installed by fonts-noto-cjk.</summary>
    public const string CollectionPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>Quarter labels the scoreboard draws as they stand in every language, outside the table.</summary>
    public const string UntranslatedLiterals = "第一第二第三第四";

    // Face indexes inside NotoSansCJK-Regular.ttc: 0 JP, 1 KR, 2 SC, 3 TC, 4 HK.
    private static readonly (string FileName, int FaceIndex)[] Faces =
    [
        ("NotoSansCJK-subset.otf", 0),
        ("NotoSansCJK-KR-subset.otf", 1),
        ("NotoSansCJK-SC-subset.otf", 2),
        ("NotoSansCJK-TC-subset.otf", 3),
    ];

    public string Name => "font";

    public void Run(string resourcesDirectory)
    {
        if (!File.Exists(CollectionPath))
            throw new InvalidOperationException($"{CollectionPath} is missing: apt-get install -y fonts-noto-cjk fonttools");

        var table = File.ReadAllText(Path.Combine(resourcesDirectory, "LocalizationManager.csv"), Encoding.UTF8);
        var codePoints = CollectCodePoints(table);
        var outputDirectory = Path.Combine(resourcesDirectory, "Fonts");
        Directory.CreateDirectory(outputDirectory);

        var unicodesFile = Path.Combine(Path.GetTempPath(), $"varek-font-unicodes-{Environment.ProcessId}.txt");
        File.WriteAllText(unicodesFile, string.Join(Environment.NewLine,
            codePoints.Select(cp => "U+" + cp.ToString("X4", CultureInfo.InvariantCulture))));
        try
        {
            foreach (var (fileName, faceIndex) in Faces)
            {
                var output = Path.Combine(outputDirectory, fileName);
                RunSubsetter(faceIndex, unicodesFile, output);
                Console.WriteLine($"  {fileName}: {new FileInfo(output).Length} bytes, {codePoints.Count} code points");
            }
        }
        finally
        {
            File.Delete(unicodesFile);
        }
    }

    /// <summary>The sorted set of code points the fonts must hold for the given table text.</summary>
    public static SortedSet<int> CollectCodePoints(string tableText)
    {
        var set = new SortedSet<int>();
        for (var cp = 0x20; cp <= 0x7E; cp++)
            set.Add(cp);
        for (var cp = 0xA0; cp <= 0xFF; cp++)
            set.Add(cp);
        foreach (var text in new[] { tableText, UntranslatedLiterals })
        {
            foreach (var rune in text.EnumerateRunes())
            {
                // Line breaks are layout, not glyphs.
                if (rune.Value is '\r' or '\n')
                    continue;
                set.Add(rune.Value);
            }
        }
        return set;
    }

    private static void RunSubsetter(int faceIndex, string unicodesFile, string output)
    {
        var start = new ProcessStartInfo("pyftsubset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
        {
            CollectionPath,
            $"--font-number={faceIndex.ToString(CultureInfo.InvariantCulture)}",
            $"--unicodes-file={unicodesFile}",
            $"--output-file={output}",
            // Keep kerning and the usual Latin features; drop hinting (the renderer rasterises itself)
            // and the vertical-writing tables the interface never uses.
            "--layout-features=kern,liga,locl,ccmp,mark,mkmk,palt",
            "--no-hinting",
            "--drop-tables+=vhea,vmtx,VORG,BASE",
            "--name-IDs=*",
            "--name-languages=*",
            "--notdef-outline",
        })
        {
            start.ArgumentList.Add(argument);
        }
        // A fixed epoch keeps the head table's timestamps, so a rerun gives the same bytes.
        start.Environment["SOURCE_DATE_EPOCH"] = "0";

        using var process = Process.Start(start) ?? throw new InvalidOperationException("pyftsubset did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"pyftsubset failed for face {faceIndex}: {stderr.Result}");
    }
}
