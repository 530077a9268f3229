using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public sealed class BroadPhaseTests
{
    // Every pair i < j whose boxes meet by the box's own test (and with a flagged box among them,
    // given flags), in loop order.
    private static List<long> AllPairs(AxisAlignedBox[] boxes, bool[]? flagged = null)
    {
        var pairs = new List<long>();
        for (int i = 0; i < boxes.Length; i++)
        {
            for (int j = i + 1; j < boxes.Length; j++)
            {
                if (flagged is not null && !flagged[i] && !flagged[j])
                    continue;
                if (boxes[i].Intersects(boxes[j]))
                    pairs.Add((long)i * boxes.Length + j);
            }
        }
        return pairs;
    }

    [Fact]
    public void Finds_exactly_the_pairs_of_the_all_pairs_loop_in_its_order_as_boxes_move_come_and_go()
    {
        var random = new Random(11);
        var broadPhase = new BroadPhase();
        var flaggedPhase = new BroadPhase();
        var found = new List<long>();
        var counts = new[] { 0, 1, 2, 40, 40, 75, 75, 75, 30, 90, 90, 3, 60 };
        AxisAlignedBox[] boxes = [];
        for (int round = 0; round < counts.Length; round++)
        {
            int n = counts[round];
            var previous = boxes;
            boxes = new AxisAlignedBox[n];
            for (int i = 0; i < n; i++)
            {
                // Mostly small moves from the last round, so the kept order is nearly right.
                Vector3 centre = i < previous.Length && float.IsFinite(previous[i].Center.X) && random.NextDouble() < 0.8
                    ? previous[i].Center + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.3f
                    : new Vector3(random.NextSingle() * 10f, random.NextSingle() * 3f, random.NextSingle() * 6f);
                boxes[i] = new AxisAlignedBox(centre, new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 1.2f);
            }
            if (n > 10)
            {
                // A floor as wide as the world, a point, two boxes that only touch, a shared low x,
                // a centre that is not a number and an endless box.
                boxes[0] = new AxisAlignedBox(new Vector3(0f, -5e5f, 0f), new Vector3(2e6f, 1e6f, 2e6f));
                boxes[1] = new AxisAlignedBox(boxes[1].Center, Vector3.Zero);
                boxes[2] = new AxisAlignedBox(boxes[3].Center + new Vector3(boxes[3].Extents.X + 0.5f, 0f, 0f), Vector3.One);
                boxes[4].Center.X = boxes[5].Min.X + boxes[4].Extents.X;
                boxes[6].Center = boxes[6].Center with { X = float.NaN };
                boxes[7].Center = boxes[7].Center with { Y = float.NaN };
                boxes[8].Extents = boxes[8].Extents with { X = float.PositiveInfinity };
            }
            var min = boxes.Select(b => b.Min).ToArray();
            var max = boxes.Select(b => b.Max).ToArray();

            broadPhase.FindPairs(min, max, found);

            Assert.Equal(AllPairs(boxes), found);
            if (n > 10)
                Assert.Contains((long)2 * n + 3, found);

            // A few boxes flagged (a body's volumes): only the pairs with one of them.
            var flagged = boxes.Select(_ => random.Next(8) == 0).ToArray();
            flaggedPhase.FindPairs(min, max, found, flagged);
            Assert.Equal(AllPairs(boxes, flagged), found);

            // None, one, two and up to a dozen flagged, the world-wide floor and the endless box among them.
            foreach (int flaggedCount in new[] { 0, 1, 2, 3, 8, 9, 12 })
            {
                Array.Clear(flagged);
                for (int k = 0; k < Math.Min(flaggedCount, n); k++)
                    flagged[(k * 7 + round) % n] = true;
                if (n > 10 && flaggedCount == 2)
                    (flagged[0], flagged[8]) = (true, true);
                flaggedPhase.FindPairs(min, max, found, flagged);
                Assert.Equal(AllPairs(boxes, flagged), found);

                // Boxes left out as not a number, the rest listed: the pairs among those listed.
                var sparse = boxes.Select(b => random.Next(3) == 0 ? b : new AxisAlignedBox(new Vector3(float.NaN), Vector3.One)).ToArray();
                for (int i = 0; i < n; i++)
                {
                    if (flagged[i])
                        sparse[i] = boxes[i];
                }
                int[] listed = Enumerable.Range(0, n).Where(i => !float.IsNaN(sparse[i].Center.X)).ToArray();
                var sparseMin = sparse.Select(b => b.Min).ToArray();
                var sparseMax = sparse.Select(b => b.Max).ToArray();
                flaggedPhase.FindPairs(sparseMin, sparseMax, found, flagged, listed);
                Assert.Equal(AllPairs(sparse, flagged), found);

                // The boxes not listed hold anything (here their real places): they are not read.
                flaggedPhase.FindPairs(min, max, found, flagged, listed);
                Assert.Equal(AllPairs(sparse, flagged), found);
            }
        }
    }
}
