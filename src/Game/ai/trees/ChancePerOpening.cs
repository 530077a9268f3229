namespace Varek.AI;

/// <summary>
/// A chance drawn once when the branch first reaches it, then held on every following frame the
/// branch reaches it again: the conditions before it in the branch make an opening, and a
/// defender decides once per opening whether he goes for it. A frame without a check ends the
/// opening, so the next one draws afresh.
/// </summary>
public sealed class ChancePerOpening(Func<Character, float> percent) : CharacterConditional
{
    private int lastFrame = int.MinValue;
    private bool drawn;

    protected override bool Check()
    {
        var frame = Tree.Clock.FrameCount;
        if (frame != lastFrame && frame != lastFrame + 1)
            drawn = RandomEx.Percent(percent(character));
        lastFrame = frame;
        return drawn;
    }
}
