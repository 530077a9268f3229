/*
 * Steps a freshly built match scene and checks what the game manager does at launch and how free
 * practice places its players. Each test owns a TestWorld, sets the static UserData or Graphics
 * values it depends on before building the scene, and then steps frames or moves the state machine
 * by hand. Tests that must not start in the playoffs switch enterPlayoffsOnStart off between the
 * build and the first step.
 */
using System.Numerics;
using Engine.Testing;
using Varek;

namespace Game.Tests.MatchFlow;

public class GameManagerTests
{
    [Fact]
    public void The_first_frame_opens_a_new_bracket_alone_and_a_first_launch_is_stored_as_done()
    {
        using var test = new TestWorld();
        UserData.firstTime = true;
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: true);
        test.Step(2);
        // The whole stack is compared, so a second screen open above or below the bracket would
        // fail.
        Assert.Equal([nameof(UIPlayoffs)], ((MatchScreens)MatchScreens.Current).Stack);
        Assert.False(UserData.firstTime);
        Assert.Equal(GameStateIds.idle, scene.State);
        Assert.Equal(16, MasterContext.Instance.Playoffs.Round1Teams.Count);
    }

    [Theory]
    [InlineData(false, Graphics.Quality.HIGH)]
    [InlineData(true, Graphics.Quality.LOW)]
    public void A_first_launch_probes_the_graphics_quality_only_where_the_scene_is_drawn(bool simulationOnly, Graphics.Quality after)
    {
        using var test = new TestWorld();
        UserData.firstTime = true;
        // Starting from LOW makes the probe visible: only the drawn scene is expected to rise to
        // HIGH. The 150 frames stepped below last 2.5 seconds, half a second more than wait and
        // probe need.
        Graphics.quality = Graphics.Quality.LOW;
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly);
        scene.Manager.enterPlayoffsOnStart = false;
        // A second's wait, then a second's probe at 60 frames a second keeps the best preset.
        test.World.StepFrames(150, 1f / 60f);
        Assert.False(UserData.firstTime);
        Assert.Equal(after, Graphics.quality);
        Assert.Equal(!simulationOnly, Graphics.crowd);
    }

    [Fact]
    public void Free_practice_places_the_players_on_the_toss_spots_facing_the_far_rim()
    {
        using var test = new TestWorld();
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: true);
        var practice = (GSFreestyle)scene.GameFsm.states[GameStateIds.freestyle];
        // Compared in order, each spot paired with a facing along positive Z.
        Assert.Equal(MatchSceneBuilder.JumpballPositions.Select(p => (p, Vector3.UnitZ)), practice.positions);
    }

    [Fact]
    public void Free_practice_with_fewer_placements_than_players_places_everyone_and_controls_the_third()
    {
        using var test = new TestWorld();
        var scene = MatchSceneBuilder.Build(test.World, simulationOnly: true);
        scene.Manager.enterPlayoffsOnStart = false;
        test.Step(1);
        var team = TeamData.GetWest()[0].id;
        MasterContext.Instance.Freestyle.Team = new TeamContext(team);
        var practice = (GSFreestyle)scene.GameFsm.states[GameStateIds.freestyle];
        // Only two spots are given; the last player is expected on the second, so the last spot
        // serves for those left over.
        practice.positions = [(new Vector3(1f, 0f, 2f), Vector3.UnitZ), (new Vector3(-1f, 0f, 2f), Vector3.UnitZ)];
        scene.GameFsm.Transition(GameStateIds.freestyle);
        List<Character> players = [.. Character.all];
        Assert.Equal(CharacterData.GetAllByTeam(team).Length, players.Count);
        Assert.All(players, p => Assert.True(p.isHome));
        // Index 2 is the third player; a team of two would fall back to its last, index 1.
        Assert.Same(players[Math.Min(2, players.Count - 1)], Character.user);
        Assert.Equal(new Vector3(-1f, 0f, 2f), players[^1].pos);
        Assert.Equal([UIMatch.ScreenName], ((MatchScreens)MatchScreens.Current).Stack);
        test.AssertNoProblems();
    }
}
