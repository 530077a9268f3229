namespace Varek;

/// <summary>True when he is on the basket side of his man, or at least even with him.</summary>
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
