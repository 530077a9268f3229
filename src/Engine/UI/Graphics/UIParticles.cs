using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Simple particles in a canvas: emitted at a rate and in bursts from the element's rectangle,
/// moving with a speed in a cone about a direction, pulled by gravity, growing or shrinking and
/// fading from a start to an end colour over their life. Each emitter has its own seeded random
/// numbers, so decorative particles never disturb the game's random sequence.
/// </summary>
public sealed class UIParticles : Graphic
{
    private Vector2[] position = new Vector2[64];
    private Vector2[] velocity = new Vector2[64];
    private float[] age = new float[64];
    private float[] life = new float[64];
    private int alive;
    private float emitDebt;
    private Random random = new(1);

    /// <summary>The sprite of each particle (none: plain squares).</summary>
    public Sprite? Sprite;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 20f;

    /// <summary>Seconds a particle lives (a random value between the two).</summary>
    public Vector2 Lifetime = new(1f, 1.5f);

    /// <summary>Start speed in canvas units per second (a random value between the two).</summary>
    public Vector2 Speed = new(100f, 200f);

    /// <summary>The middle of the emission cone in degrees (0 = right, 90 = up).</summary>
    public float Direction = 90f;

    /// <summary>The cone's full opening in degrees.</summary>
    public float Spread = 30f;

    /// <summary>Acceleration in canvas units per second squared.</summary>
    public Vector2 Gravity = new(0f, -200f);

    /// <summary>Particle size at birth and at death.</summary>
    public Vector2 Size = new(16f, 4f);

    /// <summary>Colour at birth (times the element's colour).</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at death.</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>At most this many particles live at once.</summary>
    public int MaxParticles = 200;

    /// <summary>Advance on real time (unaffected by pausing) instead of game time.</summary>
    public bool UseUnscaledTime;

    /// <summary>Whether the emitter spawns at its rate.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => alive;

    /// <inheritdoc/>
    public override Texture2D? MainTexture => Sprite?.Texture;

    /// <summary>Restarts the random sequence (the same seed gives the same particles).</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    /// <summary>Starts emitting at the rate.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; live particles finish their lives (or vanish when asked).</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            alive = 0;
        SetVerticesDirty();
    }

    /// <summary>Emits a burst of particles at once.</summary>
    public void Emit(int count)
    {
        var area = RectTransform.Rect;
        for (var i = 0; i < count && alive < Math.Max(0, MaxParticles); i++)
            Spawn(area);
        SetVerticesDirty();
    }

    /// <summary>Advances the particles by a time step (the frame callback does this each frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        for (var i = 0; i < alive; i++)
        {
            age[i] += deltaTime;
            if (age[i] >= life[i])
            {
                alive--;
                position[i] = position[alive];
                velocity[i] = velocity[alive];
                age[i] = age[alive];
                life[i] = life[alive];
                i--;
                continue;
            }
            velocity[i] += Gravity * deltaTime;
            position[i] += velocity[i] * deltaTime;
        }
        if (IsPlaying && EmissionRate > 0f)
        {
            emitDebt += EmissionRate * deltaTime;
            var area = RectTransform.Rect;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                if (alive < MaxParticles)
                    Spawn(area);
            }
        }
        SetVerticesDirty();
    }

    protected override void Update() => Simulate(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    private float Range(Vector2 range) => range.X + (range.Y - range.X) * (float)random.NextDouble();

    private void Spawn(Rect area)
    {
        if (alive == position.Length)
        {
            var n = alive * 2;
            Array.Resize(ref position, n);
            Array.Resize(ref velocity, n);
            Array.Resize(ref age, n);
            Array.Resize(ref life, n);
        }
        var at = new Vector2(area.X + area.Width * (float)random.NextDouble(), area.Y + area.Height * (float)random.NextDouble());
        var angle = (Direction + (float)(random.NextDouble() - 0.5) * Spread) * Mathf.Deg2Rad;
        position[alive] = at;
        velocity[alive] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Range(Speed);
        age[alive] = 0f;
        life[alive] = MathF.Max(0.01f, Range(Lifetime));
        alive++;
    }

    protected override void PopulateMesh(UIMesh mesh, Rect rect)
    {
        var uv0 = Sprite?.UvBottomLeft ?? Vector2.Zero;
        var uv1 = Sprite?.UvTopRight ?? Vector2.One;
        for (var i = 0; i < alive; i++)
        {
            var t = age[i] / life[i];
            var half = (Size.X + (Size.Y - Size.X) * t) * 0.5f;
            var c = Color.Lerp(StartColor, EndColor, t) * Color;
            var p = position[i];
            mesh.AddQuad(p - new Vector2(half, half), p + new Vector2(half, half), uv0, uv1, c);
        }
    }
}
