namespace Varek;

/// <summary>
/// The match flow's requests carried out on the real screen stack, and kept in a record as well,
/// so a headless run with the interface can still tell what was asked.
/// </summary>
public sealed class UIMatchScreens : IMatchScreens
{
    /// <summary>Every request, as the default record keeps them.</summary>
    public MatchScreens Record { get; } = new();

    public void Clear()
    {
        Record.Clear();
        UI.Clear();
    }

    public void Push(string screenName)
    {
        Record.Push(screenName);
        UI.Push(screenName);
    }

    public void ClearPush(string screenName)
    {
        Record.ClearPush(screenName);
        UI.ClearPush(screenName);
    }
}
