namespace Varek;

/// <summary>
/// What the match flow asks of the screen stack: clear it, push a screen by name, or both. The
/// stack itself lives with the interface; until it is wired in, <see cref="MatchScreens"/> keeps a
/// record of the requests so the flow and its tests can run without it.
/// </summary>
public interface IMatchScreens
{
    void Clear();

    void Push(string screenName);

    void ClearPush(string screenName);
}
