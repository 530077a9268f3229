namespace Game.Tests.Window;

/// <summary>
/// Tests that start the game (or a tool of it) under a virtual X display. Their cases run side by
/// side, a few at a time, each game on a display of its own (<see cref="SideBySideTestFramework"/>,
/// <see cref="VirtualDisplays"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
