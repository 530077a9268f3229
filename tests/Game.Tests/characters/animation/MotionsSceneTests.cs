/*
 * Builds the "motions" development scene and steps it, checking that the label opens with the
 * first record's name and has changed 240 steps later.
 */
using Engine;
using Engine.UI;
using Varek;

namespace Game.Tests.characters.animation;

public class MotionsSceneTests
{
    [Fact]
    public void The_motions_scene_plays_the_records_one_after_another_under_their_names()
    {
        using var w = new TestWorld();
        var scene = DevelopmentScenes.Find("motions");
        Assert.NotNull(scene);
        scene.Build(w.World);
        w.Step(2);
        var player = w.World.FindFirstActive<MotionsScenePlayer>()!;
        var label = player.label!;
        var first = label.Content;
        Assert.StartsWith(CharacterAnimationNames.alleyoop_l, first, StringComparison.Ordinal);
        var animator = player.GetComponent<Engine.Animation.Animator>()!;
        // Two steps in, the animator may still be blending towards the state, so a running
        // transition is accepted too.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterAnimationNames.alleyoop_l) || animator.IsInTransition(0));
        w.Step(240);
        Assert.NotEqual(first, label.Content);
        w.AssertNoProblems();
    }
}
