using Engine;
using Engine.Binding;
using Engine.UI;

namespace Varek;

/// <summary>Gives a bound colour to the graphic of its object (an image's tint or a text's colour), or a text's outline.</summary>
public sealed class BoundColor : BoundSetter<Color>
{
    public Graphic? target;

    /// <summary>Colours the text's outline instead of its face.</summary>
    public bool outline;

    /// <summary>Alpha that replaces the bound colour's own (a negative value keeps it).</summary>
    public float alpha = -1f;

    protected override void Apply(Color value)
    {
        var graphic = target ??= GetComponent<Graphic>();
        if (graphic is null)
            return;
        if (alpha >= 0f)
            value = value with { A = alpha };
        if (outline && graphic is Text text)
            text.OutlineColor = value;
        else
            graphic.Color = value;
    }
}
