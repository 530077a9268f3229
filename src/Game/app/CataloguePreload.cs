using Engine;

namespace Varek;

/// <summary>
/// Reads the motion and shot-flight catalogues during the splash, one a frame from the second
/// frame on, while the screen shows a still picture; the game scene's load then only builds.
/// </summary>
public sealed class CataloguePreload : Behaviour
{
    private int step;

    protected override void Update()
    {
        switch (++step)
        {
            case 2:
                _ = CharacterAnimationManager.Instance;
                StartupTimeline.Mark("motion catalogue read");
                break;
            case 3:
                _ = BallAnimationManager.Instance;
                StartupTimeline.Mark("flight catalogue read");
                enabled = false;
                break;
        }
    }
}
