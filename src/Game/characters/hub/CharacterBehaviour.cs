using Engine;

namespace Varek;

/// <summary>
/// Base of a player's components: finds the player's hub on its own object or above, once, and
/// reaches the other components and the stats through it.
/// </summary>
public abstract class CharacterBehaviour : Behaviour
{
    private Character? _character;

    /// <summary>The player's hub (looked up again while unset or destroyed).</summary>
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

    /// <summary>The player's body model.</summary>
    public CharacterModel model => character.model!;
}
