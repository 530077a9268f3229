/*
 * Checks the data side of drawing: pixel storage in Texture2D, conversion between textures and
 * pictures, and the properties of Material. The texture tests write pixels and read them back, or
 * export them as bytes. The material tests copy a material, change one side and look at the other,
 * since a copy must not share its property values. The last test covers how a renderer turns a
 * shared material into its own.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class TextureAndMaterialTests
{
    [Theory]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.RGBAFloat)]
    public void Pixels_round_trip_and_apply_raises_the_version(TextureFormat format)
    {
        var texture = new Texture2D(4, 2, format);
        var version = texture.Version;
        texture.SetPixel(3, 1, new Color(1f, 0.5f, 0f, 1f));
        // Lies outside the 4 by 2 texture and must be ignored without an exception.
        texture.SetPixel(9, 9, Color.Red);
        // Setting pixels leaves the version alone; only Apply raises it, by one however many
        // pixels were set.
        Assert.Equal(version, texture.Version);
        texture.Apply();
        Assert.Equal(version + 1, texture.Version);
        var read = texture.GetPixel(3, 1);
        // Two decimals, because a format with 8 bits per channel cannot hold 0.5 exactly: 128 /
        // 255 is about 0.502.
        Assert.Equal(0.5f, read.G, 2);
        Assert.Equal(Color.Clear, texture.GetPixel(0, 0));
    }

    [Fact]
    public void Float_pixels_out_of_range_upload_clamped()
    {
        var texture = new Texture2D(1, 1, TextureFormat.RGBAFloat);
        texture.SetPixel(0, 0, new Color(2f, -1f, 0.5f, 1f));
        var bytes = new byte[4];
        texture.CopyRgba8(bytes);
        // 2 is cut to 1 and -1 to 0 before scaling; 0.5 * 255 = 127.5 rounds up to 128.
        Assert.Equal(new byte[] { 255, 0, 128, 255 }, bytes);
    }

    [Fact]
    public void Pictures_become_textures_bottom_row_first_and_back()
    {
        var image = new Bitmap(2, 2);
        image.SetPixel(0, 0, Color.Red);
        image.SetPixel(1, 1, Color.Blue);
        var texture = Texture2D.FromImage(image);
        // The picture's top-left is the texture's (0, height - 1).
        Assert.Equal(Color.Red, texture.GetPixel(0, 1));
        // Row y of the picture becomes height - 1 - y, so its (1, 1) lands at 2 - 1 - 1 = 0.
        Assert.Equal(Color.Blue, texture.GetPixel(1, 0));
        // ToImage turns the rows over again, which restores the picture's own order.
        Assert.Equal(image.Pixels, texture.ToImage().Pixels);
    }

    [Fact]
    public void A_material_copy_owns_its_properties()
    {
        var original = new Material { Color = Color.Red, MainTextureScale = new Vector2(2f, 2f) };
        original.SetFloat(Material.VertexOffsetProperty, 0.02f);
        original.SetColor("_Rim", Color.Blue);
        var copy = new Material(original);
        Assert.Equal(0.02f, copy.GetFloat(Material.VertexOffsetProperty));
        Assert.Equal(Color.Blue, copy.GetColor("_Rim"));
        copy.SetColor("_Rim", Color.Green);
        Assert.Equal(Color.Blue, original.GetColor("_Rim"));
        copy.SetFloat(Material.VertexOffsetProperty, -0.02f);
        copy.SetColor(Material.AddColorProperty, Color.White);
        Assert.Equal(0.02f, original.GetFloat(Material.VertexOffsetProperty));
        // A property added to the copy must not appear on the source either, not just changed
        // values.
        Assert.False(original.HasProperty(Material.AddColorProperty));
        Assert.Equal(new Vector2(2f, 2f), copy.MainTextureScale);
        // A name that was never set gives the caller's fallback.
        Assert.Equal(Color.Black, copy.GetColor("_Missing", Color.Black));
    }

    [Fact]
    public void A_material_copy_starts_with_every_setting_of_its_source_and_a_new_one_with_the_defaults()
    {
        var texture = new Texture2D(2, 2);
        var original = new Material("Kit")
        {
            Color = Color.Red,
            MainTexture = texture,
            MainTextureOffset = new Vector2(0.25f, 0.5f),
            MainTextureScale = new Vector2(2f, 3f),
            Shader = ShaderKind.Unlit,
            BlendMode = BlendMode.Cutout,
            AlphaCutoff = 0.3f,
            DoubleSided = true,
        };
        var copy = new Material(original);
        Assert.Equal(
            (original.Name, original.Color, original.MainTexture, original.MainTextureOffset, original.MainTextureScale, original.Shader, original.BlendMode, original.AlphaCutoff, original.DoubleSided),
            (copy.Name, copy.Color, copy.MainTexture, copy.MainTextureOffset, copy.MainTextureScale, copy.Shader, copy.BlendMode, copy.AlphaCutoff, copy.DoubleSided));
        // The texture itself is shared between the copies, not duplicated.
        Assert.Same(texture, copy.MainTexture);
        var plain = new Material();
        Assert.Equal(
            ("Material", Color.White, (Texture2D?)null, Vector2.Zero, Vector2.One, ShaderKind.Lit, BlendMode.Opaque, 0.5f, false),
            (plain.Name, plain.Color, plain.MainTexture, plain.MainTextureOffset, plain.MainTextureScale, plain.Shader, plain.BlendMode, plain.AlphaCutoff, plain.DoubleSided));
    }

    [Fact]
    public void Named_properties_keep_the_last_value_set_for_each_name_however_many_there_are()
    {
        var material = new Material();
        // The second round sets every name again, so each must be overwritten and not added twice:
        // "_F3" goes from 3 to 13, and the green of "_C3" from 0 to 1.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 7; i++)
            {
                material.SetFloat("_F" + i, i + 10f * round);
                material.SetColor("_C" + i, new Color(i / 10f, round, 0f));
            }
        }
        var copy = new Material(material);
        // Changes one existing name and adds a new one on the copy only; the loop below expects
        // the source to keep 13 for "_F3".
        copy.SetFloat("_F3", -1f);
        copy.SetFloat("_Extra", 5f);
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(i + 10f, material.GetFloat("_F" + i));
            Assert.Equal(new Color(i / 10f, 1f, 0f), material.GetColor("_C" + i));
            Assert.Equal(i == 3 ? -1f : i + 10f, copy.GetFloat("_F" + i));
            Assert.Equal(new Color(i / 10f, 1f, 0f), copy.GetColor("_C" + i));
            // Names differ by case: "_f0" is not "_F0".
            Assert.False(material.HasProperty("_f" + i));
        }
        Assert.Equal(5f, copy.GetFloat("_Extra"));
        Assert.Equal(2f, material.GetFloat("_Extra", 2f));
        Assert.True(copy.HasProperty("_C6"));
        // "_F0" holds a number, so asking for it as a colour gives the fallback.
        Assert.Equal(Color.Red, copy.GetColor("_F0", Color.Red));
    }

    [Fact]
    public void A_renderers_own_material_is_copied_once_and_a_set_one_is_kept()
    {
        using var w = new TestWorld();
        var shared = new Material { Color = Color.Green };
        var a = w.Create("A").AddComponent<MeshRenderer>();
        var b = w.Create("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material makes the renderer's private copy on first use and returns that same
        // copy afterwards. The other renderer and the shared material stay as they were.
        var own = a.Material;
        own.SetColor(Material.AddColorProperty, Color.White);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(shared.HasProperty(Material.AddColorProperty));

        var reflection = new Material();
        a.Material = reflection;
        // A material set by the caller is used as it is; reading it back makes no copy.
        Assert.Same(reflection, a.Material);
        a.Material = own;
        // Setting Material also replaces what SharedMaterial returns, so a caller can swap
        // materials and put its own back.
        Assert.Same(own, a.SharedMaterial);
    }
}
