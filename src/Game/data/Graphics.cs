using System.Collections;
using Engine;
using Engine.Binding;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// The stored graphics options, the quality presets and the automatic quality probe.
/// Every read goes to the store. The four flags are also observable values that their readers bind
/// to (the court to the three it shows, the game manager to the frame-rate read-out): writing a
/// flag stores it and then tells them if it really changed, so no write searches the scene for
/// its readers. The values start from the store when first asked for in a world and follow the
/// writes made through these properties.
/// </summary>
public static class Graphics
{
    /// <summary>A probe second with more frames than this keeps the better preset.</summary>
    public const int AUTO_QUALITY_MIN_FRAMES = 30;

    // Each world is a run with its own store and readers, so it holds its own values, started from its store.
    private sealed class BoundValues
    {
        public Observable<bool>? stadium;
        public Observable<bool>? floorReflection;
        public Observable<bool>? crowd;
        public Observable<bool>? fps;
    }

    private static BoundValues Bound => World.Current.GetService<BoundValues>();

    /// <summary><see cref="stadium"/> as an observable value, for the court to bind to.</summary>
    public static IReadOnlyObservable<bool> StadiumValue => (Bound.stadium ??= new(stadium)).ReadOnly;

    /// <summary><see cref="floorReflection"/> as an observable value, for the court to bind to.</summary>
    public static IReadOnlyObservable<bool> FloorReflectionValue => (Bound.floorReflection ??= new(floorReflection)).ReadOnly;

    /// <summary><see cref="crowd"/> as an observable value, for the court to bind to.</summary>
    public static IReadOnlyObservable<bool> CrowdValue => (Bound.crowd ??= new(crowd)).ReadOnly;

    /// <summary><see cref="fps"/> as an observable value, for the frame-rate read-out's owner to bind to.</summary>
    public static IReadOnlyObservable<bool> FpsValue => (Bound.fps ??= new(fps)).ReadOnly;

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
            Follow(Bound.stadium, stadium);
        }
    }

    public static bool floorReflection
    {
        get => StoredForms.GetBool("Graphics.floorReflection", true);
        set
        {
            StoredForms.SetBool("Graphics.floorReflection", value);
            Follow(Bound.floorReflection, floorReflection);
        }
    }

    public static bool crowd
    {
        get => StoredForms.GetBool("Graphics.crowd", true);
        set
        {
            StoredForms.SetBool("Graphics.crowd", value);
            Follow(Bound.crowd, crowd);
        }
    }

    public static bool fps
    {
        get => StoredForms.GetBool("Graphics.fps", false);
        set
        {
            StoredForms.SetBool("Graphics.fps", value);
            Follow(Bound.fps, fps);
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
        var startFrame = clock.FrameCount;
        var startTime = clock.UnscaledTime;
        while (clock.UnscaledTime - startTime < 1f)
            yield return null;
        if (clock.FrameCount - startFrame > AUTO_QUALITY_MIN_FRAMES)
            yield break;

        quality = Quality.NORMAL;
        startFrame = clock.FrameCount;
        startTime = clock.UnscaledTime;
        while (clock.UnscaledTime - startTime < 1f)
            yield return null;
        if (clock.FrameCount - startFrame <= AUTO_QUALITY_MIN_FRAMES)
            quality = Quality.LOW;
    }

    /// <summary>Gives a bound value what the store now reads back, telling its readers if it changed; an unbound one waits to be asked for.</summary>
    private static void Follow(Observable<bool>? bound, bool stored)
    {
        if (bound is not null)
            bound.Value = stored;
    }
}
