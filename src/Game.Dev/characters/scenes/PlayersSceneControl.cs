using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// The players scene's keyboard: the arrow keys write the shared stick value, Space makes the
/// controlled player jump (the jump motion, then the flight).
/// </summary>
public sealed class PlayersSceneControl : Behaviour
{
    public PlayerAssets? assets;

    // The scene may be built inside an outer build scope, so the players are set going once they are all awake.
    protected override void Start()
    {
        foreach (var c in Character.all)
        {
            if (c.canimator?.animator?.animator?.RuntimeAnimatorController is not null)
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
}
