using Engine;

namespace Varek;

/// <summary>
/// `--scene match-hud`: the match scene with its interface, walked through the in-match screens
/// by frame with the game clock stopped at each (see <see cref="MatchHudDemo"/>): the HUD in play,
/// the gauge at a perfect release, the three-pointer pop-up, the quarter-end banner, the match-end
/// banner and the box score with its leaders and most valuable player. With the environment
/// variable VAREK_STAGE_SHOTS naming a folder, each stage's frame is saved there as a PNG.
/// </summary>
public sealed class MatchHudScene : IDevelopmentScene
{
    public string Name => "match-hud";

    public void Build(World world)
    {
        var match = new MatchDevScene();
        match.Build(world);
        var demo = new SceneObject(world, "MatchHudDemo").AddComponent<MatchHudDemo>();
        demo.scene = match.Scene;
        demo.shotFolder = Environment.GetEnvironmentVariable("VAREK_STAGE_SHOTS");
    }
}
