using Engine;

namespace Varek;

/// <summary>
/// The options play asks every frame, as last read from one world's store, kept until any of the
/// store's values changes (set, removed or loaded). A store that does not count its changes is read
/// on every ask. Mended reads are reported once per world and stored value anyway, so answering a
/// kept read skips no report.
/// </summary>
internal sealed class KeptOptions
{
    public const int QuaterDuration = 1, Difficulty = 2, Autoplay = 4, UnlimitTime = 8, PlayerSelectMode = 16;

    // The world's settings as last looked at, and the same object as the store that counts its changes.
    private ISettingsStore? settings;
    private MemorySettingsStore? store;
    private long version;

    /// <summary>Which of the options below hold the store's value of this version.</summary>
    public int held;
    public float quaterDuration;
    public float difficulty;
    public bool autoplay;
    public bool unlimitTime;
    public Varek.PlayerSelectMode playerSelectMode;

    /// <summary>The world's kept options, forgotten first when its store has changed since they were read.</summary>
    public static KeptOptions Of(World world)
    {
        var kept = world.GetService<KeptOptions>();
        if (kept.held != 0 && (!ReferenceEquals(kept.settings, world.Settings) || kept.version != kept.store!.Version))
            kept.held = 0;
        if (kept.held == 0)
        {
            kept.settings = world.Settings;
            kept.store = world.Settings as MemorySettingsStore;
            kept.version = kept.store?.Version ?? 0;
        }
        return kept;
    }

    /// <summary>Marks an option as kept, unless the store cannot say when it changes.</summary>
    public void Hold(int option)
    {
        if (store is not null)
            held |= option;
    }
}
