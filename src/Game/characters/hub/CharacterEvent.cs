namespace Varek;

/// <summary>An event asset that carries a player: the raiser writes <see cref="character"/>, then raises.</summary>
public class CharacterEvent : ScriptableEvent
{
    public Character? character;
}
