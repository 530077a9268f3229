using Engine;

namespace Varek;

/// <summary>
/// The screen stack the match flow talks to. The default keeps the names it was asked to show,
/// in order, and which one is on top, so a headless run can tell what the player would see.
/// </summary>
public sealed class MatchScreens : IMatchScreens
{
    /// <summary>The current world's stack; the interface replaces the default with the real one.</summary>
    public static IMatchScreens Current
    {
        get => World.Current.GetService<InUse>().screens;
        set => World.Current.GetService<InUse>().screens = value;
    }

    // The world's choice of stack, made on first use.
    private sealed class InUse
    {
        public IMatchScreens screens = new MatchScreens();
    }

    private readonly List<string> stack = [];

    /// <summary>Every screen pushed since the start, in order.</summary>
    public List<string> Pushed { get; } = [];

    /// <summary>The screens currently shown, bottom first.</summary>
    public IReadOnlyList<string> Stack => stack;

    public void Clear() => stack.Clear();

    public void Push(string screenName)
    {
        stack.Add(screenName);
        Pushed.Add(screenName);
    }

    public void ClearPush(string screenName)
    {
        Clear();
        Push(screenName);
    }
}
