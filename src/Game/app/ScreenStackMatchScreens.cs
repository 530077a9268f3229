using Engine;

namespace Varek;

/// <summary>
/// The match flow's screen requests carried out on the interface's screen stack. A screen the game
/// has no template for is left out with one note, so the flow goes on over what is shown.
/// </summary>
public sealed class ScreenStackMatchScreens : IMatchScreens
{
    private readonly HashSet<string> noted = [];

    public void Clear() => UI.Clear();

    public void Push(string screenName)
    {
        if (Known(screenName))
            UI.Push(screenName);
    }

    public void ClearPush(string screenName)
    {
        UI.Clear();
        Push(screenName);
    }

    private bool Known(string screenName)
    {
        if (UIManager.Instance.GetInstance(screenName) is not null || MatchStandInControls.HasScreen(screenName))
            return true;
        if (noted.Add(screenName))
            Log.Info($"screens: the game has no '{screenName}' screen; the match goes on without it");
        return false;
    }
}
