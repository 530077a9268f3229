using System.Numerics;
using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The sliding look of an on/off switch: the knob sits right while the toggle is on, left while off.</summary>
public sealed class UIToggleSwitch : Behaviour
{
    public Toggle? toggle;
    public RectTransform? knob;
    private int shown = -1;

    protected override void LateUpdate()
    {
        if (toggle is null || knob is null)
            return;
        var on = toggle.IsOn ? 1 : 0;
        if (on == shown)
            return;
        shown = on;
        var side = new Vector2(on, 0.5f);
        knob.AnchorMin = knob.AnchorMax = knob.Pivot = side;
        knob.AnchoredPosition = new Vector2(on == 1 ? -2f : 2f, 0f);
    }
}
