using System.Text.RegularExpressions;
using Engine;

namespace Varek;

/// <summary>
/// A small reader of comma-separated text resources with a header line: each later row becomes a
/// dictionary from header to value. Commas inside double quotes stay in their field.
/// </summary>
public static partial class CSVReader
{
    // A comma followed by an even number of double quotes up to the end of the line lies outside quotes.
    [GeneratedRegex(""",(?=(?:[^"]*"[^"]*")*[^"]*$)""")]
    private static partial Regex FieldSeparator();

    [GeneratedRegex("\r\n|\n\r|\n|\r")]
    private static partial Regex LineSeparator();

    /// <summary>The rows of the text resource at that path; empty when it is missing or has no data line.</summary>
    public static List<Dictionary<string, string>> Read(string file)
    {
        var list = new List<Dictionary<string, string>>();
        var text = World.Current.Resources.LoadText(file);
        if (text is null)
            return list;
        var lines = LineSeparator().Split(text);
        if (lines.Length < 2)
            return list;

        var header = FieldSeparator().Split(lines[0]);
        for (var i = 1; i < lines.Length; i++)
        {
            var values = FieldSeparator().Split(lines[i]);
            if (values.Length == 0 || values[0].Length == 0)
                continue;
            var entry = new Dictionary<string, string>();
            for (var j = 0; j < header.Length && j < values.Length; j++)
                entry[header[j]] = values[j].Trim('"').Replace("\\", "", StringComparison.Ordinal);
            list.Add(entry);
        }
        return list;
    }
}
