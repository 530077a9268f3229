namespace Engine.Tests.Window;

/// <summary>
/// Tests that open a window under a virtual X display in a process of their own: one at a time,
/// beside the headless tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
