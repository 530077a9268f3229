namespace Varek;

/// <summary>Conversions between metres and feet or inches.</summary>
public static class FeetUtility
{
    /// <summary>Feet and inches in metres.</summary>
    public static float ToMeter(float feet, float inch) => inch * 0.0254f + feet * 0.3048f;

    /// <summary>Metres in feet.</summary>
    public static float ToFeet(float meter) => meter * 3.28084f;

    /// <summary>Metres in inches.</summary>
    public static float ToInch(float meter) => meter * 39.3701f;
}
