/*
 * Plays a two-second cutscene on a CutscenePlayer in a real world and checks what it does to the
 * bound objects and when it reports stopping. The constructor builds a fresh world, asset and
 * player for each test, and a Stopped handler records the play time in a list, so tests can check
 * both the number of notices and their times. Tests bind objects if they need them, call Play,
 * then advance with StepFrames, 60 frames to the second.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Cutscenes;

public sealed class CutscenePlayerTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly CutscenePlayer player;
    private readonly TransformTrack cameraTrack;
    private readonly ActivationTrack bannerTrack;
    private readonly List<float> stops = [];

    public CutscenePlayerTests()
    {
        // X rises 5 units a second until 2 s; this is also the later end of the two tracks, and so
        // where the cutscene ends.
        cameraTrack = new TransformTrack { Name = "Camera", PositionX = AnimationCurve.Linear(0f, 0f, 2f, 10f) };
        bannerTrack = new ActivationTrack { Name = "Banner", Ranges = { (0.5f, 1f) } };
        player = new SceneObject(world, "cutscene").AddComponent<CutscenePlayer>();
        player.Asset = new CutsceneAsset { Name = "intro", Tracks = { cameraTrack, bannerTrack } };
        player.Stopped += p => stops.Add(p.Time);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Plays_from_zero_driving_the_bound_objects_and_stops_once_at_the_end()
    {
        var camera = new SceneObject(world, "camera");
        // X starts off the curve so that its change shows; Y is 1 because the track drives X alone
        // and must leave Y as it is.
        camera.Transform.LocalPosition = new Vector3(5f, 1f, 0f);
        var banner = new SceneObject(world, "banner");
        player.SetBinding(cameraTrack, camera);
        player.SetBinding(bannerTrack, banner);

        player.Play();
        // No frame has been stepped yet: Play itself applies the state at time 0, so X goes from 5
        // to 0 and the banner, outside its range, is switched off.
        Assert.Equal(new Vector3(0f, 1f, 0f), camera.Transform.LocalPosition);
        Assert.False(banner.ActiveSelf);

        world.StepFrames(45); // 0.75 s
        Assert.Equal(3.75f, camera.Transform.LocalPosition.X, 3);
        Assert.True(banner.ActiveSelf);

        // 135 frames make 2.25 s, past the end, yet the recorded stop time is 2: the play head is
        // held to the length before the notice goes out.
        world.StepFrames(90);
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, camera.Transform.LocalPosition.X, 3);
        Assert.False(banner.ActiveSelf);
        Assert.Equal([2f], stops);
    }

    [Fact]
    public void Stop_raises_the_notice_only_while_playing()
    {
        player.Stop();
        Assert.Empty(stops);
        player.Play();
        world.StepFrames(6);
        player.Stop();
        player.Stop();
        Assert.Single(stops);
        Assert.Equal(0.1f, stops[0], 3);
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning()
    {
        player.Play();
        world.StepFrames(30);
        // Restarting while playing sets the time back to 0 without a Stopped notice.
        player.Play();
        Assert.Equal(0f, player.Time);
        Assert.Empty(stops);
    }

    [Fact]
    public void Game_time_drives_the_play_head_so_a_pause_holds_it()
    {
        player.Play();
        world.StepFrames(30);
        // With a scale of 0 frames still run but game time stands still, so the 120 frames add
        // nothing to the 0.5 s played.
        world.Time.TimeScale = 0f;
        world.StepFrames(120);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.Time, 3);
    }

    [Fact]
    public void Deactivating_the_player_ends_the_play()
    {
        player.Play();
        world.StepFrames(3);
        player.SceneObject.SetActive(false);
        // The notice comes from SetActive itself, with no further frame stepped.
        Assert.Single(stops);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(CutsceneWrapMode.Hold, 2f)]
    [InlineData(CutsceneWrapMode.Loop, 0.5f)]
    public void Hold_and_loop_keep_playing_past_the_end(CutsceneWrapMode mode, float expectedTime)
    {
        player.WrapMode = mode;
        player.Play();
        // Past the end by 0.5 s: Hold stays at 2, Loop wraps to 2.5 - 2 = 0.5.
        world.StepFrames(150); // 2.5 s
        Assert.True(player.IsPlaying);
        Assert.Equal(expectedTime, player.Time, 2);
        Assert.Empty(stops);
    }

    [Fact]
    public void Tracks_are_found_by_name_and_unbound_tracks_do_nothing()
    {
        Assert.Same(bannerTrack, player.Asset!.FindTrack("Banner"));
        // Names are matched with regard to case.
        Assert.Null(player.Asset.FindTrack("banner"));
        player.Play();
        world.StepFrames(10);
        Assert.Null(player.GetBinding(cameraTrack));
    }
}
