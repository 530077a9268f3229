/// <summary>A range of numbers to draw from (the sound events' volume and pitch ranges).</summary>
public struct RangedFloat
{
    /// <summary>The low end.</summary>
    public float minValue;

    /// <summary>The high end.</summary>
    public float maxValue;

    /// <summary>A range from min to max.</summary>
    public RangedFloat(float min, float max)
    {
        minValue = min;
        maxValue = max;
    }
}
