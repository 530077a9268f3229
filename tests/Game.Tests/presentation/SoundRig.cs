using Engine;
using Engine.Audio;
using Varek;

namespace Game.Tests.presentation;

/// <summary>A sound manager on the null device with short made-up clips, for the rules of music and effects.</summary>
internal sealed class SoundRig
{
    public SoundRig(TestWorld test, params string[] musicNames)
    {
        Test = test;
        Audio = AudioSystem.Of(test.World);
        Device = (NullAudioDevice)Audio.Device;
        Manager = test.World.Build(() =>
        {
            var obj = test.Create("SoundManager");
            var manager = obj.AddComponent<SoundManager>();
            var music = obj.AddComponent<AudioSource>();
            music.OutputAudioMixerGroup = Audio.Mixer.Music;
            manager.audioMixer = Audio.Mixer;
            manager.bgmAudioSource = music;
            manager.sfxPlayer = SoundCatalog.AddAudioPlayer(obj, 2, []);
            manager.audioClips = musicNames.Select(n => Clip(n, 10f)).ToList();
            return manager;
        });
    }

    public TestWorld Test { get; }

    public AudioSystem Audio { get; }

    public NullAudioDevice Device { get; }

    public SoundManager Manager { get; }

    public AudioSource Music => Manager.bgmAudioSource!;

    /// <summary>A silent clip of the given length.</summary>
    public static AudioClip Clip(string name, float seconds = 1f) =>
        new(name, new float[(int)(seconds * 100)], 1, 100);

    /// <summary>Clip names of every start the device saw.</summary>
    public string[] Started => Device.History.Select(p => p.ClipName).ToArray();
}
