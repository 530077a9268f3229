using Engine;

namespace Varek;

/// <summary>
/// `--scene SoundCheck`: plays every music track for a few seconds and then every effect in turn,
/// naming each in the log, so a person can hear the whole sound set through the real device.
/// </summary>
public sealed class SoundCheckScene : IDevelopmentScene
{
    public string Name => "SoundCheck";

    public void Build(World world)
    {
        var manager = SoundCatalog.CreateSoundManager();
        var effects = SoundCatalog.AddAudioPlayer(new SceneObject(world, "Effects"), 2, SoundCatalog.EffectClipNames);
        var check = manager.SceneObject.AddComponent<SoundCheckPlayer>();
        check.effects = effects;
    }
}
