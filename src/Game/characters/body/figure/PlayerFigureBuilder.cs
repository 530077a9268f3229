using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Puts the player's skinned body on a humanoid skeleton: a <see cref="SkinnedMeshRenderer"/> on the
/// figure's object drawing <see cref="PlayerFigureMesh.Shared"/> with the skeleton's bones, and the
/// body material (lit, kit texture, "_VertexOffset" and "_AddColor").
/// </summary>
public static class PlayerFigureBuilder
{
    /// <summary>Name of the body material.</summary>
    public const string MaterialName = "PlayerBody";

    // Never changed once made, so every world shares it; made once whichever thread asks first.
    private static readonly Lazy<Material> SharedDefaultMaterial = new(static () => CreateMaterial(PlayerKitPainter.CreateDefault(PlayerKitColors.Default, "PlayerKitDefault")));

    /// <summary>
    /// Adds the body renderer to <paramref name="figureObject"/> (the skeleton's root or any object
    /// under it: the mesh is modelled in the skeleton root's space, so where the renderer sits does
    /// not move the body) and returns it. With no <paramref name="material"/> the body shares
    /// <see cref="DefaultMaterial"/>; a player that paints his own kit gives his own material, or takes
    /// the renderer's own copy (<see cref="Renderer.Material"/>) and sets its texture. A figure nothing
    /// draws yet (<paramref name="drawn"/> false) gets its mesh through <see cref="GiveMesh"/> once
    /// something does: a headless run never builds it.
    /// </summary>
    public static SkinnedMeshRenderer Build(SceneObject figureObject, HumanoidSkeleton skeleton, Material? material = null, bool drawn = true)
    {
        var bones = new Transform[HumanBones.Count];
        for (var i = 0; i < bones.Length; i++)
            bones[i] = skeleton.GetBone((HumanBone)i);
        var renderer = figureObject.AddComponent<SkinnedMeshRenderer>();
        if (drawn)
            renderer.SharedMesh = PlayerFigureMesh.Shared;
        renderer.Bones = bones;
        renderer.SharedMaterial = material ?? DefaultMaterial;
        return renderer;
    }

    /// <summary>Puts the shared body mesh on a body renderer built without it (a figure about to be drawn).</summary>
    public static void GiveMesh(SkinnedMeshRenderer renderer) => renderer.SharedMesh ??= PlayerFigureMesh.Shared;

    // The default material without its picture, for figures nothing draws yet.
    private static readonly Lazy<Material> SharedUnpaintedMaterial = new(static () => CreateMaterial(null));

    /// <summary>A new body material showing the kit texture, with no vertex push and nothing added.</summary>
    public static Material CreateMaterial(Texture2D? kit)
    {
        var material = new Material(MaterialName) { MainTexture = kit, Shader = ShaderKind.Lit };
        material.SetFloat(Material.VertexOffsetProperty, 0f);
        material.SetColor(Material.AddColorProperty, Color.Clear);
        return material;
    }

    /// <summary>The body material with the plain default kit, shared by figures that bring none (made once per process).</summary>
    public static Material DefaultMaterial => SharedDefaultMaterial.Value;

    /// <summary><see cref="DefaultMaterial"/> without the kit picture: a figure that paints its own kit before it is first drawn needs no plain one.</summary>
    public static Material UnpaintedMaterial => SharedUnpaintedMaterial.Value;
}
