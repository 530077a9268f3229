/*
 * Checks the JSON form of Color under the shared options in ResourceStore.Json, by writing and
 * reading a colour and by reading one from text.
 */
using System.Text.Json;

namespace Engine.Tests.Resources;

/// <summary>Colours in content files: the channels are spelled "r", "g", "b", "a", in both directions.</summary>
public sealed class ColorJsonTests
{
    [Fact]
    public void A_colour_is_written_with_the_content_files_channel_names_and_reads_back_the_same()
    {
        var colour = new Color(0.25f, 0.5f, 0.75f, 0.125f);

        var json = JsonSerializer.Serialize(colour, ResourceStore.Json);

        // These channel values are exact in binary, so the text is short and the comparison below
        // needs no tolerance.
        Assert.Equal("""{"r":0.25,"g":0.5,"b":0.75,"a":0.125}""", json);
        Assert.Equal(colour, JsonSerializer.Deserialize<Color>(json, ResourceStore.Json));
    }

    [Fact]
    public void A_colour_from_a_content_file_has_its_channels()
    {
        var colour = JsonSerializer.Deserialize<Color>("""{"r":1,"g":0.5,"b":0,"a":0.5}""", ResourceStore.Json);

        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), colour);
    }
}
