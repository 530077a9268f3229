using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// "dribble": the free dribble far from the basket. The handler runs along his stick at his
/// dribbling speed and turns to the rim-facing dribble once inside the half-court line less a
/// metre. Its contact reaction (skill moves, the post-up, the knock-back of a steal on the ball
/// side) serves the rim-facing dribble and the crossover too.
/// </summary>
public sealed class CSDribble : CharacterState
{
    /// <summary>Least seconds between two skill moves.</summary>
    public const float SKILL_COOLTIME = 2f;

    public const float FALLBACK_ANGLE = 20f;

    public const float FadeTime = 0.1f;

    /// <summary>Closer to the rim than this, the handler faces the basket.</summary>
    public const float DirectionalInDistance = Stage.RIM_TO_HALFLINE - 1f;

    /// <summary>Farther from the rim than this, the rim-facing handler dribbles freely again.</summary>
    public const float DirectionalOutDistance = Stage.RIM_TO_HALFLINE + 1f;

    /// <summary>The stick within this many degrees of an opponent counts as running into him.</summary>
    public const float RunIntoAngle = 60f;

    /// <summary>Game time of the last skill move.</summary>
    public float lastSkillTime;

    public override string id => CharacterStateIds.dribble;

    // The skill-move states, found on entry: a first ask of the machine for a type grows its
    // lookup table, which must not fall on a contact in the middle of the dribble.
    private CSDoublecrossover? doublecrossover;
    private CSSpinmove? spinmove;

    /// <summary>The on-ball dispatch: shots and the pass.</summary>
    public bool HandleInput() => ButtonDispatch.OnBall(this);

    protected override void OnEnable()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        character.dribbled = true;
        FindSkillMoves();
        Dribbling.Hold(this, Dribbling.HandBone(this));
        var right = model?.ownBallRHand ?? true;
        canimator?.CrossFade(right ? CharacterAnimatorStates.dribble_rhand : CharacterAnimatorStates.dribble_lhand, FadeTime, 0, 0f);
    }

    protected override void Update()
    {
        if (!ownBall)
        {
            Enter(CharacterStateIds.move);
            return;
        }
        if (character.targetRim is { } rim && VectorEx.HorDist(character.pos, rim.Position) < DirectionalInDistance)
        {
            Enter(CharacterStateIds.dribble_directional);
            return;
        }
        if (HandleInput())
            return;
        if (movement is not { } m)
            return;
        var move = input?.move ?? Vector3.Zero;
        if (move == Vector3.Zero)
        {
            m.targetVelocity = Vector3.Zero;
            return;
        }
        m.targetVelocity = move * stats.dribbleVelocity;
        m.targetDirection = move;
    }

    protected override void LateUpdate() => DribbleBounce.Place(this);

    protected override void OnDisable() => DribbleBounce.Release(this);

    public override void OnCharacterCollision(Character other) => ReactToContact(other);

    /// <summary>
    /// A contact while dribbling (from "dribble", "dribble_directional" or "crossover"): running into
    /// an opponent starts a skill move at most every two seconds, pushing into a defender between
    /// the handler and the basket posts him up, and a stealer hitting the ball side knocks him back.
    /// </summary>
    public void ReactToContact(Character other)
    {
        if (!ownBall || !IsEnemy(other))
            return;
        var to = VectorMath.Normalized((other.pos - character.pos).Y0());
        var move = input?.move ?? Vector3.Zero;
        // On the easiest level computer handlers just dribble: no skill moves, no post-ups. Under
        // autoplay the computer runs the home side as well, and the rule holds for it alike.
        if (move != Vector3.Zero && (UserData.difficulty != 0f || !(UserData.autoplay || character.team == Match.Team.AWAY)))
        {
            var rim = character.targetRim?.Position;
            var inPost = rim is { } r && Stage.IsPostzone(r, character.pos);
            if (!inPost && to != Vector3.Zero && VectorMath.Angle(move, to) < RunIntoAngle && Time.Now - lastSkillTime > SKILL_COOLTIME
                && TrySkillMove(other))
            {
                lastSkillTime = Time.Now;
                return;
            }
            if (machine?.currentStateID != CharacterStateIds.dribble_post && machine?.GetComponent<CSDribblePost>() is { } post
                && post.CanEnterDribblePost())
            {
                Enter(CharacterStateIds.dribble_post);
                return;
            }
        }
        var facing = character.Transform.Forward.Y0();
        var s = to == Vector3.Zero ? 0f : VectorEx.SignedAngle(facing, to);
        var right = model?.ownBallRHand ?? true;
        var ballSide = (s > 0f && right) || (s < 0f && !right);
        if (other.fsm?.currentStateID == CharacterStateIds.steal && MathF.Abs(s) < 90f && ballSide)
        {
            movement?.LookAt(other.pos);
            Enter(CharacterStateIds.dribble_fallback);
        }
    }

    private void FindSkillMoves()
    {
        doublecrossover ??= machine?.GetComponent<CSDoublecrossover>();
        spinmove ??= machine?.GetComponent<CSSpinmove>();
    }

    private bool TrySkillMove(Character defender)
    {
        FindSkillMoves();
        if (doublecrossover is { IsDestroyed: false } cross && cross.TryDoublecrossover(defender))
            return true;
        return spinmove is { IsDestroyed: false } spin && spin.TrySpinmove(defender);
    }
}
