using Engine;
using KorvelToolkit;

namespace Varek;

public sealed partial class Ball
{
    public BSShoot? shootState => fsm is { } states ? shooting.Of(states.SceneObject) : null;

    private KeptComponent<BSShoot> shooting;

    /// <summary>The shot flight (see <see cref="BSShoot.StartShoot"/>).</summary>
    public void StartShoot(Character shooter, BallAnimation.ShootType shootType, bool goalin, int point, float percent) =>
        Require(shootState, nameof(BSShoot)).StartShoot(shooter, shootType, goalin, point, percent);

    /// <summary>A pass was caught: the receiver and the moment, from which a later goal's assist is judged.</summary>
    public void OnPassReceived(Character receiver)
    {
        lastReceiver = receiver;
        lastReceiveTime = Time.Now;
    }
}
