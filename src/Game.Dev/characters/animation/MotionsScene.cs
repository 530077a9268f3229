using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// Development scene "motions": a stick figure on the court plays every motion record in turn,
/// through the players' controller, carried along its root path, with the record's name shown.
/// The arrow keys are not needed: each record plays twice its length (loops for 2.5 s), then the next.
/// </summary>
public sealed class MotionsScene : IDevelopmentScene
{
    /// <inheritdoc/>
    public string Name => "motions";

    /// <inheritdoc/>
    public void Build(World world)
    {
        CourtBuilder.Build(world);
        var figure = new SceneObject(world, "Motion Figure");
        figure.Transform.Position = new Vector3(0f, 0f, 8f);
        HumanoidSkeleton.Build(figure);
        var animator = figure.AddComponent<Animator>();
        animator.RuntimeAnimatorController = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        figure.AddComponent<StickFigure>();

        var canvasObject = new SceneObject(world, "Motions Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var labelObject = new SceneObject(world, "Motion Name", canvasObject.Transform);
        var rect = labelObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(900f, 60f);
        rect.AnchoredPosition = new Vector2(0f, -20f);
        var label = labelObject.AddComponent<Text>();
        label.FontSize = 36f;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.OutlineDistance = 2f;

        var player = figure.AddComponent<MotionsScenePlayer>();
        player.label = label;
        player.origin = figure.Transform.Position;

        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(4.2f, 1.9f, 11.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.0f, 8.6f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = new Color(0.03f, 0.03f, 0.05f, 1f);
    }
}
