using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The players scene's keyboard: the arrow keys write the shared stick value, Space makes the
/// controlled player jump (the jump motion, then the flight). On the first frame it paints each player's plain kit in his side's
/// jersey colours, until the appearance items paint the real one.
/// </summary>
public sealed class PlayersSceneControl : Behaviour
{
    public PlayerAssets? assets;

    private bool painted;

    // The scene may be built inside an outer build scope, so the players are set going once they are all awake.
    protected override void Start()
    {
        foreach (var c in Character.all)
        {
            if (c.canimator?.animator?.animator?.runtimeAnimatorController is not null)
                c.canimator.CrossFade(CharacterAnimatorStates.move, 0f, CharacterAnimatorStates.BodyLayer, 0f);
            else if (c.model?.GetComponent<Engine.Animation.HumanoidSkeleton>() is { } skeleton)
                PlayerFigurePoses.Standing(skeleton);
        }
        if (Character.user is { } user)
            user.control = Character.Control.USER;
    }

    protected override void Update()
    {
        if (assets is null)
            return;
        var stick = Vector2.Zero;
        if (Input.GetKey(Key.LeftArrow)) stick.X -= 1f;
        if (Input.GetKey(Key.RightArrow)) stick.X += 1f;
        if (Input.GetKey(Key.UpArrow)) stick.Y += 1f;
        if (Input.GetKey(Key.DownArrow)) stick.Y -= 1f;
        assets.joystick.Value = stick;
        if (Input.GetKeyDown(Key.Space) && Character.user?.fsm?.currentState is PlayersSceneMoveState state)
            state.RequestJump();
    }

    protected override void LateUpdate()
    {
        if (painted)
            return;
        painted = true;
        foreach (var c in Character.all)
        {
            var texture = c.model?.texture;
            if (texture is null)
                continue;
            var jerseys = c.data.teamData.jerseyData;
            var jersey = jerseys.Count == 0 ? null : jerseys[Math.Clamp(c.model!.jerseyIndex, 0, jerseys.Count - 1)];
            var skin = PlayerKitColors.SkinTones[c.id % PlayerKitColors.SkinTones.Count];
            var colors = jersey is null ? PlayerKitColors.Default with { skin = skin } : PlayerKitColors.FromJersey(jersey, skin);
            PlayerKitPainter.Paint(texture, colors);
            texture.Apply();
        }
    }
}
