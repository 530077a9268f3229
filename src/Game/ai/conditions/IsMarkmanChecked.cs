namespace Varek;

/// <summary>Whether the player stands between his man and the basket he defends, or level with him.</summary>
public sealed class IsMarkmanChecked : CharacterConditional
{
    protected override bool Check()
    {
        if (markman is not { } man || man.targetRim is not { } rim)
            return false;
        var rimPos = rim.Position;
        return VectorEx.HorDist(character.pos, rimPos) <= VectorEx.HorDist(man.pos, rimPos);
    }
}
