using Engine;
using Engine.UI;

namespace Varek;

/// <summary>The label over the head of the team-mate the controlled player's pass would go to, while he holds the ball.</summary>
public sealed class UIReceiverIndicator : Behaviour
{
    /// <summary>The receiver's playing position.</summary>
    public Text? position;

    /// <summary>What is shown and hidden; the label's own object when none is set.</summary>
    public SceneObject? label;

    /// <summary>The controlled player's own head labels, which this one keeps clear of.</summary>
    public Transform?[] keepClearOf = [];

    protected override void LateUpdate()
    {
        var shown = label ?? position?.SceneObject;
        var u = Character.user;
        if (u is null || u.passReceiver is not { } receiver || !u.ownBall)
        {
            shown?.SetActive(false);
            return;
        }
        shown?.SetActive(true);
        PlayerMarks.PlaceLabel(Transform, PlayerMarks.OverHead(receiver));
        PlayerMarks.KeepClear(Transform, keepClearOf);
        if (position is not null)
            position.Content = PlayerMarks.PositionName(receiver);
    }
}
