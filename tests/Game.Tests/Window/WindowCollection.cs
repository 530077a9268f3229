namespace Game.Tests.Window;

/// <summary>
/// Tests that start the game (or a tool of it) under a virtual X display: one at a time, as each
/// starts a display and a process of its own, beside the headless tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
