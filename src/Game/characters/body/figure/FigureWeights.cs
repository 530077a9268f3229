using Engine.Animation;
using Engine.Rendering;

namespace Varek;

/// <summary>Bone weights of the player's body, by humanoid bone.</summary>
internal static class FigureWeights
{
    /// <summary>A vertex moved by one bone.</summary>
    public static BoneWeight One(HumanBone bone) => BoneWeight.Single((int)bone);

    /// <summary>A vertex shared by two bones: <paramref name="toward"/> 0 is all <paramref name="a"/>, 1 all <paramref name="b"/>.</summary>
    public static BoneWeight Blend(HumanBone a, HumanBone b, float toward) =>
        Math.Clamp(toward, 0f, 1f) switch
        {
            <= 0f => One(a),
            >= 1f => One(b),
            var t => new BoneWeight((int)a, (int)b, 0, 0, 1f - t, t, 0f, 0f),
        };

    /// <summary>
    /// The weight with a share of another bone mixed in: the others scaled by 1 − <paramref name="amount"/>.
    /// Keeps the four heaviest bones, summing to one.
    /// </summary>
    public static BoneWeight Mix(BoneWeight weight, HumanBone bone, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return weight;
        Span<(int Bone, float Weight)> parts =
        [
            (weight.Bone0, weight.Weight0 * (1f - amount)),
            (weight.Bone1, weight.Weight1 * (1f - amount)),
            (weight.Bone2, weight.Weight2 * (1f - amount)),
            (weight.Bone3, weight.Weight3 * (1f - amount)),
            ((int)bone, amount),
        ];
        // Merge the new bone into an existing entry of the same bone.
        for (var i = 0; i < 4; i++)
        {
            if (parts[i].Bone == (int)bone && parts[i].Weight > 0f)
            {
                parts[i].Weight += amount;
                parts[4].Weight = 0f;
            }
        }
        parts.Sort(static (a, b) => b.Weight.CompareTo(a.Weight));
        var total = parts[0].Weight + parts[1].Weight + parts[2].Weight + parts[3].Weight;
        var scale = total > 0f ? 1f / total : 0f;
        Span<float> w = [parts[0].Weight * scale, parts[1].Weight * scale, parts[2].Weight * scale, parts[3].Weight * scale];
        w[0] = 1f - w[1] - w[2] - w[3];
        return new BoneWeight(parts[0].Bone, w[1] > 0f ? parts[1].Bone : 0, w[2] > 0f ? parts[2].Bone : 0,
            w[3] > 0f ? parts[3].Bone : 0, w[0], w[1], w[2], w[3]);
    }

    /// <summary>The weight a bone carries in a vertex (0 when it does not move it).</summary>
    public static float Of(BoneWeight w, HumanBone bone)
    {
        var b = (int)bone;
        var sum = 0f;
        if (w.Bone0 == b) sum += w.Weight0;
        if (w.Bone1 == b) sum += w.Weight1;
        if (w.Bone2 == b) sum += w.Weight2;
        if (w.Bone3 == b) sum += w.Weight3;
        return sum;
    }
}
