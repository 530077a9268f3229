using System.Collections;
using Engine;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The stored graphics options, the quality presets and the automatic quality probe.
/// Every read goes to the store; writing a flag applies it at once to whatever in the loaded scene
/// shows it (the court, the game manager's frame-rate read-out). With neither loaded the flag is only
/// stored, and the court picks it up when it starts.
/// </summary>
public static class Graphics
{
    /// <summary>A probe second with more frames than this keeps the better preset.</summary>
    public const int AUTO_QUALITY_MIN_FRAMES = 30;

    /// <summary>The graphics presets.</summary>
    public enum Quality
    {
        HIGH = 0,
        NORMAL = 1,
        LOW = 2,
        CUSTOM = 3,
    }

    /// <summary>The stored preset; writing stores it and applies its flags.</summary>
    public static Quality quality
    {
        get => PrefsEx.GetEnum("Graphics.quality", Quality.HIGH);
        set
        {
            StoredForms.SetEnum("Graphics.quality", value);
            OnQualityChanged(value);
        }
    }

    public static bool stadium
    {
        get => StoredForms.GetBool("Graphics.stadium", true);
        set
        {
            StoredForms.SetBool("Graphics.stadium", value);
            ApplyToCourt();
        }
    }

    public static bool floorReflection
    {
        get => StoredForms.GetBool("Graphics.floorReflection", true);
        set
        {
            StoredForms.SetBool("Graphics.floorReflection", value);
            ApplyToCourt();
        }
    }

    public static bool crowd
    {
        get => StoredForms.GetBool("Graphics.crowd", true);
        set
        {
            StoredForms.SetBool("Graphics.crowd", value);
            ApplyToCourt();
        }
    }

    public static bool fps
    {
        get => StoredForms.GetBool("Graphics.fps", false);
        set
        {
            StoredForms.SetBool("Graphics.fps", value);
            if (World.HasCurrent)
                World.Current.FindFirstActive<IFrameRateReadoutHost>()?.SetFrameRateReadoutVisible(value);
        }
    }

    /// <summary>Applies a preset: the three flags in the order stadium, floor reflection, crowd; CUSTOM changes none.</summary>
    public static void OnQualityChanged(Quality preset)
    {
        switch (preset)
        {
            case Quality.HIGH:
                stadium = true;
                floorReflection = true;
                crowd = true;
                break;
            case Quality.NORMAL:
                stadium = true;
                floorReflection = false;
                crowd = true;
                break;
            case Quality.LOW:
                stadium = false;
                floorReflection = false;
                crowd = false;
                break;
        }
    }

    /// <summary>
    /// The quality probe, a timed sequence for the caller to start: HIGH stays when more than 30
    /// frames are drawn in the first real second; otherwise NORMAL is measured the same way, and LOW
    /// follows when that second is no better.
    /// </summary>
    public static IEnumerator AutoQuality()
    {
        quality = Quality.HIGH;
        var clock = World.Current.Time;
        var startFrame = clock.frameCount;
        var startTime = clock.unscaledTime;
        while (clock.unscaledTime - startTime < 1f)
            yield return null;
        if (clock.frameCount - startFrame > AUTO_QUALITY_MIN_FRAMES)
            yield break;

        quality = Quality.NORMAL;
        startFrame = clock.frameCount;
        startTime = clock.unscaledTime;
        while (clock.unscaledTime - startTime < 1f)
            yield return null;
        if (clock.frameCount - startFrame <= AUTO_QUALITY_MIN_FRAMES)
            quality = Quality.LOW;
    }

    private static void ApplyToCourt()
    {
        if (World.HasCurrent)
            World.Current.FindFirstActive<IGraphicsSettingsTarget>()?.ApplyGraphicsSettings();
    }
}
