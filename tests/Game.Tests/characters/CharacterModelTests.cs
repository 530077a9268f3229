/*
 * Builds players through a rig and inspects the figure that CharacterModel gives them: its size
 * and materials, the nodes that hold a ball, and the volumes that sense one. Much of the set-up
 * happens on the first frame, so tests step the rig after creating a player before they look at
 * his kit. Ball ownership is read through c.ownedBall and ownBallRHand after balls are attached,
 * reparented, disabled or destroyed. Destruction is likewise followed by a step before its effects
 * are checked.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters;

public class CharacterModelTests
{
    /// <summary>
    /// Writes height and weight into the database record of player 1 before creating him, so that
    /// creation and the first frame both see them. The defaults give a figure of scale 1, which
    /// tests with fixed positions rely on.
    /// </summary>
    private static Character Player(PlayerRig rig, float height = 1.9f, float weight = 90f)
    {
        var stats = Database.Instance.GetCharacterData(1).stats;
        stats.heightMeter = height;
        stats.weightKg = weight;
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        return c;
    }

    /// <summary>
    /// The rows fit a scale of height / 1.9 and a radius of 0.4 times that scale: 2.09 / 1.9 = 1.1
    /// and 0.4 * 1.1 = 0.44. The push is negative for the light, tall player and positive for the
    /// heavy one, and it must reach the material as well as the model's field.
    /// </summary>
    [Theory]
    [InlineData(2.09f, 60f, 1.1f, 0.44f, -0.02f)]
    [InlineData(1.9f, 163f, 1f, 0.4f, 0.02f)]
    public void The_figure_takes_the_player_scale_radius_and_vertex_push(float height, float weight, float scale, float radius, float push)
    {
        using var rig = new PlayerRig();
        var c = Player(rig, height, weight);
        var model = c.model!;
        Assert.Equal(scale, model.scale, 4);
        Assert.Equal(radius, c.radius, 4);
        Assert.Equal(push, model.shaderVertexOffset, 4);
        Assert.Equal(new Vector3(scale), model.Transform.LocalScale);
        Assert.Equal(push, model.material!.GetFloat(Material.VertexOffsetProperty), 4);
    }

    [Fact]
    public void The_first_frame_gives_each_player_his_own_kit_texture_and_materials()
    {
        using var rig = new PlayerRig();
        var a = rig.Create(1, Match.Team.HOME);
        var b = rig.Create(2, Match.Team.HOME);
        rig.Step();
        foreach (var c in new[] { a, b })
        {
            var model = c.model!;
            Assert.Equal((256, 256, true), (model.texture!.Width, model.texture.Height, model.texture.Mipmaps));
            Assert.Same(model.texture, model.material!.MainTexture);
            Assert.Same(model.texture, model.reflectionMaterial!.MainTexture);
            Assert.NotSame(rig.Assets.bodyMaterial, model.material);
            // The renderer has to use the very material the model holds; otherwise later changes
            // through model.material would not show on the body.
            Assert.Same(model.material, model.bodyRenderer!.SharedMaterial);
        }
        // Both play for HOME, so a texture shared by team would fail here.
        Assert.NotSame(a.model!.texture, b.model!.texture);
        // The authored material the template shares is left as it was.
        Assert.NotSame(a.model.texture, rig.Assets.bodyMaterial.MainTexture);
        Assert.NotSame(b.model.texture, rig.Assets.bodyMaterial.MainTexture);
    }

    [Fact]
    public void Undrawn_figures_wait_for_their_mesh_and_kit_until_something_draws_them_and_then_wear_the_drawn_kit()
    {
        Color[] drawnKit;
        // A kit painted the ordinary way serves as the reference. Its pixels are read before this
        // rig is disposed, and the second rig then creates the same player id and team so that the
        // two can be compared.
        using (var drawn = new PlayerRig())
        {
            var reference = drawn.Create(3, Match.Team.AWAY);
            drawn.Step();
            drawnKit = reference.model!.texture!.GetPixels();
        }

        using var rig = new PlayerRig();
        rig.Assets.figuresDrawn = false;
        // This player is created undrawn and cleared again, so that the later switch meets someone
        // who was waiting for a kit but is gone.
        var gone = rig.Create(4, Match.Team.AWAY);
        rig.Step();
        Character.Clear();
        rig.Step();
        var c = rig.Create(3, Match.Team.AWAY);
        rig.Step();
        var model = c.model!;
        Assert.Null(model.texture);
        Assert.Null(model.material!.MainTexture);
        // Nothing draws him, so his body has no mesh yet; the switch gives him the shared one.
        Assert.Null(model.bodyRenderer!.SharedMesh);
        // The vertex push does not wait for drawing: it is already on the material while mesh and
        // texture are still missing.
        Assert.Equal(model.shaderVertexOffset, model.material.GetFloat(Material.VertexOffsetProperty), 4);

        // No frame is stepped between the switch and the checks, so setting figuresDrawn has to
        // dress the waiting players at once.
        rig.Assets.figuresDrawn = true;
        Assert.Same(PlayerFigureMesh.Shared, model.bodyRenderer.SharedMesh);
        Assert.Equal(drawnKit, model.texture!.GetPixels());
        Assert.Same(model.texture, model.material.MainTexture);
        Assert.Same(model.texture, model.reflectionMaterial!.MainTexture);
        // A player gone before the switch is not dressed by it.
        Assert.Null(gone.model!.texture);
        // Switching off and on again paints nobody twice.
        var painted = model.texture;
        rig.Assets.figuresDrawn = false;
        rig.Assets.figuresDrawn = true;
        Assert.Same(painted, model.texture);
        // Players made while the figures are drawn are dressed on their first frame.
        var later = rig.Create(3, Match.Team.AWAY);
        rig.Step();
        Assert.Equal(drawnKit, later.model!.texture!.GetPixels());
        Assert.Same(PlayerFigureMesh.Shared, later.model.bodyRenderer!.SharedMesh);
        // One made undrawn and drawn before his first frame has his mesh and kit from that frame.
        rig.Assets.figuresDrawn = false;
        var early = rig.Create(2, Match.Team.HOME);
        // The switch comes before his first frame, so he is drawn without yet having been through
        // the set-up that a frame brings.
        rig.Assets.figuresDrawn = true;
        rig.Step();
        Assert.Same(PlayerFigureMesh.Shared, early.model!.bodyRenderer!.SharedMesh);
        Assert.NotNull(early.model.texture);
        rig.Test.AssertNoProblems();
    }

    [Fact]
    public void A_destroyed_player_frees_his_texture_and_his_materials_let_go_of_it()
    {
        using var rig = new PlayerRig();
        var c = rig.Create(1, Match.Team.HOME);
        rig.Step();
        // Texture and material are kept in locals, so they can still be examined after the player
        // is destroyed.
        var texture = c.model!.texture!;
        var material = c.model.material!;
        Character.Clear();
        rig.Step();
        Assert.True(texture.IsDisposed);
        Assert.Null(material.MainTexture);
    }

    [Fact]
    public void A_ball_on_a_left_and_a_right_node_is_reported_as_the_left_one()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var right = FakeBall.Create(rig.Test);
        var left = FakeBall.Create(rig.Test);
        c.model!.AttachBall(right, CharacterModel.Bones.RBALL);
        Assert.Same(right, c.ownedBall);
        Assert.True(c.model.ownBallRHand);
        // Parenting the ball directly, without AttachBall, leaves the right one where it is, so
        // both hands hold a ball at once. Ownership has to follow from the hierarchy alone, as
        // nothing else tells the model about this ball.
        left.Transform.SetParent(c.model.boneLBall);
        Assert.Same(left, c.ownedBall);
        Assert.False(c.model.ownBallRHand);
    }

    [Fact]
    public void A_ball_below_a_hold_node_counts_while_its_object_is_active_and_alive()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var ball = FakeBall.Create(rig.Test);
        // Below an empty holder object on the node, not on the node itself.
        var holder = rig.Test.Create("Holder");
        holder.Transform.SetParent(c.model!.boneRBallGrab);
        ball.Transform.SetParent(holder.Transform);
        Assert.Same(ball, c.ownedBall);
        Assert.True(c.model.ownBallRHand);
        // Only the holder is switched off. The ball below it becomes inactive through its parent
        // and must stop counting, then count again once the holder is back on.
        holder.SetActive(false);
        Assert.Null(c.ownedBall);
        Assert.False(c.ownBall);
        holder.SetActive(true);
        Assert.Same(ball, c.ownedBall);
        Engine.SceneObject.Destroy(ball);
        rig.Step();
        Assert.Null(c.ownedBall);
    }

    [Fact]
    public void A_ball_on_a_hold_nodes_own_object_counts_and_a_hold_with_only_other_things_under_it_holds_none()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        // A ball component on the node's own object, no child under any hold.
        var ball = c.model!.boneRBall!.SceneObject.AddComponent<Varek.Ball>();
        Assert.Same(ball, c.ownedBall);
        Assert.True(c.model.ownBallRHand);
        // Here the ball is a component on the node's own object, so destroying it takes away the
        // ball and leaves the figure's node in place.
        Engine.SceneObject.Destroy(ball);
        rig.Step();
        Assert.Null(c.ownedBall);
        // Something other than a ball under a hold node: still nothing held.
        rig.Test.Create("Marker").Transform.SetParent(c.model.boneLBall);
        Assert.Null(c.ownedBall);
        Assert.False(c.ownBall);
        Assert.False(c.model.ownBallRHand);
    }

    [Fact]
    public void An_attached_ball_sits_exactly_on_its_node_at_its_world_size_and_a_detached_one_keeps_its_place()
    {
        using var rig = new PlayerRig();
        // At 2.09 m the figure is scaled by 1.1, so a ball parented with a local scale of 1 would
        // grow to 1.1 in the world. The size check below would miss that on a player of scale 1.
        var c = Player(rig, height: 2.09f);
        var ball = FakeBall.Create(rig.Test);
        c.model!.AttachBall(ball, CharacterModel.Bones.LBALL_GRAB);
        Assert.Same(c.model.boneLBallGrab, ball.Transform.Parent);
        Assert.Equal(c.model.boneLBallGrab!.Position, ball.Transform.Position);
        Assert.Equal(1f, ball.Transform.LossyScale.X, 4);
        var held = ball.Transform.Position;
        c.dribbled = true;
        c.model.DetachBall();
        Assert.Null(ball.Transform.Parent);
        Assert.Equal(held, ball.Transform.Position);
        // Detaching has to undo the scale compensation too, or a ball would keep a changed size
        // after being held by a tall or short player.
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.Null(c.ownedBall);
        // No dribble state in this player's machine: the flag is left alone.
        Assert.True(c.dribbled);
    }

    [Fact]
    public void Detaching_with_nothing_held_changes_nothing_and_a_rim_grip_holds_no_ball()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        c.dribbled = true;
        c.model!.DetachBall();
        Assert.True(c.dribbled);
        var ball = FakeBall.Create(rig.Test);
        // The log is emptied first so that the final Assert.Single counts just the warning from
        // AttachBall. It also shows that GetBone returns null for a missing node without logging
        // anything.
        rig.Test.Log.Clear();
        rig.Test.ExpectWarning("has no node to hold the ball at RRIM_GRAB");
        c.model.AttachBall(ball, CharacterModel.Bones.RRIM_GRAB);
        Assert.Null(ball.Transform.Parent);
        Assert.Null(c.model.GetBone(CharacterModel.Bones.LRIM_GRAB));
        Assert.Null(c.model.GetBone(CharacterModel.Bones.NONE));
        Assert.Single(rig.Test.Log.Problems);
    }

    [Theory]
    [InlineData(CharacterModel.Bones.RUPPERARM_COLLIDER)]
    [InlineData(CharacterModel.Bones.LLOWERARM_COLLIDER)]
    [InlineData(CharacterModel.Bones.BODY_COLLIDER)]
    public void A_ball_touching_a_contact_volume_reaches_the_action_state_and_nothing_else_does(CharacterModel.Bones bone)
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var state = PlayerRig.StateOf(c);
        var ball = FakeBall.Create(rig.Test);
        // Made like the real ball apart from its tag and put in the same place first, so the tag
        // alone decides whether the state is told.
        var other = FakeBall.Create(rig.Test, tag: "Untagged");
        var volume = c.model!.GetBone(bone)!;
        other.Transform.Position = volume.Position;
        rig.Step(2);
        Assert.Equal(0, state.Count("ball"));
        ball.Transform.Position = volume.Position;
        rig.Step(2);
        Assert.Contains("ball " + bone, state.calls);
    }

    /// <summary>
    /// RBALL is a right-hand hold but not a contact volume of the arm, so it belongs to neither
    /// side, as does the body.
    /// </summary>
    [Theory]
    [InlineData(CharacterModel.Bones.LUPPERARM_COLLIDER, true, false)]
    [InlineData(CharacterModel.Bones.LLOWERARM_COLLIDER, true, false)]
    [InlineData(CharacterModel.Bones.RUPPERARM_COLLIDER, false, true)]
    [InlineData(CharacterModel.Bones.RLOWERARM_COLLIDER, false, true)]
    [InlineData(CharacterModel.Bones.BODY_COLLIDER, false, false)]
    [InlineData(CharacterModel.Bones.RBALL, false, false)]
    public void Contact_points_sort_into_left_and_right_arm(CharacterModel.Bones bone, bool left, bool right)
    {
        Assert.Equal(left, BonesEx.IsLArm(bone));
        Assert.Equal(right, BonesEx.IsRArm(bone));
    }

    /// <summary>
    /// The figure faces +Z with its right hand towards +X, and the hands are more than half a metre
    /// out on either side. The hip height of 1.1 holds for scale 1, which the default height gives.
    /// </summary>
    [Fact]
    public void The_figure_hands_out_hips_hands_toes_and_its_forward_direction()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var model = c.model!;
        Assert.Equal(1.1f, model.boneHips!.Position.Y, 2);
        Assert.True(model.boneRHand!.Position.X > 0.5f);
        Assert.True(model.boneLHand!.Position.X < -0.5f);
        Assert.InRange(model.GetMinFeetHeight(), -0.05f, 0.1f);
        Assert.Equal(Vector3.UnitZ, model.hipsDirection);
    }

    [Fact]
    public void Catching_into_an_empty_hand_sounds_and_moving_the_ball_between_holds_is_silent()
    {
        using var rig = new PlayerRig();
        var c = Player(rig);
        var sources = c.audioPlayer!.sourceList;
        var ball = FakeBall.Create(rig.Test);
        c.model!.AttachBall(ball, CharacterModel.Bones.RBALL);
        Assert.Single(sources, s => s.IsPlaying && s.Clip?.Name == "catch_small");
        // The catch sound is stopped by hand, so any source playing after the second attach must
        // have been started by it. The ball goes straight from one hold to the other without a
        // detach between them.
        foreach (var source in sources)
            source.Stop();
        c.model.AttachBall(ball, CharacterModel.Bones.LBALL);
        Assert.DoesNotContain(sources, s => s.IsPlaying);
        Assert.Same(c.model.boneLBall, ball.Transform.Parent);
    }
}
