using Engine;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// Pulses a colour on a renderer's shared material through its "_AddColor": turns 0 to
/// <see cref="numTurns"/>, each <see cref="turnDuration"/> long and shaped by <see cref="curve"/>,
/// then it switches itself off. The material is shared, so everything that uses it flashes together.
/// </summary>
public sealed class FlashEffect : Behaviour
{
    public Color color = Color.White;

    /// <summary>The pulse over a turn, 0 to 1; by default up and back down.</summary>
    public AnimationCurve curve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public float turnDuration = 0.2f;
    public int numTurns = 3;

    /// <summary>The renderer whose shared material flashes.</summary>
    public Renderer? _renderer;

    /// <summary>That material, taken when enabled.</summary>
    public Material? material;

    public float turnElapsed;
    public int turn;

    /// <summary>Starts the flash again from its first turn.</summary>
    public void StartEffect()
    {
        Enabled = false;
        Enabled = true;
    }

    protected override void OnEnable()
    {
        material = _renderer?.SharedMaterial;
        if (material is null)
            Log.Warning("flash without a renderer's material", this);
        turnElapsed = 0f;
        turn = 0;
    }

    protected override void Update()
    {
        if (turn > numTurns)
        {
            Enabled = false;
            return;
        }
        if (turnElapsed > turnDuration)
        {
            turnElapsed = 0f;
            turn++;
            // The last turn is over: no sliver of a further pulse is shown.
            if (turn > numTurns)
            {
                Enabled = false;
                return;
            }
        }
        var t = turnDuration > 0f ? turnElapsed / turnDuration : 1f;
        material?.SetColor(Material.AddColorProperty, color * curve.Evaluate(t));
        turnElapsed += Time.DeltaTime;
    }

    protected override void OnDisable() => material?.SetColor(Material.AddColorProperty, color * 0f);
}
