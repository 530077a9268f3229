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

    /// <summary>
    /// Raised by one on every change of who is registered, of a registered player's side or record,
    /// and on a player's destruction, so that what is worked out from the roster knows when to look again.
    /// </summary>
    public int RosterEdits { get; private set; }

    internal void RosterEdited() => RosterEdits++;

    /// <summary>Raised after every addition, after a created player's id and side are set, and after clearing.</summary>
    public event Action? onCharactersChanged;

    /// <summary>Appends the player unless already present, then tells the listeners.</summary>
    public void Add(Character character)
    {
        if (characters.Contains(character))
            return;
        characters.Add(character);
        RosterEdited();
        onCharactersChanged?.Invoke();
    }

    /// <summary>
    /// Makes a player from the template, names him "Character{id:D2}{side}", sets his id, side and
    /// jersey index (his team's first kit, after a warning, for an index the team lacks) and returns him. The listeners hear of him once more after these are set, so
    /// nobody is left with the id 0 and no side that the registration showed.
    /// </summary>
    public Character Create(int id, Match.Team team, int jerseyIndex)
    {
        var template = characterTemplate ?? throw new InvalidOperationException("CharacterManager has no characterTemplate");
        var character = World.Build(() => template(World));
        character.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Character{0:D2}{1}", id, team);
        character.id = id;
        character.team = team;
        if (character.model is not null)
            character.model.jerseyIndex = ValidJerseyIndex(id, jerseyIndex, character.SceneObject.Name);
        // His record gives his figure's scale: what his parts work out from it is made now.
        if (character.fsm is { } states)
        {
            foreach (var part in states.GetComponents<IFigureScaled>())
                part.OnFigureScaled();
        }
        onCharactersChanged?.Invoke();
        return character;
    }

    // A kit index the player's team does not have falls back to its first kit (with a warning) here,
    // so the painting never meets it. An unknown record is left for the record lookups to report.
    private static int ValidJerseyIndex(int id, int jerseyIndex, string who)
    {
        var database = Database.Instance;
        if (!database.characters.TryGetValue(id, out var record) || !database.teams.TryGetValue(record.teamID, out var team))
            return jerseyIndex;
        return Jersey.ValidJerseyIndex(team, jerseyIndex, who);
    }

    /// <summary>Destroys every registered player's object (at the end of the frame), empties the registry and tells the listeners.</summary>
    public void Clear()
    {
        foreach (var character in characters)
        {
            if (!character.IsDestroyed)
                SceneObject.Destroy(character.SceneObject);
        }
        characters.Clear();
        RosterEdited();
        onCharactersChanged?.Invoke();
    }
}
