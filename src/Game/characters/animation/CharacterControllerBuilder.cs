using System.Numerics;
using Engine;
using Engine.Animation;
using N = Varek.CharacterAnimationNames;

namespace Varek;

/// <summary>
/// Builds the players' animation controller from the motion catalogue: every float parameter of
/// the contract, layer 0 for the body with the blend-tree states and one state per record
/// (named as the record), and layer 1, an upper-body overlay holding the jump shots. A blend
/// tree is built from the records that exist, so a missing record leaves a gap, not a failure.
/// </summary>
public static class CharacterControllerBuilder
{
    /// <summary>Walking speed of the "move" tree's walk clips, m/s.</summary>
    public const float WalkSpeed = 1.5f;

    /// <summary>Running speed of the "move" tree's run clips, m/s.</summary>
    public const float RunSpeed = 5f;

    /// <summary>Slide speed of the defensive stance clips, m/s.</summary>
    public const float SlideSpeed = 3f;

    /// <summary>Dribbling speed of the dribble clips, m/s.</summary>
    public const float DribbleSpeed = 4.5f;

    /// <summary>"yawDelta" at which a standing player fully steps round.</summary>
    public const float TurnYawDelta = 30f;

    private static readonly (string suffix, float yaw)[] Directions =
        [("f", 0f), ("fr", 45f), ("r", 90f), ("br", 135f), ("b", 180f), ("bl", -135f), ("l", -90f), ("fl", -45f)];

    /// <summary>The controller over a catalogue.</summary>
    public static AnimatorController Build(CharacterAnimationManager catalogue)
    {
        var controller = new AnimatorController("Character");
        foreach (var name in CharacterAnimatorParameters.Written)
            controller.AddParameter(name, AnimatorControllerParameterType.Float, name == CharacterAnimatorParameters.doubleclutch_speed ? 1f : 0f);
        foreach (var name in CharacterAnimatorParameters.Curves)
            controller.AddParameter(name, AnimatorControllerParameterType.Float);

        var body = controller.AddLayer("Body");
        body.IkPass = true;
        AnimationClip? Clip(string name) => catalogue.dict.GetValueOrDefault(name)?.clip;
        body.AddState(CharacterAnimatorStates.move, Move(Clip));
        body.AddState(CharacterAnimatorStates.@catch, Catch(Clip));
        body.AddState(CharacterAnimatorStates.receive, Receive(Clip));
        body.AddState(CharacterAnimatorStates.defstance, Defstance(Clip));
        body.AddState(CharacterAnimatorStates.dribble_rhand, Dribble(Clip, "rhand"));
        body.AddState(CharacterAnimatorStates.dribble_lhand, Dribble(Clip, "lhand"));
        // By name, for a controller that does not depend on the catalogue's order.
        var names = new string[catalogue.dict.Count];
        catalogue.dict.Keys.CopyTo(names, 0);
        Array.Sort(names, StringComparer.Ordinal);
        foreach (var name in names)
        {
            var anim = catalogue.dict[name];
            if (anim.clip is null || N.MoveTree.Contains(anim.Name))
                continue;
            var state = body.AddState(anim.Name, anim.clip);
            if (anim.Name.StartsWith("doubleclutch", StringComparison.Ordinal))
                state.SpeedParameter = CharacterAnimatorParameters.doubleclutch_speed;
        }

        var upper = controller.AddLayer("UpperBody", AvatarMask.UpperBody);
        // The reach runs in this layer's pass while it weighs anything, so it needs one too.
        upper.IkPass = true;
        foreach (var name in new[] { N.jumpshot_ready, N.jumpshot_fire, N.stepbackjumper_rhand_ready, N.stepbackjumper_rhand_fire, N.stepbackjumper_lhand_ready, N.stepbackjumper_lhand_fire })
        {
            if (Clip(name) is { } clip)
                upper.AddState(name, clip);
        }
        return controller;
    }

    private static Vector2 Towards(float yaw, float speed) =>
        new(MathF.Sin(yaw * Mathf.Deg2Rad) * speed, MathF.Cos(yaw * Mathf.Deg2Rad) * speed);

    // Standing (stepping round while turning), then eight directions, each walking to running by speed.
    // Nine children keep the blend's weights on the stack.
    private static Motion Move(Func<string, AnimationClip?> clip)
    {
        var tree = new BlendTree2D(CharacterAnimatorParameters.velocity_x, CharacterAnimatorParameters.velocity_z);
        var stand = new BlendTree1D(CharacterAnimatorParameters.yawDelta);
        AddIfPresent(stand, clip(N.move_idle), 0f);
        AddIfPresent(stand, clip(N.move_turn), TurnYawDelta);
        tree.Add(stand, Vector2.Zero);
        foreach (var (suffix, yaw) in Directions)
        {
            var pace = new BlendTree1D(CharacterAnimatorParameters.velocity_magnitude);
            AddIfPresent(pace, clip("move_walk_" + suffix), WalkSpeed);
            AddIfPresent(pace, clip("move_run_" + suffix), RunSpeed);
            if (pace.Children.Count > 0)
                tree.Add(pace, Towards(yaw, WalkSpeed));
        }
        return tree;
    }

    // The catch point in the player's frame: names give it as x, y and z in tenths of a metre.
    private static Motion Catch(Func<string, AnimationClip?> clip)
    {
        var tree = new BlendTree2D(CharacterAnimatorParameters.target_x, CharacterAnimatorParameters.target_y);
        var low = new BlendTree1D(CharacterAnimatorParameters.target_z);
        AddIfPresent(low, clip(N.catch_000103), 0.3f);
        AddIfPresent(low, clip(N.catch_000106), 0.6f);
        if (low.Children.Count > 0)
            tree.Add(low, new Vector2(0f, 0.1f));
        AddIfPresent(tree, clip(N.catch_001006), new Vector2(0f, 1.0f));
        AddIfPresent(tree, clip(N.catch_002000), new Vector2(0f, 2.0f));
        AddIfPresent(tree, clip(N.catch_051000), new Vector2(0.5f, 1.0f));
        AddIfPresent(tree, clip(N.catch_051000_mir), new Vector2(-0.5f, 1.0f));
        AddIfPresent(tree, clip(N.catch_052000), new Vector2(0.5f, 2.0f));
        AddIfPresent(tree, clip(N.catch_052000_mir), new Vector2(-0.5f, 2.0f));
        return tree;
    }

    // The pass arrives from the left, the front or the right, low, at the chest or high.
    private static Motion Receive(Func<string, AnimationClip?> clip)
    {
        var tree = new BlendTree2D(CharacterAnimatorParameters.target_angle180, CharacterAnimatorParameters.target_y);
        foreach (var (side, bearing) in new[] { ("l", -0.5f), ("f", 0f), ("r", 0.5f) })
        {
            foreach (var (height, y) in new[] { ("low", 0.5f), ("mid", 1.1f), ("high", 1.8f) })
                AddIfPresent(tree, clip($"receive_{side}_{height}"), new Vector2(bearing, y));
        }
        return tree;
    }

    private static Motion Defstance(Func<string, AnimationClip?> clip)
    {
        var tree = new BlendTree2D(CharacterAnimatorParameters.velocity_x, CharacterAnimatorParameters.velocity_z);
        AddIfPresent(tree, clip(N.def_stand), Vector2.Zero);
        foreach (var (name, yaw) in new[] { (N.def_forward, 0f), (N.def_fr, 45f), (N.def_right, 90f), (N.def_br, 135f), (N.def_back, 180f), (N.def_bl, -135f), (N.def_left, -90f), (N.def_fl, -45f) })
            AddIfPresent(tree, clip(name), Towards(yaw, SlideSpeed));
        return tree;
    }

    // Standing, forward and back with the named hand; sideways and diagonal moves keep the ball on the outside.
    private static Motion Dribble(Func<string, AnimationClip?> clip, string hand)
    {
        var tree = new BlendTree2D(CharacterAnimatorParameters.velocity_x, CharacterAnimatorParameters.velocity_z);
        AddIfPresent(tree, clip($"dribble_s_{hand}"), Vector2.Zero);
        AddIfPresent(tree, clip($"dribble_f_{hand}"), Towards(0f, DribbleSpeed));
        AddIfPresent(tree, clip($"dribble_b_{hand}"), Towards(180f, DribbleSpeed * 0.5f));
        foreach (var (name, yaw) in new[] { (N.dribble_fr, 45f), (N.dribble_r, 90f), (N.dribble_br, 135f), (N.dribble_bl, -135f), (N.dribble_l, -90f), (N.dribble_fl, -45f) })
            AddIfPresent(tree, clip(name), Towards(yaw, DribbleSpeed * (MathF.Abs(yaw) > 90f ? 0.5f : 1f)));
        return tree;
    }

    private static void AddIfPresent(BlendTree1D tree, AnimationClip? clip, float threshold)
    {
        if (clip is not null)
            tree.Add(clip, threshold);
    }

    private static void AddIfPresent(BlendTree2D tree, AnimationClip? clip, Vector2 position)
    {
        if (clip is not null)
            tree.Add(clip, position);
    }
}
