/*
 * Guards the interface pictures in two ways: painting them again must give the same bytes as the
 * shipped files, and each must load with room inside its nine-slice border. Both tests take their
 * names from UISprites.Borders, so a picture without an entry there is not checked.
 */
using Authoring.Interface;
using Engine;
using Varek;

namespace Game.Tests.Interface;

public sealed class InterfacePicturesTests
{
    [Fact]
    public void Painting_the_interface_pictures_again_writes_the_committed_bytes()
    {
        var run = Directory.CreateTempSubdirectory("varek-ui-").FullName;
        try
        {
            new InterfaceSpritesStep().Run(run);
            var shipped = Path.Combine(AppContext.BaseDirectory, "resources", "UI");
            foreach (var name in UISprites.Borders.Keys)
            {
                var painted = File.ReadAllBytes(Path.Combine(run, "UI", name + ".png"));
                Assert.True(painted.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, name + ".png"))), $"{name} differs from the committed picture");
            }
        }
        finally
        {
            // Runs after a failed comparison too, so the temporary folder does not pile up.
            Directory.Delete(run, recursive: true);
        }
    }

    [Fact]
    public void Every_interface_picture_loads_with_a_nine_slice_border_inside_it()
    {
        using var w = new TestWorld();
        foreach (var (name, border) in UISprites.Borders)
        {
            var sprite = UISprites.Get(w.World, name);
            Assert.NotNull(sprite);
            // Left plus right, and top plus bottom, must leave a middle: borders of 20 and 20 need
            // a width above 40.
            Assert.True(border.X + border.Z < sprite!.Region.Width && border.Y + border.W < sprite.Region.Height, name);
        }
        w.AssertNoProblems();
    }
}
