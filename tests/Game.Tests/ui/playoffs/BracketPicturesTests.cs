/*
 * Checks the bracket's pictures from both ends: that painting them again gives the same files, and
 * that each one loads in a world with a usable border. The keys of BracketSprites.Borders are the
 * list of names both tests go by, so a new picture needs an entry there.
 */
using Authoring.Interface;
using Engine.Testing;
using Varek;

namespace Game.Tests.Interface.Playoffs;

/// <summary>The bracket's pictures are made by the authoring step; a rerun must write the committed bytes.</summary>
public sealed class BracketPicturesTests
{
    [Fact]
    public void Painting_the_bracket_pictures_again_writes_the_committed_bytes_and_nothing_else()
    {
        var run = Directory.CreateTempSubdirectory("varek-bracket-").FullName;
        try
        {
            new BracketPicturesStep().Run(run);
            // Both sides are sorted ordinally and compared whole, so an extra file fails as surely
            // as a missing one.
            var painted = Directory.GetFiles(Path.Combine(run, "UI", "Bracket")).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
            Assert.Equal(BracketSprites.Borders.Keys.Order(StringComparer.Ordinal), painted);
            var shipped = Path.Combine(AppContext.BaseDirectory, "resources", "UI", "Bracket");
            foreach (var name in BracketSprites.Borders.Keys)
            {
                var bytes = File.ReadAllBytes(Path.Combine(run, "UI", "Bracket", name + ".png"));
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, name + ".png"))), $"{name} differs from the committed picture");
            }
        }
        finally
        {
            Directory.Delete(run, recursive: true);
        }
    }

    [Fact]
    public void Every_bracket_picture_loads_with_its_nine_slice_border_inside_it()
    {
        using var w = new TestWorld();
        foreach (var (name, border) in BracketSprites.Borders)
        {
            var sprite = BracketSprites.Get(w.World, name);
            Assert.NotNull(sprite);
            // X and Z are taken across, Y and W down. The sums must be strictly smaller than the
            // picture, so that a middle remains to stretch: side borders of 4 and 4 need a width
            // above 8.
            Assert.True(border.X + border.Z < sprite!.Region.Width && border.Y + border.W < sprite.Region.Height, name);
        }
        w.AssertNoProblems();
    }
}
