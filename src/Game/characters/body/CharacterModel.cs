using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The player's figure: the skinned humanoid body with its placement nodes. It scales the figure
/// to the player's height, gives him private copies of the materials on the first frame and his
/// own kit texture once anything draws the figures, holds the ball on a hand node, hands out the
/// bones other components need, and relays the ball's touches of the arm and body volumes to the
/// current action state. It sits on the figure's own object, which also carries the animator.
/// </summary>
public sealed partial class CharacterModel : CharacterBehaviour
{
    /// <summary>The attachment nodes and contact volumes of the figure.</summary>
    public enum Bones
    {
        NONE = 0,
        RBALL = 1,
        LBALL = 2,
        RBALL_GRAB = 3,
        LBALL_GRAB = 4,
        RUPPERARM_COLLIDER = 5,
        LUPPERARM_COLLIDER = 6,
        RLOWERARM_COLLIDER = 7,
        LLOWERARM_COLLIDER = 8,
        TARGET = 9,
        RRIM_GRAB = 10,
        LRIM_GRAB = 11,
        BODY_COLLIDER = 12,
    }

    public const float DEFAULT_HEIGHT = 1.9f;
    public const float DEFAULT_HIPS_HEIGHT = 1.1f;
    public const int TEXTURE_WIDTH = 256;
    public const int TEXTURE_HEIGHT = 256;

    /// <summary>Index into the player's team's jersey list, set at creation.</summary>
    public int jerseyIndex;

    public const float MAX_SHADER_VERTEX_OFFSET = 0.02f;

    /// <summary>What the players built with this body share; whether anything draws them decides when the kit is painted (none: at once).</summary>
    public PlayerAssets? assets;

    // The shared assets this model listens to until something draws the figures and his kit is painted.
    private PlayerAssets? kitAwaitsDrawing;

    /// <summary>The body renderer's own material, taken on the first frame.</summary>
    public Material? material;

    /// <summary>The player's kit texture, made on the first frame the figures are drawn (none before).</summary>
    public Texture2D? texture;

    /// <summary>The authored material of the floor reflection.</summary>
    public Material? reflectionMaterialOriginal;

    /// <summary>The player's copy of the reflection material, made on the first frame.</summary>
    public Material? reflectionMaterial;

    public SkinnedMeshRenderer? bodyRenderer;
    public Transform? boneLBall;
    public Transform? boneRBall;
    public Transform? boneLBallGrab;
    public Transform? boneRBallGrab;
    public Transform? boneLRimGrab;
    public Transform? boneRRimGrab;
    public Transform? boneRUpperArmCollider;
    public Transform? boneLUpperArmCollider;
    public Transform? boneRLowerArmCollider;
    public Transform? boneLLowerArmCollider;
    public Transform? boneBodyCollider;
    public Transform? boneRToeNub;
    public Transform? boneLToeNub;
    public Transform? boneTarget;

    public const float DEFAULT_RADIUS = 0.4f;

    /// <summary>The text id of the dribbling action state, whose presence makes a detach clear <see cref="Character.dribbled"/>.</summary>
    public const string DribbleStateId = "dribble";

    /// <summary>The tag of the ball's object, the only one whose touches are relayed.</summary>
    public const string BallTag = "Ball";

    private Animator? humanAnimator;

    /// <summary>The player's height over the authored figure's.</summary>
    public float scale => character.stats.heightMeter / DEFAULT_HEIGHT;

    /// <summary>Contact radius, 0.4 m times the scale.</summary>
    public float radius => scale * DEFAULT_RADIUS;

    /// <summary>The body's vertex push: inward for light players, outward for heavy ones.</summary>
    public float shaderVertexOffset => Mathf.Lerp(-MAX_SHADER_VERTEX_OFFSET, MAX_SHADER_VERTEX_OFFSET, character.stats.normalizedWeight);

    /// <summary>The humanoid hips.</summary>
    public Transform? boneHips => GetHumanBone(HumanBone.Hips);

    /// <summary>The humanoid left hand.</summary>
    public Transform? boneLHand => GetHumanBone(HumanBone.LeftHand);

    /// <summary>The humanoid right hand.</summary>
    public Transform? boneRHand => GetHumanBone(HumanBone.RightHand);

    /// <summary>The hips' forward axis with y dropped, normalized.</summary>
    public Vector3 hipsDirection => boneHips is { } hips ? VectorMath.Normalized(hips.Forward.Y0()) : Vector3.Zero;

    /// <summary>The skeleton bone of the figure's animator, or none without one.</summary>
    public Transform? GetHumanBone(HumanBone bone)
    {
        humanAnimator ??= GetComponent<Animator>();
        return humanAnimator?.GetBoneTransform(bone);
    }

    /// <summary>The same as <see cref="GetHumanBone"/>.</summary>
    public Transform? GetHumanoidBone(HumanBone bone) => GetHumanBone(bone);

    /// <summary>The node of a value; none for NONE and the two rim grips.</summary>
    public Transform? GetBone(Bones bone) => bone switch
    {
        Bones.RBALL => boneRBall,
        Bones.LBALL => boneLBall,
        Bones.RBALL_GRAB => boneRBallGrab,
        Bones.LBALL_GRAB => boneLBallGrab,
        Bones.RUPPERARM_COLLIDER => boneRUpperArmCollider,
        Bones.LUPPERARM_COLLIDER => boneLUpperArmCollider,
        Bones.RLOWERARM_COLLIDER => boneRLowerArmCollider,
        Bones.LLOWERARM_COLLIDER => boneLLowerArmCollider,
        Bones.TARGET => boneTarget,
        Bones.BODY_COLLIDER => boneBodyCollider,
        _ => null,
    };

    /// <summary>The lower of the two toe tips' world heights (0 without toe nodes).</summary>
    public float GetMinFeetHeight()
    {
        if (boneRToeNub is null || boneLToeNub is null)
            return boneRToeNub?.Position.Y ?? boneLToeNub?.Position.Y ?? Transform.Position.Y;
        return MathF.Min(boneRToeNub.Position.Y, boneLToeNub.Position.Y);
    }

    /// <summary>
    /// First frame: the figure stands on its root, takes his own materials and the player's scale,
    /// and gets his own kit texture painted with his items; while nothing draws the figures (a
    /// headless match) the kit waits until something does.
    /// </summary>
    protected override void Start()
    {
        Transform.LocalPosition = Transform.LocalPosition with { Y = 0f };
        if (bodyRenderer is not null)
            material = bodyRenderer.Material;
        if (reflectionMaterialOriginal is not null)
            reflectionMaterial = new Material(reflectionMaterialOriginal);
        Transform.LocalScale = new Vector3(scale);
        material?.SetFloat(Material.VertexOffsetProperty, shaderVertexOffset);
        if (assets is { figuresDrawn: false } undrawn)
        {
            kitAwaitsDrawing = undrawn;
            undrawn.figuresNowDrawn += OnFiguresNowDrawn;
            return;
        }
        GiveBodyMesh();
        DressKit();
    }

    private void OnFiguresNowDrawn()
    {
        StopAwaitingDrawing();
        GiveBodyMesh();
        if (texture is null)
            DressKit();
    }

    private void StopAwaitingDrawing()
    {
        if (kitAwaitsDrawing is null)
            return;
        kitAwaitsDrawing.figuresNowDrawn -= OnFiguresNowDrawn;
        kitAwaitsDrawing = null;
    }

    // A figure built while nothing drew it has no body mesh yet.
    private void GiveBodyMesh()
    {
        if (bodyRenderer is not null)
            PlayerFigureBuilder.GiveMesh(bodyRenderer);
    }

    // Makes, paints and uploads his kit texture and puts it on both his materials.
    private void DressKit()
    {
        texture = new Texture2D(TEXTURE_WIDTH, TEXTURE_HEIGHT, TextureFormat.RGBA32, mipmaps: true)
        {
            Name = SceneObject.Path + "/Kit",
        };
        PaintKit(texture);
        if (material is not null)
            material.MainTexture = texture;
        if (reflectionMaterial is not null)
            reflectionMaterial.MainTexture = texture;
        texture.Apply();
    }

    /// <summary>The player's own kit texture goes with him; his material copies let go of it.</summary>
    protected override void OnDestroy()
    {
        StopAwaitingDrawing();
        texture?.Dispose();
        if (material is not null)
            material.MainTexture = null;
        if (reflectionMaterial is not null)
            reflectionMaterial.MainTexture = null;
        texture = null;
        material = null;
        reflectionMaterial = null;
    }
}
