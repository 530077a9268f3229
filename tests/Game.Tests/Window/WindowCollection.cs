namespace Game.Tests.Window;

/// <summary>
/// Tests that start the game (or a tool of it) under a virtual X display. Each class of them runs in
/// a collection of its own (<see cref="CollectionPerWindowClass"/>), side by side with the others and
/// with the headless tests, every game on a display of its own (<see cref="VirtualDisplays"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
