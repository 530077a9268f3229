using System.Text.RegularExpressions;
using Engine;

namespace Varek;

/// <summary>
/// A small reader of comma-separated text resources with a header line: each later row becomes a
/// dictionary from header to value. Commas inside double quotes stay in their field.
/// </summary>
public static partial class CSVReader
{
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

        var header = SplitFields(lines[0]);
        for (var i = 1; i < lines.Length; i++)
        {
            var values = SplitFields(lines[i]);
            if (values.Count == 0 || values[0].Length == 0)
                continue;
            var entry = new Dictionary<string, string>();
            for (var j = 0; j < header.Count && j < values.Count; j++)
                entry[header[j]] = values[j].Trim('"').Replace("\\", "", StringComparison.Ordinal);
            list.Add(entry);
        }
        return list;
    }

    /// <summary>
    /// The fields of a line, split at every comma followed by an even number of double quotes up
    /// to the line's end (outside quotes). One pass: a pattern that looks ahead from every comma
    /// takes time growing with the square of the line.
    /// </summary>
    public static List<string> SplitFields(string line)
    {
        var quotesAfter = line.AsSpan().Count('"');
        var fields = new List<string>();
        var start = 0;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"')
            {
                quotesAfter--;
            }
            else if (line[i] == ',' && quotesAfter % 2 == 0)
            {
                fields.Add(line[start..i]);
                start = i + 1;
            }
        }
        fields.Add(line[start..]);
        return fields;
    }
}
