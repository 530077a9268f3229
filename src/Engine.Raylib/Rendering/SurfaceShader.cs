using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>The surface shader with its uniform locations and the Raylib material that carries it.</summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Texture2D white;
    private readonly int baseColor, addColor, vertexOffset, uvTransform, clipPlane, lightDirection, lightColor,
        ambientColor, lit, alphaCutoff, reflectionStrength, screenSize;

    public SurfaceShader(Raylib_cs.Texture2D white)
    {
        this.white = white;
        shader = RL.LoadShaderFromMemory(RaylibShaders.SurfaceVertex, RaylibShaders.SurfaceFragment);
        baseColor = RL.GetShaderLocation(shader, "baseColor");
        addColor = RL.GetShaderLocation(shader, "addColor");
        vertexOffset = RL.GetShaderLocation(shader, "vertexOffset");
        uvTransform = RL.GetShaderLocation(shader, "uvTransform");
        clipPlane = RL.GetShaderLocation(shader, "clipPlane");
        lightDirection = RL.GetShaderLocation(shader, "lightDirection");
        lightColor = RL.GetShaderLocation(shader, "lightColor");
        ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        lit = RL.GetShaderLocation(shader, "lit");
        alphaCutoff = RL.GetShaderLocation(shader, "alphaCutoff");
        reflectionStrength = RL.GetShaderLocation(shader, "reflectionStrength");
        screenSize = RL.GetShaderLocation(shader, "screenSize");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Raylib_cs.Material Material => material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        RL.SetShaderValue(shader, lightDirection, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, lightColor, color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetClipPlane(Vector4 plane) => RL.SetShaderValue(shader, clipPlane, plane, ShaderUniformDataType.Vec4);

    public void SetScreenSize(int width, int height) =>
        RL.SetShaderValue(shader, screenSize, new Vector2(width, height), ShaderUniformDataType.Vec2);

    /// <summary>Sets the uniforms and textures of one engine material before a draw.</summary>
    public void Apply(Engine.Rendering.Material source, Raylib_cs.Texture2D texture, float reflection, Raylib_cs.Texture2D reflectionTexture)
    {
        RL.SetShaderValue(shader, baseColor, RaylibConvert.ToVector(source.Color), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, addColor, RaylibConvert.ToVector(source.GetColor(Engine.Rendering.Material.AddColorProperty, Color.Clear)), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, vertexOffset, source.GetFloat(Engine.Rendering.Material.VertexOffsetProperty), ShaderUniformDataType.Float);
        var scale = source.MainTextureScale;
        var offset = source.MainTextureOffset;
        RL.SetShaderValue(shader, uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        var cutoff = source.BlendMode switch
        {
            Engine.Rendering.BlendMode.Cutout => source.AlphaCutoff,
            Engine.Rendering.BlendMode.Opaque => -1f,
            _ => 0.002f,
        };
        RL.SetShaderValue(shader, alphaCutoff, cutoff, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, lit, source.Shader == Engine.Rendering.ShaderKind.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, reflectionStrength, reflection, ShaderUniformDataType.Float);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = reflection > 0f ? reflectionTexture : white;
    }

    public void Dispose() => RL.UnloadShader(shader);
}
