/*
 * Builds the court out of flat meshes under one root object, which Build returns. Floor, surround,
 * painted keys and lines lie millimetres apart in height, because surfaces in the same plane would
 * flicker against each other. The markings are lists of points that the local Strip function turns
 * into thin meshes, with Circle supplying the round ones. The loop over -1 and 1 draws both ends
 * with the same formulas, mirrored in z.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>A 28 × 15 m floor with its markings as flat strips, and the dark floor around it.</summary>
internal static class CourtBuilder
{
    public const float Length = 28f;
    public const float Width = 15f;

    public static SceneObject Build(World world, bool reflection)
    {
        var court = new SceneObject(world, "Court");
        var boards = SceneKit.Boards(256);
        var floorMaterial = new Material("Floor") { MainTexture = boards, MainTextureScale = new Vector2(4f, 2f) };
        SceneKit.AddMesh(world, "Floor", MeshBuilder.Plane(Width, Length, 4, 8), floorMaterial, Vector3.Zero, court.Transform);
        // The surround also runs beneath the court, so it is sunk by 1 cm to stay hidden there.
        SceneKit.AddMesh(world, "Outside", MeshBuilder.Plane(Width + 12f, Length + 12f), SceneKit.Lit(new Color(0.18f, 0.2f, 0.26f)),
            new Vector3(0f, -0.01f, 0f), court.Transform);
        if (reflection)
        {
            var mirror = court.AddComponent<PlanarReflection>();
            mirror.Strength = 0.3f;
        }

        var lineMaterial = SceneKit.Unlit(Color.White);
        var paint = SceneKit.Unlit(new Color(0.75f, 0.2f, 0.15f));
        var lines = new SceneObject(world, "Markings", court.Transform);
        lines.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
        void Strip(IReadOnlyList<Vector3> points, float width, bool closed, Material material) =>
            SceneKit.AddMesh(world, "Line", MeshBuilder.Strip(points, width, closed), material, lines.Transform.Position, lines.Transform);

        // Half sizes, 7.5 and 14, as the court is centred on the origin.
        float hx = Width / 2f, hz = Length / 2f;
        Strip([new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz)], 0.05f, true, lineMaterial);
        Strip([new(-hx, 0, 0), new(hx, 0, 0)], 0.05f, false, lineMaterial);
        Strip(Circle(Vector3.Zero, 1.8f, 40), 0.05f, true, lineMaterial);
        foreach (var end in new[] { -1f, 1f })
        {
            // 1.575 m in from the baseline, so z is 12.425 or -12.425.
            var rim = new Vector3(0f, 0f, end * (hz - 1.575f));
            // Three-point line: straight parts at 0.9 m from the sidelines, joined by the 6.75 m arc.
            var arc = new List<Vector3> { new(-hx + 0.9f, 0, end * hz) };
            // The angle at which the arc is 6.6 m to the side: asin(6.6 / 6.75), about 78 degrees.
            // There the arc meets the straight parts, near z = 11.01.
            var corner = MathF.Asin((hx - 0.9f) / 6.75f);
            for (var i = 0; i <= 40; i++)
            {
                // Runs from -corner to +corner in 41 points. At i = 20 the angle is 0 and the
                // point lies 6.75 m from the rim towards mid-court, at z = 5.675 for the positive
                // end.
                var a = -corner + 2f * corner * i / 40f;
                arc.Add(rim + new Vector3(MathF.Sin(a) * 6.75f, 0f, -end * MathF.Cos(a) * 6.75f));
            }
            arc.Add(new Vector3(hx - 0.9f, 0, end * hz));
            Strip(arc, 0.05f, false, lineMaterial);
            // The painted key and its free-throw circle.
            var keyFar = end * hz;
            var keyNear = end * (hz - 5.8f);
            // The plane is centred between baseline and free-throw line: 14 and 8.2 give 11.1. It
            // lies 2 mm below the strips, so the outline stays visible on it.
            SceneKit.AddMesh(world, "Key", MeshBuilder.Plane(4.9f, 5.8f), paint, new Vector3(0f, 0.002f, (keyFar + keyNear) / 2f), lines.Transform);
            // Left open at the baseline, where the court's border already draws the line.
            Strip([new(-2.45f, 0, keyFar), new(-2.45f, 0, keyNear), new(2.45f, 0, keyNear), new(2.45f, 0, keyFar)], 0.05f, false, lineMaterial);
            Strip(Circle(new Vector3(0f, 0f, keyNear), 1.8f, 32), 0.05f, true, lineMaterial);
        }
        return court;
    }

    /// <summary>
    /// The first point lies at +z and is not repeated at the end, so callers must ask for a closed
    /// strip to join the last point to it. Zero segments give an empty list.
    /// </summary>
    public static List<Vector3> Circle(Vector3 centre, float radius, int segments)
    {
        var points = new List<Vector3>(segments);
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            points.Add(centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius));
        }
        return points;
    }
}
