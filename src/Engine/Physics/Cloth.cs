using System.Numerics;

namespace Engine;

/// <summary>
/// A small cloth (a net): particles joined by distance links, some pinned to the object, moved by
/// gravity and an external acceleration each physics step (position Verlet with link relaxation).
/// </summary>
public sealed class Cloth : Behaviour
{
    private Vector3[] restLocal = [];
    private Vector3[] positions = [];
    private Vector3[] previous = [];
    private Vector3[] localView = [];
    private bool[] pinned = [];
    private int[] links = [];
    private float[] restLengths = [];
    private float[] maxDistances = [];
    private bool placed;

    /// <summary>Acceleration on every free particle besides gravity (world space, m/s²), e.g. a shake.</summary>
    public Vector3 ExternalAcceleration;

    /// <summary>Whether the world's gravity pulls the cloth.</summary>
    public bool UseGravity = true;

    /// <summary>Share of the velocity lost per step (0 keeps it all, 1 stops every particle).</summary>
    public float Damping = 0.05f;

    /// <summary>Link relaxation passes per step; more is stiffer.</summary>
    public int SolverIterations = 6;

    /// <summary>Number of particles.</summary>
    public int ParticleCount => restLocal.Length;

    /// <summary>
    /// Sets the cloth up: rest positions in the object's local space, pairs of particle indices joined
    /// by links (their rest length is the rest distance), and which particles stay pinned to the object.
    /// A particle may be given the farthest it can move from its rest place (metres; none: no limit),
    /// which keeps a shaken cloth from folding over its own pins.
    /// </summary>
    public void Build(Vector3[] localPositions, int[] linkPairs, bool[] pinnedParticles, float[]? maxDistancesFromRest = null)
    {
        if (linkPairs.Length % 2 != 0 || pinnedParticles.Length != localPositions.Length)
            throw new ArgumentException("links come in pairs and every particle needs a pinned flag");
        if (maxDistancesFromRest is not null && maxDistancesFromRest.Length != localPositions.Length)
            throw new ArgumentException("every particle needs its own distance limit", nameof(maxDistancesFromRest));
        foreach (int index in linkPairs)
        {
            if ((uint)index >= (uint)localPositions.Length)
                throw new ArgumentOutOfRangeException(nameof(linkPairs), index, "link to a particle that does not exist");
        }
        restLocal = (Vector3[])localPositions.Clone();
        pinned = (bool[])pinnedParticles.Clone();
        links = (int[])linkPairs.Clone();
        restLengths = new float[links.Length / 2];
        for (int i = 0; i < restLengths.Length; i++)
            restLengths[i] = Vector3.Distance(restLocal[links[2 * i]], restLocal[links[2 * i + 1]]);
        maxDistances = maxDistancesFromRest is null ? [] : (float[])maxDistancesFromRest.Clone();
        positions = new Vector3[restLocal.Length];
        previous = new Vector3[restLocal.Length];
        localView = new Vector3[restLocal.Length];
        placed = false;
    }

    /// <summary>The particles now, in the object's local space (what a renderer draws).</summary>
    public ReadOnlySpan<Vector3> Vertices
    {
        get
        {
            PlaceIfNeeded();
            Matrix4x4 toLocal = Transform.WorldToLocal;
            for (int i = 0; i < positions.Length; i++)
                localView[i] = Vector3.Transform(positions[i], toLocal);
            return localView;
        }
    }

    /// <summary>The particle's position now, in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        PlaceIfNeeded();
        return positions[index];
    }

    /// <summary>Puts every particle back at its rest place, at rest.</summary>
    public void ResetParticles() => placed = false;

    /// <summary>Joins the physics world.</summary>
    protected override void OnEnable() => PhysicsWorld.Of(World).Add(this);

    /// <summary>Leaves the physics world.</summary>
    protected override void OnDisable() => PhysicsWorld.Of(World).Remove(this);

    internal void Simulate(Vector3 gravity, float deltaTime)
    {
        PlaceIfNeeded();
        Matrix4x4 toWorld = Transform.LocalToWorld;
        Vector3 acceleration = ExternalAcceleration + (UseGravity ? gravity : Vector3.Zero);
        float keep = 1f - Math.Clamp(Damping, 0f, 1f);
        float dt2 = deltaTime * deltaTime;
        for (int i = 0; i < positions.Length; i++)
        {
            if (pinned[i])
            {
                positions[i] = previous[i] = Vector3.Transform(restLocal[i], toWorld);
                continue;
            }
            Vector3 current = positions[i];
            positions[i] = current + (current - previous[i]) * keep + acceleration * dt2;
            previous[i] = current;
        }
        for (int pass = 0; pass < SolverIterations; pass++)
        {
            for (int k = 0; k < restLengths.Length; k++)
            {
                int a = links[2 * k], b = links[2 * k + 1];
                Vector3 d = positions[b] - positions[a];
                float length = d.Length();
                if (length < 1e-9f)
                    continue;
                float wa = pinned[a] ? 0f : 1f, wb = pinned[b] ? 0f : 1f;
                float w = wa + wb;
                if (w == 0f)
                    continue;
                Vector3 correction = d * ((length - restLengths[k]) / (length * w));
                positions[a] += correction * wa;
                positions[b] -= correction * wb;
            }
        }
        for (int i = 0; i < maxDistances.Length; i++)
        {
            if (pinned[i])
                continue;
            Vector3 rest = Vector3.Transform(restLocal[i], toWorld);
            Vector3 away = positions[i] - rest;
            float distance = away.Length();
            if (distance > maxDistances[i])
                positions[i] = rest + away * (maxDistances[i] / distance);
        }
    }

    private void PlaceIfNeeded()
    {
        if (placed)
            return;
        Matrix4x4 toWorld = Transform.LocalToWorld;
        for (int i = 0; i < restLocal.Length; i++)
            positions[i] = previous[i] = Vector3.Transform(restLocal[i], toWorld);
        placed = true;
    }
}
