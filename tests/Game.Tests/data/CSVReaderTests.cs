/*
 * Writes small tables into a scratch resource folder and checks how CSVReader.Read turns them into
 * rows keyed by header. Tables are named without their extension.
 */
using Varek;

namespace Game.Tests.data;

public class CSVReaderTests
{
    [Fact]
    public void Header_only_gives_no_rows()
    {
        using var w = new TestWorld(scratchResources: true);
        w.WriteResource("table.csv", "a,b,c\r\n");
        Assert.Empty(CSVReader.Read("table"));
    }

    /// <summary>
    /// The rows end in \r\n, \n, \r and \n\r in turn. The last pair must not yield an extra row.
    /// </summary>
    [Fact]
    public void Rows_map_headers_to_values_across_every_line_ending()
    {
        using var w = new TestWorld(scratchResources: true);
        w.WriteResource("table.csv", "id,name\r\n1,one\n2,two\r3,three\n\r4,four");

        var rows = CSVReader.Read("table");

        Assert.Equal(["one", "two", "three", "four"], rows.Select(r => r["name"]));
    }

    /// <summary>
    /// Quotes protect the comma and are then removed. Backslashes are dropped everywhere, so C:\x
    /// reads as C:x.
    /// </summary>
    [Fact]
    public void A_quoted_comma_stays_in_its_field_and_quotes_and_backslashes_go()
    {
        using var w = new TestWorld(scratchResources: true);
        w.WriteResource("table.csv", "id,text,extra\n1,\"one, two\",C:\\x\n");

        var row = Assert.Single(CSVReader.Read("table"));

        Assert.Equal("one, two", row["text"]);
        Assert.Equal("C:x", row["extra"]);
    }

    /// <summary>
    /// The ghost row is dropped despite its other values. A short row has no key at all for the
    /// missing column, so callers must check before indexing.
    /// </summary>
    [Fact]
    public void A_row_with_an_empty_first_field_is_skipped_and_short_rows_fill_what_they_have()
    {
        using var w = new TestWorld(scratchResources: true);
        w.WriteResource("table.csv", "id,name,size\n,ghost,9\n5,short\n");

        var row = Assert.Single(CSVReader.Read("table"));

        Assert.Equal("5", row["id"]);
        Assert.Equal("short", row["name"]);
        Assert.False(row.ContainsKey("size"));
    }

    [Fact]
    public void A_repeated_header_keeps_the_later_column()
    {
        using var w = new TestWorld(scratchResources: true);
        w.WriteResource("table.csv", "id,v,v\n1,first,second\n");
        Assert.Equal("second", Assert.Single(CSVReader.Read("table"))["v"]);
    }
}
