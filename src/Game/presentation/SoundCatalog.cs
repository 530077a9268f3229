using Engine;
using Engine.Audio;

namespace Varek;

/// <summary>
/// Where the game's sounds live and how the scene's sound players are set up: the music folder
/// for the manager, the clip sets of the interface, players and referee, and the sound events of
/// the ball, the rims and the nets. Builders of the scene and the templates call these.
/// </summary>
public static class SoundCatalog
{
    /// <summary>Folder of the music clips under resources/.</summary>
    public const string MusicFolder = "Music";

    /// <summary>Folder of the effect clips under resources/.</summary>
    public const string SoundsFolder = "Sounds";

    /// <summary>
    /// Sources of the interface player: a slider dragged fast clicks every frame, and each click
    /// rings for four frames, so a few more than that keep the pool from running dry.
    /// </summary>
    public const int InterfaceSources = 6;

    /// <summary>Sources of a player: a catch, a landing and a dribble can overlap.</summary>
    public const int PlayerSources = 3;

    /// <summary>Every music track the game plays by name.</summary>
    public static readonly string[] MusicNames =
    [
        "bgm_mainmenu", "bgm_select", "bgm_champion",
        "bgm_match_00", "bgm_match_01", "bgm_match_02",
        "bgm_match_final_00", "bgm_match_final_01", "bgm_match_final_02",
        "bgm_continue", "bgm_result_win", "bgm_result_lose",
    ];

    /// <summary>Clips of the interface player (buttons, sliders and the clocks' countdown).</summary>
    public static readonly string[] InterfaceClipNames = ["ui_click", "time", "buzzer"];

    /// <summary>Clips of every player's sound player (catches, landings, finishes, defence).</summary>
    public static readonly string[] PlayerClipNames =
        ["catch_small", "landing_small", "landing", "dunk", "dunk_fail", "block", "block_weak", "steal", "ouch"];

    /// <summary>Clips of the referee's sound player (the jump-ball toss).</summary>
    public static readonly string[] RefereeClipNames = ["swish_mid"];

    /// <summary>Name of the ball bounce event; players carry it too, so dribble clips can name it.</summary>
    public const string BallBounceEvent = "ball_bounce";

    /// <summary>Name of the rim and board touch event.</summary>
    public const string RimHitEvent = "rim_hit";

    /// <summary>Name of the net event on a goal.</summary>
    public const string NetEvent = "net";

    public const string CrowdCheerClip = "crowd_cheer";
    public const string CrowdGroanClip = "crowd_groan";
    public const string TypeKeyClip = "type_key";
    public const string TypeSpaceClip = "type_space";

    /// <summary>Every effect clip file the game loads, including the variants behind the events.</summary>
    public static IEnumerable<string> EffectClipNames =>
        InterfaceClipNames.Concat(PlayerClipNames).Concat(RefereeClipNames)
            .Concat(BallBounceClips).Concat(RimClips).Concat(BoardClips).Concat(NetClips)
            .Concat([CrowdCheerClip, CrowdGroanClip, TypeKeyClip, TypeSpaceClip]);

    private static readonly string[] BallBounceClips = ["ball_bounce_00", "ball_bounce_01", "ball_bounce_02"];
    private static readonly string[] RimClips = ["rim_hit_00", "rim_hit_01", "rim_hit_02"];
    private static readonly string[] BoardClips = ["board_hit_00", "board_hit_01"];
    private static readonly string[] NetClips = ["net_00", "net_01"];

    /// <summary>An effect clip by name, or none (with the loader's log line) when its file is missing.</summary>
    public static AudioClip? Clip(string name)
    {
        // The audio system teaches the world's resources to read WAV files.
        AudioSystem.Of(World.Current);
        return Resources.Load<AudioClip>(SoundsFolder + "/" + name);
    }

    /// <summary>The clips of these names that exist.</summary>
    public static List<AudioClip> Clips(IEnumerable<string> names) =>
        names.Select(Clip).OfType<AudioClip>().ToList();

    /// <summary>The ball's bounce: one of three thumps, a little varied in level and pitch.</summary>
    public static SimpleAudioEvent BallBounce() => Simple(BallBounceEvent, BallBounceClips, new(0.75f, 1f), new(0.94f, 1.06f));

    /// <summary>A touch of the rim (more often) or the backboard.</summary>
    public static CompositeAudioEvent RimHit()
    {
        return new CompositeAudioEvent
        {
            Name = RimHitEvent,
            Entries =
            [
                new(Simple("rim_hit_rim", RimClips, new(0.8f, 1f), new(0.95f, 1.05f)), 2f),
                new(Simple("rim_hit_board", BoardClips, new(0.8f, 1f), new(0.95f, 1.05f)), 1f),
            ],
        };
    }

    /// <summary>The swish of the net on a goal.</summary>
    public static SimpleAudioEvent Net() => Simple(NetEvent, NetClips, new(0.85f, 1f), new(0.95f, 1.05f));

    /// <summary>Adds an audio player with its own sources on the effects group, and the given clips and events.</summary>
    public static AudioPlayer AddAudioPlayer(SceneObject obj, int sources, IEnumerable<string> clipNames, params AudioEvent[] events)
    {
        var mixer = AudioSystem.Of(obj.World).Mixer;
        var player = obj.AddComponent<AudioPlayer>();
        for (var i = 0; i < sources; i++)
        {
            var source = obj.AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = mixer.Effects;
            player.sourceList.Add(source);
        }
        player.clips.AddRange(Clips(clipNames));
        player.events.AddRange(events);
        return player;
    }

    /// <summary>A player's sound player: the player clips and the bounce event.</summary>
    public static AudioPlayer AddPlayerAudio(SceneObject figure) =>
        AddAudioPlayer(figure, PlayerSources, PlayerClipNames, BallBounce());

    /// <summary>The referee's sound player.</summary>
    public static AudioPlayer AddRefereeAudio(SceneObject referee) => AddAudioPlayer(referee, 1, RefereeClipNames);

    /// <summary>A plain source on the effects group (ball, rims, crowd, typewriter).</summary>
    public static AudioSource AddEffectSource(SceneObject obj)
    {
        var source = obj.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = AudioSystem.Of(obj.World).Mixer.Effects;
        return source;
    }

    /// <summary>
    /// Builds the scene's sound manager: the world's mixer, a streamed music source on the music
    /// group, the interface player, and every track of the music folder.
    /// </summary>
    public static SoundManager CreateSoundManager(Transform? parent = null)
    {
        var world = World.Current;
        return world.Build(() =>
        {
            var mixer = AudioSystem.Of(world).Mixer;
            var obj = new SceneObject(world, "SoundManager", parent);
            var manager = obj.AddComponent<SoundManager>();
            var music = obj.AddComponent<AudioSource>();
            music.Streamed = true;
            music.Loop = true;
            music.OutputAudioMixerGroup = mixer.Music;
            manager.audioMixer = mixer;
            manager.bgmAudioSource = music;
            manager.sfxPlayer = AddAudioPlayer(obj, InterfaceSources, InterfaceClipNames);
            manager.audioClips = Resources.LoadAll<AudioClip>(MusicFolder);
            return manager;
        });
    }

    private static SimpleAudioEvent Simple(string name, string[] clipNames, RangedFloat volume, RangedFloat pitch) => new()
    {
        Name = name,
        clips = Clips(clipNames).ToArray(),
        volume = volume,
        pitch = pitch,
    };
}
