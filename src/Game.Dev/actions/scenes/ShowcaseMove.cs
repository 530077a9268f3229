namespace Varek;

/// <summary>The moves the showcase plays, in their order; each plays at the far rim, then at the near one.</summary>
public enum ShowcaseMove
{
    Dunk,
    Layup,
    Floater,
    Doubleclutch,
    Alleyoop,
    Putback,
    Block,
    Steal,
    Stance,
}
