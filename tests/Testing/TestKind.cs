namespace Engine.Testing;

/// <summary>
/// The kinds a test is marked with, <c>[Trait(TestKind.Name, TestKind.Slow)]</c>, so that the fast
/// set runs alone: <c>--filter "Kind!=Window&amp;Kind!=Slow"</c>.
/// </summary>
public static class TestKind
{
    public const string Name = "Kind";

    /// <summary>Starts the game or a window under a virtual X display.</summary>
    public const string Window = "Window";

    /// <summary>Takes seconds: full matches, soaks, the playoff run, the dependency map, long scenarios.</summary>
    public const string Slow = "Slow";
}
