using Engine.Animation;
using Engine.Testing;
using Varek;

namespace Game.Tests.Interface.Match;

/// <summary>
/// The indicators stand over the players' heads, so a match with its interface poses the heads as
/// the window does, while a headless match leaves the neck in its rest pose.
/// </summary>
public sealed class MatchInterfacePosingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Players_of_a_match_with_its_interface_have_their_necks_posed_and_headless_ones_not(bool withInterface)
    {
        using var test = new TestWorld(seed: 2);
        var runner = new MatchRunner(test.World, 2);
        if (withInterface)
            MatchInterface.Install(test.World, runner.Scene, runner.Assets);
        runner.StartMatch();
        runner.Step(120);

        var necks = Character.all.ToList()
            .Select(c => c.canimator?.animator?.animator?.GetBoneTransform(HumanBone.Neck)?.LocalRotation)
            .ToList();
        Assert.Equal(10, necks.Count);
        Assert.All(necks, n => Assert.NotNull(n));
        Assert.Equal(withInterface ? 10 : 0, necks.Count(n => n != System.Numerics.Quaternion.Identity));
    }
}
