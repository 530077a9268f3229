using System.Numerics;
using Engine;

namespace Varek;

/// <summary>
/// Base of every action state of a player. The player's components tell the current state of
/// clip ends and events, contacts, input edges and landings through the eight hooks, all empty
/// here; the accessors reach the player's parts through his hub at the moment of use.
/// </summary>
public abstract class CharacterState : FSMState
{
    private Character? _character;

    /// <summary>The owning player: the nearest hub on the state's object or above, cached.</summary>
    public Character character
    {
        get
        {
            var kept = _character;
            return kept is null || kept.IsDestroyed ? FindCharacter() : kept;
        }
    }

    // The search and its throw sit apart, so the getter stays small enough for its callers to take in.
    private Character FindCharacter()
    {
        _character = GetComponentInParent<Character>();
        return _character ?? throw new InvalidOperationException($"'{SceneObject.Path}' is not under a Character");
    }

    public CharacterMovement? movement => character.movement;
    public CharacterAnimator? canimator => character.canimator;
    public CharacterModel? model => character.model;
    public CharacterInput? input => character.input;
    public ICharacterIK? ik => character.ik;
    public AudioPlayer? audioPlayer => character.audioPlayer;
    public CharacterData data => character.data;
    public CharacterStats stats => character.stats;
    public CharacterAnimationCache animCache => CharacterAnimationCache.Instance;

    /// <summary>The match ball.</summary>
    public Ball? ball => Ball.main;

    public bool ownBall => character.ownBall;

    public Ball? ownedBall => character.ownedBall as Ball;

    public Character? markman => character.markman;

    public Rim? targetRim => Rim.Of(character.targetRim);

    public Vector3 toRim => character.toRim;

    /// <summary>The player's machine (the one this state belongs to).</summary>
    public FSM? machine => character.fsm;

    public bool IsEnemy(Character? other) => character.IsEnemy(other);

    public List<Character> FindAllEnemies() => character.FindAllEnemies();

    // Room for a side from the start, so a state's first lane test does not grow it mid-play.
    private readonly List<Character> enemies = new(8);

    /// <summary>Whether some opposing player, on the floor, stands inside the capsule between the two points.</summary>
    public bool EnemyInCapsule(Vector3 p1, Vector3 p2, float capsuleRadius)
    {
        // Asked every frame (the alley-oop test in the move state): the list is this state's own, refilled.
        Character.FindAllByTeam(character.team.Opponent(), enemies);
        foreach (var enemy in enemies)
        {
            if (Math3d.PointInCapsuleEnd(enemy.pos.Y0(), p1, p2, capsuleRadius))
                return true;
        }
        return false;
    }

    /// <summary>Moves the player's machine to another action state (an id of <see cref="CharacterStateIds"/>).</summary>
    protected void Enter(string stateId) => machine?.Transition(stateId, false);

    public virtual void OnAnimEnd(int layerIndex, string animState)
    {
    }

    public virtual void OnAnimEvent(int layer, string evt)
    {
    }

    public virtual void OnCharacterCollision(Character other)
    {
    }

    public virtual void OnBallCollision(Ball ball, CharacterModel.Bones bone)
    {
    }

    public virtual void OnMoveInput(Vector3 move)
    {
    }

    public virtual void OnPassInput(bool isOn)
    {
    }

    public virtual void OnShootInput(bool isOn)
    {
    }

    public virtual void OnLanding()
    {
    }
}
