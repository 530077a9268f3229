using System.Numerics;
using Game.Tests.Ball;
using Varek;
using Varek.AI;

namespace Game.Tests.AI;

/// <summary>
/// The defence spot reads the man's record only when he stands far out: over random men and floors
/// it is the spot of the form that read the record for every man.
/// </summary>
public class DefenceSpotTests
{
    private static Vector3 ReadingTheRecord(Character man, out float manDistance)
    {
        var rim = man.targetRim?.Position.Y0() ?? default;
        var v = (man.pos - rim).Y0();
        manDistance = v.Length();
        var bigman = BasketballPositionEx.IsBigman(man.data.position);
        return rim + v * (manDistance > MoveToDefenseArea.FarOut && bigman ? 1f / 3f : 2f / 3f);
    }

    [Fact]
    public void The_spot_is_the_one_of_the_form_that_read_every_record()
    {
        using var rig = new BallRig();
        var random = new Random(5);
        // Both sides' players of the shipped records, guards to centres.
        var men = new[] { 1, 2, 3, 4, 5, 11, 12, 13, 14, 15 }
            .Select(id => rig.Create(id, id <= 5 ? Match.Team.HOME : Match.Team.AWAY, default))
            .ToArray();
        var far = 0;
        for (var i = 0; i < 2000; i++)
        {
            var man = men[random.Next(men.Length)];
            man.Transform.Position = new Vector3((float)(random.NextDouble() * 16 - 8), 0f, (float)(random.NextDouble() * 30 - 15));
            var before = ReadingTheRecord(man, out var beforeDistance);
            var now = MoveToDefenseArea.Spot(man, out var nowDistance);
            Assert.Equal(before, now);
            Assert.Equal(beforeDistance, nowDistance);
            if (nowDistance > MoveToDefenseArea.FarOut)
                far++;
        }
        // Men far out and near, and big men among them.
        Assert.InRange(far, 100, 1900);
        Assert.Contains(men, m => BasketballPositionEx.IsBigman(m.data.position));
    }
}
