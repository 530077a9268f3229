/*
 * Builds one surface shader program from a set of variant flags and feeds it the values it draws
 * with. The constructor compiles the sources with matching defines and looks up the uniform
 * locations; the light, clip plane and screen size setters and Apply then pass their values
 * through Send, which skips what the program already holds. Apply also puts the textures into the
 * Raylib material, so it has to run before the draw that uses them.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One compiled variant of the surface shader with its uniform locations and the Raylib material
/// that carries it. Uniforms are sent only when they change: under software GL every call counts.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly bool reflective;
    private readonly int baseColor, addColor, vertexOffset, uvTransform, clipPlane, lightDirection, lightColor,
        ambientColor, alphaCutoff, reflectionStrength, screenSize;
    /// <summary>
    /// The last value sent per slot. Uniforms stay set in the GL program between draws, so this
    /// mirrors the program only while Send is the sole writer.
    /// </summary>
    private readonly Vector4[] sent = new Vector4[12];
    /// <summary>
    /// Tells a slot never sent from one sent as zero; without it a first value of (0, 0, 0, 0)
    /// would equal the array's default and be skipped.
    /// </summary>
    private readonly bool[] known = new bool[12];

    /// <summary>Variant flag: cut at the mirror plane (reflection pass).</summary>
    public const int Clip = 1;

    /// <summary>Variant flag: alpha test.</summary>
    public const int Cutout = 2;

    /// <summary>Variant flag: mix in the planar reflection.</summary>
    public const int Reflective = 4;

    /// <summary>Variant flag: no lighting.</summary>
    public const int Unlit = 8;

    public SurfaceShader(int variant)
    {
        reflective = (variant & Reflective) != 0;
        // Flags combine as bits: variant 5 is Clip plus Reflective and defines CLIP and
        // REFLECTIVE. Both stages get the same text, so optional varyings such as clipDistance
        // match.
        var defines = ((variant & Clip) != 0 ? "#define CLIP\n" : "") + ((variant & Cutout) != 0 ? "#define CUTOUT\n" : "") +
                      (reflective ? "#define REFLECTIVE\n" : "") + ((variant & Unlit) != 0 ? "#define UNLIT\n" : "");
        shader = RL.LoadShaderFromMemory(
            RaylibShaders.SurfaceVertex.Replace("//DEFINES", defines, StringComparison.Ordinal),
            RaylibShaders.SurfaceFragment.Replace("//DEFINES", defines, StringComparison.Ordinal));
        baseColor = RL.GetShaderLocation(shader, "baseColor");
        addColor = RL.GetShaderLocation(shader, "addColor");
        vertexOffset = RL.GetShaderLocation(shader, "vertexOffset");
        uvTransform = RL.GetShaderLocation(shader, "uvTransform");
        clipPlane = RL.GetShaderLocation(shader, "clipPlane");
        lightDirection = RL.GetShaderLocation(shader, "lightDirection");
        lightColor = RL.GetShaderLocation(shader, "lightColor");
        ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        alphaCutoff = RL.GetShaderLocation(shader, "alphaCutoff");
        reflectionStrength = RL.GetShaderLocation(shader, "reflectionStrength");
        screenSize = RL.GetShaderLocation(shader, "screenSize");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Raylib_cs.Material Material => material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Send(0, lightDirection, new Vector4(direction, 0f), ShaderUniformDataType.Vec3);
        Send(1, lightColor, new Vector4(color, 0f), ShaderUniformDataType.Vec3);
        Send(2, ambientColor, new Vector4(ambient, 0f), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Points whose dot product with the plane's xyz, plus w, is negative are discarded: with (0,
    /// 1, 0, 0), a point at y = -0.5 is cut.
    /// </summary>
    public void SetClipPlane(Vector4 plane) => Send(3, clipPlane, plane, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Must be in framebuffer pixels, because the shader divides gl_FragCoord by it to look up the
    /// reflection.
    /// </summary>
    public void SetScreenSize(int width, int height) => Send(4, screenSize, new Vector4(width, height, 0f, 0f), ShaderUniformDataType.Vec2);

    /// <summary>Sets the uniforms and textures of one engine material before a draw.</summary>
    public void Apply(Engine.Rendering.Material source, Raylib_cs.Texture2D texture, float reflection, Raylib_cs.Texture2D reflectionTexture)
    {
        Send(5, baseColor, RaylibConvert.ToVector(source.Color), ShaderUniformDataType.Vec4);
        Send(6, addColor, RaylibConvert.ToVector(source.GetColor(Engine.Rendering.Material.AddColorProperty, Color.Clear)), ShaderUniformDataType.Vec4);
        Send(7, vertexOffset, new Vector4(source.GetFloat(Engine.Rendering.Material.VertexOffsetProperty), 0f, 0f, 0f), ShaderUniformDataType.Float);
        var scale = source.MainTextureScale;
        var offset = source.MainTextureOffset;
        Send(8, uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        // Only CUTOUT variants have this uniform. There, -1 lets every alpha pass, while 0.002
        // drops only almost invisible pixels: 0.001 goes, 0.01 stays.
        var cutoff = source.BlendMode switch
        {
            Engine.Rendering.BlendMode.Cutout => source.AlphaCutoff,
            Engine.Rendering.BlendMode.Opaque => -1f,
            _ => 0.002f,
        };
        Send(9, alphaCutoff, new Vector4(cutoff, 0f, 0f, 0f), ShaderUniformDataType.Float);
        // Maps is a pointer, so copies handed out by Material see these textures too.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        if (reflective)
        {
            Send(11, reflectionStrength, new Vector4(reflection, 0f, 0f, 0f), ShaderUniformDataType.Float);
            // Raylib binds the metalness map to the sampler named texture1, which the REFLECTIVE
            // code reads.
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = reflectionTexture;
        }
    }

    private void Send(int slot, int location, Vector4 value, ShaderUniformDataType type)
    {
        // A location is -1 when the variant's program has no such uniform, so callers can set
        // everything without checking flags.
        if (location < 0 || (known[slot] && sent[slot] == value))
            return;
        known[slot] = true;
        sent[slot] = value;
        var v = value;
        RL.SetShaderValue(shader, location, &v, type);
    }

    public void Dispose() => RL.UnloadShader(shader);
}
