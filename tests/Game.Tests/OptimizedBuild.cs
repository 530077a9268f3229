using System.Reflection;

namespace Game.Tests;

/// <summary>
/// The optimised (Release) build of the game, built beside the tests (see the test project), and
/// test bodies run on it: the test's own code, in a load context of its own bound to that build's
/// engine and game, checking exactly what it checks on the tests' build; runs side by side share
/// nothing, so a class's long runs need not follow each other. A body is a public static method of
/// plain values that gives back text (or nothing).
/// </summary>
public static class OptimizedBuild
{
    /// <summary>The folder of the optimised build of the headless match runner and the game.</summary>
    public static string Folder { get; } = typeof(OptimizedBuild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "OptimizedGameFolder").Value!;

    /// <summary>Fails the test at once when the optimised build is missing.</summary>
    public static void AssertBuilt() =>
        Assert.True(File.Exists(Path.Combine(Folder, "Game.Dev.dll")), $"the optimised build is missing from {Folder}: build the tests again");

    /// <summary>Runs type.method once per argument list, up to parallel at a time, each call's outcome on its own.</summary>
    public static IsolatedRuns.Outcome[] RunEach(Type type, string method, IReadOnlyList<object[]> arguments, int parallel)
    {
        AssertBuilt();
        return IsolatedRuns.RunEach(type.Assembly.GetName().Name!, type.FullName!, method, arguments, parallel, Folder);
    }
}
