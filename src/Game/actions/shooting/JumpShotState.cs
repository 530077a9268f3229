namespace Varek;

/// <summary>
/// What the plain jump shot and the step-back jumper share: the gauge and the take-off reads,
/// the motion's take-off, release and landing events, and the upper-body layer faded out when
/// the state ends.
/// </summary>
public abstract class JumpShotState : CharacterState
{
    public const float FadeTime = 0.1f;
    public const float FireFadeTime = 0.05f;

    public float gauge;
    public bool landed;
    public bool isOpen;
    public bool is3pt;

    public override void OnAnimEvent(int layer, string evt)
    {
        switch (evt)
        {
            case CharacterAnimationEvents.jump:
                (is3pt, isOpen) = JumpShotRules.AtTakeOff(character);
                break;
            case CharacterAnimationEvents.ball_out:
                if (ownBall)
                    Decisions.Jumpshot(character, gauge, isOpen, is3pt);
                break;
            case CharacterAnimationEvents.landing:
                landed = true;
                audioPlayer?.Play(JumpShotRules.LandingSound, 1f);
                break;
        }
    }

    protected override void OnDisable()
    {
        if (SceneObject.ActiveInHierarchy)
            canimator?.SetLayerWeight(1, 0f, FadeTime);
    }
}
