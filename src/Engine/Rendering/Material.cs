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

    // A material carries a few named properties at most: names and values side by side, found by a
    // walk, which is quicker than hashing for so few and compiles no table for these value types.
    private string[] floatNames = [];
    private float[] floatValues = [];
    private int floatCount;
    private string[] colorNames = [];
    private Color[] colorValues = [];
    private int colorCount;

    /// <summary>A white lit opaque material.</summary>
    public Material(string name = "Material") => this.name = name;

    /// <summary>A copy of another material (same texture object, own properties).</summary>
    public Material(Material source)
    {
        // Field by field: a copy is made in play (a player's first frame), where each accessor
        // called would be one more method compiled for it alone.
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        shader = source.shader;
        blendMode = source.blendMode;
        alphaCutoff = source.alphaCutoff;
        doubleSided = source.doubleSided;
        floatCount = source.floatCount;
        floatNames = new string[floatCount];
        floatValues = new float[floatCount];
        Array.Copy(source.floatNames, floatNames, floatCount);
        Array.Copy(source.floatValues, floatValues, floatCount);
        colorCount = source.colorCount;
        colorNames = new string[colorCount];
        colorValues = new Color[colorCount];
        Array.Copy(source.colorNames, colorNames, colorCount);
        Array.Copy(source.colorValues, colorValues, colorCount);
    }

    private string name;
    private Color color = Color.White;
    private Texture2D? mainTexture;
    private Vector2 mainTextureOffset;
    private Vector2 mainTextureScale = Vector2.One;
    private ShaderKind shader = ShaderKind.Lit;
    private BlendMode blendMode = BlendMode.Opaque;
    private float alphaCutoff = 0.5f;
    private bool doubleSided;

    /// <summary>A name for logs.</summary>
    public string Name { get => name; set => name = value; }

    /// <summary>The main colour, multiplied with the texture.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>The main texture, or none for plain colour.</summary>
    public Texture2D? MainTexture { get => mainTexture; set => mainTexture = value; }

    /// <summary>Added to the mesh's uv after scaling.</summary>
    public Vector2 MainTextureOffset { get => mainTextureOffset; set => mainTextureOffset = value; }

    /// <summary>Multiplies the mesh's uv.</summary>
    public Vector2 MainTextureScale { get => mainTextureScale; set => mainTextureScale = value; }

    /// <summary>Which shader draws it.</summary>
    public ShaderKind Shader { get => shader; set => shader = value; }

    /// <summary>How it combines with what is behind.</summary>
    public BlendMode BlendMode { get => blendMode; set => blendMode = value; }

    /// <summary>For <see cref="BlendMode.Cutout"/>: pixels with less alpha are not drawn.</summary>
    public float AlphaCutoff { get => alphaCutoff; set => alphaCutoff = value; }

    /// <summary>Draws the back faces too (flat cut-outs, nets).</summary>
    public bool DoubleSided { get => doubleSided; set => doubleSided = value; }

    /// <summary>True for blend modes drawn after the solid ones.</summary>
    public bool IsTransparent => BlendMode is BlendMode.Transparent or BlendMode.Additive;

    /// <summary>Sets a named float.</summary>
    public void SetFloat(string name, float value) => Set(ref floatNames, ref floatValues, ref floatCount, name, value);

    /// <summary>A named float, or the fallback when never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => IndexOf(floatNames, floatCount, name) is var i and >= 0 ? floatValues[i] : fallback;

    /// <summary>Sets a named colour.</summary>
    public void SetColor(string name, Color value) => Set(ref colorNames, ref colorValues, ref colorCount, name, value);

    // Writes the value under its name, adding the name (and doubling the tables when full) if new.
    private static void Set<T>(ref string[] names, ref T[] values, ref int count, string name, T value)
    {
        var i = IndexOf(names, count, name);
        if (i < 0)
        {
            i = count++;
            if (i == names.Length)
            {
                Array.Resize(ref names, Math.Max(2, i * 2));
                Array.Resize(ref values, names.Length);
            }
            names[i] = name;
        }
        values[i] = value;
    }

    /// <summary>A named colour, or the fallback (transparent black) when never set.</summary>
    public Color GetColor(string name, Color fallback = default) => IndexOf(colorNames, colorCount, name) is var i and >= 0 ? colorValues[i] : fallback;

    /// <summary>True when a float or colour of that name was set.</summary>
    public bool HasProperty(string name) => IndexOf(floatNames, floatCount, name) >= 0 || IndexOf(colorNames, colorCount, name) >= 0;

    private static int IndexOf(string[] names, int count, string name)
    {
        for (var i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public override string ToString() => $"Material '{Name}'";
}
