/*
 * Makes the cameras, lights, meshes, materials and painted textures that render tests are built
 * from. The helpers keep no state: each makes new objects and hands back the part a test may go on
 * to change. A textured object goes from Checker or Boards through Lit or Unlit into a material,
 * then with a mesh into AddMesh, whose renderer leads back to the scene object.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>Small helpers that build test scenes out of engine objects.</summary>
internal static class SceneKit
{
    public static Camera AddCamera(World world, Vector3 position, Vector3 lookAt, float fieldOfView = 45f)
    {
        var obj = new SceneObject(world, "Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        // LookAt turns the object from where it stands, so the position has to be set first.
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.ClearColor = new Color(0.1f, 0.11f, 0.16f);
        return camera;
    }

    public static Light AddSun(World world, Vector3 eulerDegrees)
    {
        var obj = new SceneObject(world, "Sun");
        obj.Transform.EulerAngles = eulerDegrees;
        var light = obj.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        return light;
    }

    public static MeshRenderer AddMesh(World world, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(world, name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static Material Lit(Color color, Texture2D? texture = null) => new() { Color = color, MainTexture = texture };

    public static Material Unlit(Color color, Texture2D? texture = null) =>
        new() { Color = color, MainTexture = texture, Shader = ShaderKind.Unlit };

    /// <summary>A checker of two colours, cells of the given size in pixels.</summary>
    public static Texture2D Checker(int size, int cell, Color a, Color b, bool mipmaps = true)
    {
        var texture = new Texture2D(size, size, TextureFormat.RGBA32, mipmaps) { Name = "Checker" };
        for (var y = 0; y < size; y++)
        {
            // Whole-number division gives the cell's column and row, and an even sum takes a. With
            // cell 4, pixel (5, 0) gives 1 + 0, so b, and (5, 4) gives 1 + 1, so a. The cell must
            // not be zero.
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Wood-like boards: stripes of slightly varying brown along x.</summary>
    public static Texture2D Boards(int size)
    {
        var texture = new Texture2D(size, size, TextureFormat.RGBA32, mipmaps: true) { Name = "Boards" };
        for (var y = 0; y < size; y++)
        {
            var board = y / 16;
            var shade = 0.85f + 0.15f * MathF.Sin(board * 2.3f);
            for (var x = 0; x < size; x++)
            {
                var grain = 0.04f * MathF.Sin(x * 0.21f + board * 7f);
                // The first of a board's 16 rows is darkened, and so is a joint every 128 pixels,
                // shifted by 37 a board: x = 0 on board 0, 91 on board 1, 54 on board 2.
                var seam = y % 16 == 0 || (x + board * 37) % 128 == 0 ? 0.75f : 1f;
                texture.SetPixel(x, y, new Color((0.78f + grain) * shade * seam, (0.55f + grain) * shade * seam, 0.32f * shade * seam));
            }
        }
        texture.Apply();
        return texture;
    }
}
