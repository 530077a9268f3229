/*
 * Draws one node of a knock-out tree from its own team and those of its linked parent and child
 * slots. SetTeam only stores the team and refreshes the badge; UpdateUI, run on enable or by a
 * caller, picks between a still view and the win animation. It reads neighbouring slots, so their
 * teams must be set before it runs.
 */
using System.Collections;
using Engine;

namespace Varek;

/// <summary>One slot of the bracket tree: the team badge, the player's flash, the eliminated mark and the line towards the next round.</summary>
public sealed class UIBracketSlot : Behaviour
{
    public const float LineFillSeconds = 0.5f;
    public const float WinAnimSeconds = 0.6f;

    public SceneObject? body;
    public SceneObject? flash;
    public SceneObject? fail;
    public UILineFill? line;
    public UIBracketSlot? parentSlot;
    public UIBracketSlot? childSlot0;
    public UIBracketSlot? childSlot1;

    /// <summary>The slot's team, none when empty.</summary>
    public IBracketTeam? team;

    /// <summary>The player's team, for the flash after a win.</summary>
    public Func<IBracketTeam?>? userTeam;

    /// <summary>Fills the badge with the team's look.</summary>
    public Action<IBracketTeam?>? showTeam;

    public IBracketTeam? parentTeam => parentSlot?.team;

    public IBracketTeam? child0Team => childSlot0?.team;

    public IBracketTeam? child1Team => childSlot1?.team;

    public void SetTeam(IBracketTeam? value)
    {
        team = value;
        showTeam?.Invoke(value);
    }

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        StopAllSequences();
        // Both feeders are known but the next round is not, so this is a fresh result; a slot with
        // no parent also counts as undecided above.
        if (team is not null && parentTeam is null && child0Team is not null && child1Team is not null)
        {
            // An inactive slot skips the animation, and OnEnable comes back here once it is shown.
            if (SceneObject.ActiveInHierarchy)
                StartSequence(PlayWinAnim());
            return;
        }
        if (team is not null)
        {
            body?.SetActive(true);
            flash?.SetActive(false);
            fail?.SetActive(!team.Alive);
            // A living team leaves the child lines as they are; an eliminated or empty slot clears
            // them below.
            if (team.Alive)
                return;
        }
        else
        {
            body?.SetActive(false);
            flash?.SetActive(false);
            fail?.SetActive(false);
        }
        SetChildLines(0f);
    }

    public IEnumerator PlayWinAnim()
    {
        body?.SetActive(false);
        flash?.SetActive(false);
        fail?.SetActive(false);
        SetChildLines(0f);
        // Without an id match on the first child, the second is taken as winner.
        var winner = child0Team is { } t0 && team is not null && t0.Id == team.Id ? childSlot0 : childSlot1;
        winner?.line?.SmoothFill(0f, 1f, LineFillSeconds);
        // The line fills in 0.5 s, so the badge appears about 0.1 s after it is full.
        yield return new WaitSeconds(WinAnimSeconds);
        body?.SetActive(true);
        var user = userTeam?.Invoke();
        if (user is not null && team is not null && user.Id == team.Id)
            flash?.SetActive(true);
    }

    private void SetChildLines(float fill)
    {
        foreach (var child in new[] { childSlot0, childSlot1 })
        {
            if (child?.line is { } l)
            {
                // Stops a fill still running on the line, which could otherwise overwrite the
                // amount set next.
                l.StopAllSequences();
                l.fillAmount = fill;
                l.UpdateLine();
            }
        }
    }
}
