/*
 * Checks the arithmetic that shares a vertex among up to four bones. Blend splits the weight
 * between two bones, Mix gives a further bone its share and scales the rest by what is left, and
 * Of reads one bone's share back. Whatever the steps, the four weights must sum to one.
 */
using Engine.Animation;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Characters.Body.Figure;

public class FigureWeightsTests
{
    private static void SumsToOne(BoneWeight w) => Assert.Equal(1f, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 5);

    [Fact]
    public void Mixing_in_a_new_bone_scales_the_others_down()
    {
        // The two halves shrink by 1 - 0.2, so 0.5 becomes 0.4 each.
        var w = FigureWeights.Mix(FigureWeights.Blend(HumanBone.Chest, HumanBone.Spine, 0.5f), HumanBone.RightShoulder, 0.2f);
        SumsToOne(w);
        Assert.Equal(0.4f, FigureWeights.Of(w, HumanBone.Chest), 5);
        Assert.Equal(0.4f, FigureWeights.Of(w, HumanBone.Spine), 5);
        Assert.Equal(0.2f, FigureWeights.Of(w, HumanBone.RightShoulder), 5);
    }

    [Fact]
    public void Mixing_in_a_bone_already_there_adds_to_its_share()
    {
        // The leg is scaled first and then added to: 0.5 * 0.8 + 0.2 = 0.6.
        var w = FigureWeights.Mix(FigureWeights.Blend(HumanBone.Hips, HumanBone.LeftUpperLeg, 0.5f), HumanBone.LeftUpperLeg, 0.2f);
        SumsToOne(w);
        Assert.Equal(0.4f, FigureWeights.Of(w, HumanBone.Hips), 5);
        Assert.Equal(0.6f, FigureWeights.Of(w, HumanBone.LeftUpperLeg), 5);
    }

    [Fact]
    public void A_fifth_bone_drops_the_lightest_and_the_rest_still_sum_to_one()
    {
        var w = FigureWeights.Blend(HumanBone.Chest, HumanBone.Spine, 0.5f);
        w = FigureWeights.Mix(w, HumanBone.RightShoulder, 0.3f);
        w = FigureWeights.Mix(w, HumanBone.Neck, 0.05f);
        // Before this step chest and spine hold 0.3325 each, the shoulder 0.285 and the neck 0.05.
        // Scaling by 0.7 leaves the neck 0.035, the lightest of the five, so it loses its slot.
        w = FigureWeights.Mix(w, HumanBone.Head, 0.3f);
        SumsToOne(w);
        Assert.Equal(0f, FigureWeights.Of(w, HumanBone.Neck));
        // The neck's 0.035 is shared out among the four that stay.
        Assert.Equal(0.3f / 0.965f, FigureWeights.Of(w, HumanBone.Head), 5);
    }

    /// <summary>
    /// Values below 0 or above 1 must give the same result as the nearest end.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    public void A_blend_is_clamped_to_its_two_bones(float toward, float first, float second)
    {
        var w = FigureWeights.Blend(HumanBone.RightUpperArm, HumanBone.RightLowerArm, toward);
        SumsToOne(w);
        Assert.Equal(first, FigureWeights.Of(w, HumanBone.RightUpperArm), 5);
        Assert.Equal(second, FigureWeights.Of(w, HumanBone.RightLowerArm), 5);
    }
}
