using System.Globalization;
using Engine;

namespace Varek;

/// <summary>
/// The scene's registry of players: every player registers here when created, active or not, in
/// creation order. It makes players from the template and destroys them all again.
/// </summary>
public sealed class CharacterManager : SimpleSingleton<CharacterManager>
{
    /// <summary>The context players read when the scene has set none.</summary>
    internal static readonly ICharacterContext NoMatch = new CharacterContext();

    /// <summary>Builds one player from the template into a world and returns his hub.</summary>
    public Func<World, Character>? characterTemplate;

    /// <summary>The registry, in registration order.</summary>
    public readonly List<Character> characters = [];

    /// <summary>What the players read of the match around them (rims, ball, view).</summary>
    public ICharacterContext context = new CharacterContext();

    /// <summary>Raised after every addition, after a created player's id and side are set, and after clearing.</summary>
    public event Action? onCharactersChanged;

    /// <summary>Appends the player unless already present, then tells the listeners.</summary>
    public void Add(Character character)
    {
        if (characters.Contains(character))
            return;
        characters.Add(character);
        onCharactersChanged?.Invoke();
    }

    /// <summary>
    /// Makes a player from the template, names him "Character{id:D2}{side}", sets his id, side and
    /// jersey index and returns him. The listeners hear of him once more after these are set, so
    /// nobody is left with the id 0 and no side that the registration showed.
    /// </summary>
    public Character Create(int id, Match.Team team, int jerseyIndex)
    {
        var template = characterTemplate ?? throw new InvalidOperationException("CharacterManager has no characterTemplate");
        var character = World.Build(() => template(World));
        character.sceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Character{0:D2}{1}", id, team);
        character.id = id;
        character.team = team;
        if (character.model is not null)
            character.model.jerseyIndex = jerseyIndex;
        onCharactersChanged?.Invoke();
        return character;
    }

    /// <summary>Destroys every registered player's object (at the end of the frame), empties the registry and tells the listeners.</summary>
    public void Clear()
    {
        foreach (var character in characters)
        {
            if (!character.IsDestroyed)
                SceneObject.Destroy(character.sceneObject);
        }
        characters.Clear();
        onCharactersChanged?.Invoke();
    }
}
