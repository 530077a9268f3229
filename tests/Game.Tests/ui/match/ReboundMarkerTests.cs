using Engine;
using Varek;

namespace Game.Tests.Interface.Match;

public sealed class ReboundMarkerTests
{
    // At the window's close the HUD hides a marker still shown while its animator is already gone.
    [Fact]
    public void A_rebound_marker_animator_torn_down_with_the_scene_plays_nothing_and_warns_nothing()
    {
        using var test = new TestWorld();
        var animator = new SceneObject(test.World, "ReboundHelper").AddComponent<ReboundHelperAnimator>();
        test.Step();
        animator.Destroy();
        test.Step();
        Assert.True(animator.IsDestroyed);
        Assert.True(animator.SceneObject.ActiveInHierarchy);
        animator.Play(ReboundHelperAnimator.HideState);
        animator.Play(ReboundHelperAnimator.ShowState);
        Assert.Null(animator.state);
        test.AssertNoProblems();
    }
}
