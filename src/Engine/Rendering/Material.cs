using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, a main texture with offset and scale, named float and colour
/// properties the shaders read, a blend mode and a shader kind. Renderers share materials unless one
/// asks for its own copy (<see cref="Renderer.Material"/>).
/// </summary>
public sealed class Material
{
    /// <summary>Colour added to the lit, textured result (black adds nothing).</summary>
    public const string AddColorProperty = "_AddColor";

    /// <summary>Distance in metres the vertices are pushed along their normals.</summary>
    public const string VertexOffsetProperty = "_VertexOffset";

    /// <summary>Strength of a full-screen tint material.</summary>
    public const string TintAmountProperty = "_TintAmount";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Color> colors;

    /// <summary>A white lit opaque material.</summary>
    public Material(string name = "Material")
    {
        Name = name;
        floats = new(StringComparer.Ordinal);
        colors = new(StringComparer.Ordinal);
    }

    /// <summary>A copy of another material (same texture object, own properties).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Shader = source.Shader;
        BlendMode = source.BlendMode;
        AlphaCutoff = source.AlphaCutoff;
        DoubleSided = source.DoubleSided;
        // Copied whole: a walk over the entries would compile the tables' enumerators for this alone.
        floats = new(source.floats, StringComparer.Ordinal);
        colors = new(source.colors, StringComparer.Ordinal);
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>The main colour, multiplied with the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture, or none for plain colour.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Added to the mesh's uv after scaling.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Multiplies the mesh's uv.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Which shader draws it.</summary>
    public ShaderKind Shader { get; set; } = ShaderKind.Lit;

    /// <summary>How it combines with what is behind.</summary>
    public BlendMode BlendMode { get; set; } = BlendMode.Opaque;

    /// <summary>For <see cref="BlendMode.Cutout"/>: pixels with less alpha are not drawn.</summary>
    public float AlphaCutoff { get; set; } = 0.5f;

    /// <summary>Draws the back faces too (flat cut-outs, nets).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>True for blend modes drawn after the solid ones.</summary>
    public bool IsTransparent => BlendMode is BlendMode.Transparent or BlendMode.Additive;

    /// <summary>Sets a named float.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>A named float, or the fallback when never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Sets a named colour.</summary>
    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>A named colour, or the fallback (transparent black) when never set.</summary>
    public Color GetColor(string name, Color fallback = default) => colors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>True when a float or colour of that name was set.</summary>
    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    public override string ToString() => $"Material '{Name}'";
}
