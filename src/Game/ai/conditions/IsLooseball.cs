namespace Varek.AI;

/// <summary>Whether the ball is loose.</summary>
public sealed class IsLooseball : CharacterConditional
{
    protected override bool Check() => ball?.IsLooseball() ?? false;
}
