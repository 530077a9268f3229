namespace Authoring.Motions;

/// <summary>How a motion moves into a key pose.</summary>
public enum Ease
{
    /// <summary>Flows through the key (a smooth path through the neighbouring keys).</summary>
    Flow,

    /// <summary>Starts slowly and settles into the key.</summary>
    InOut,

    /// <summary>Leaves slowly and arrives fast (a strike, a take-off).</summary>
    In,

    /// <summary>Leaves fast and settles into the key (a follow-through, a landing absorbed).</summary>
    Out,
}

/// <summary>The easing functions over 0..1.</summary>
public static class Easing
{
    /// <summary>The eased fraction.</summary>
    public static float Apply(Ease ease, float u) => ease switch
    {
        Ease.InOut => u * u * (3f - 2f * u),
        Ease.In => u * u,
        Ease.Out => 1f - (1f - u) * (1f - u),
        _ => u,
    };

    /// <summary>A smooth 0 to 1 ramp between two times.</summary>
    public static float Ramp(float t, float start, float end)
    {
        if (end <= start)
            return t >= end ? 1f : 0f;
        var u = Math.Clamp((t - start) / (end - start), 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    /// <summary>A smooth bump: 0 before start, 1 from fullStart to fullEnd, 0 after end.</summary>
    public static float Window(float t, float start, float fullStart, float fullEnd, float end) =>
        MathF.Min(Ramp(t, start, fullStart), 1f - Ramp(t, fullEnd, end));
}
