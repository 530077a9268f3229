namespace Engine.Audio;

/// <summary>
/// The world's sound: the device, the mixer and the playing sources. At the end of each frame it
/// advances snapshot transitions, hands every playing source's gain (its volume through its mixer
/// group) and pitch to the device, and lets the device refill streams and retire finished voices.
/// A world without one gets one on the null device at first use.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>After everything that may start or stop a voice this frame.</summary>
    public int Order => FrameOrder.Audio;

    // Room for the sources a match sounds at once, so a start in play grows nothing.
    private readonly List<AudioSource> sources = new(64);

    /// <summary>A system over a device, with a new mixer.</summary>
    public AudioSystem(IAudioDevice device, AudioMixer? mixer = null)
    {
        Device = device;
        Mixer = mixer ?? new AudioMixer();
    }

    /// <summary>
    /// False for a world nobody listens to (a headless run): its sources take their clips, volumes
    /// and pitches as ever but start no voice, so the device, the mixer's gains and the per-frame
    /// upkeep of playing sources are never run.
    /// </summary>
    public bool Heard { get; private init; } = true;

    /// <summary>The output device.</summary>
    public IAudioDevice Device { get; }

    /// <summary>The mixer every source plays through.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Adds a system on the given device to the world and teaches its resources to load WAV clips.</summary>
    public static AudioSystem Install(World world, IAudioDevice device)
    {
        var system = new AudioSystem(device);
        RegisterClipLoader(world.Resources);
        world.AddSystem(system);
        return system;
    }

    /// <summary>Adds a system nobody hears to the world (see <see cref="Heard"/>): what plays only sets up its sources.</summary>
    public static AudioSystem InstallUnheard(World world)
    {
        var system = new AudioSystem(new NullAudioDevice()) { Heard = false };
        RegisterClipLoader(world.Resources);
        world.AddSystem(system);
        return system;
    }

    /// <summary>The world's audio system, installed on the null device if it has none.</summary>
    public static AudioSystem Of(World world) => world.GetSystem<AudioSystem>() ?? Install(world, new NullAudioDevice());

    /// <summary>Lets a resource store load <see cref="AudioClip"/>s from .wav files; a bad file is logged and gives none.</summary>
    public static void RegisterClipLoader(ResourceStore store)
    {
        store.SetExtensions<AudioClip>(".wav");
        // A malformed file throws InvalidDataException, which the store logs with the file's name.
        store.RegisterLoader(ResourceKind.Sound, (name, bytes) => WavFile.Read(name, bytes));
    }

    internal void Track(AudioSource source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    internal void Forget(AudioSource source) => sources.Remove(source);

    void IFrameSystem.EndFrame(World world)
    {
        var dt = world.Time.UnscaledDeltaTime;
        Mixer.Update(dt);
        // Nothing started a voice, so there is nothing to hand over or retire.
        if (!Heard)
            return;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (!sources[i].PushToDevice())
                sources.RemoveAt(i);
        }
        Device.Update(dt);
    }

    public void Dispose()
    {
        sources.Clear();
        Device.Dispose();
    }
}
