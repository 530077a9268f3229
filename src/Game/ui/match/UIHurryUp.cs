using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>
/// The clock texts' animation controller: while its flag "hurryup" is on, the text pulses red and
/// swells twice a second; off, it rests in its own colour and size.
/// </summary>
public sealed class UIHurryUp : Behaviour
{
    public const string HurryUp = "hurryup";

    public static readonly Color HurryColor = new(1f, 0.25f, 0.2f, 1f);

    public Text? text;
    public Color normalColor = Color.White;

    /// <summary>Pulses per second.</summary>
    public float rate = 2f;

    private bool hurryup;
    private float phase;

    /// <summary>The controller's boolean parameter; only "hurryup" exists.</summary>
    public void SetBool(string name, bool value)
    {
        if (name != HurryUp || hurryup == value)
            return;
        hurryup = value;
        phase = 0f;
        if (!value)
            Rest();
    }

    /// <summary>The parameter's value.</summary>
    public bool GetBool(string name) => name == HurryUp && hurryup;

    protected override void Awake()
    {
        text ??= GetComponent<Text>();
        if (text is not null)
            normalColor = text.Color;
    }

    protected override void OnDisable() => Rest();

    protected override void Update()
    {
        if (!hurryup || text is null)
            return;
        phase += Time.DeltaTime * rate;
        var k = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        text.Color = Color.Lerp(normalColor, HurryColor, 0.35f + 0.65f * k);
        var s = 1f + 0.12f * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    private void Rest()
    {
        if (text is not null)
            text.Color = normalColor;
        Transform.LocalScale = Vector3.One;
    }
}
