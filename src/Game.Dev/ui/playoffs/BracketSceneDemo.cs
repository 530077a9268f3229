/*
 * Advances the bracket screen by frame count, not seconds, acting once on entering each
 * sixty-frame stage. The stages build on one another, since rounds played stay in the shared
 * bracket, so their order matters.
 */
using Engine;

namespace Varek;

/// <summary>Steps the bracket scene through its states by frame (see <see cref="BracketScene"/>).</summary>
public sealed class BracketSceneDemo : Behaviour
{
    public StandInBracket? bracket;
    private int startFrame;
    /// <summary>
    /// Minus one matches no stage, so the first update with a bracket acts at once.
    /// </summary>
    private int stage = -1;

    protected override void Start() => startFrame = Time.FrameCount;

    protected override void Update()
    {
        if (bracket is null)
            return;
        // Whole division: frames 0-59 give 0, 60-119 give 1, and from 300 on the last stage holds.
        var wanted = Math.Min((Time.FrameCount - startFrame) / 60, 5);
        if (wanted == stage)
            return;
        stage = wanted;
        var screen = UI.GetInstance(nameof(UIPlayoffs))?.GetComponent<UIPlayoffs>();
        switch (stage)
        {
            case 0:
                UI.ClearPush(nameof(UIPlayoffs));
                break;
            case 1:
                if (screen is not null)
                    screen.OnTeamSlotClick(screen.round1Slots[5].SceneObject);
                break;
            case 2:
                // Played before the push, so the screen opens on the advanced rounds.
                bracket.PlayTo(2);
                UI.ClearPush(nameof(UIPlayoffs));
                break;
            case 3:
                bracket.PlayTo(4);
                UI.ClearPush(nameof(UIPlayoffs));
                break;
            case 4:
                bracket.PlayTo(5);
                UI.ClearPush(nameof(UIPlayoffs));
                break;
            case 5:
                screen?.OnMenuOpenButton();
                break;
        }
    }
}
