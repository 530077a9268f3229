using System.Reflection;
using System.Runtime.Loader;

namespace Engine.Testing;

/// <summary>
/// Runs a static method many times at once, each run in a load context of its own: the game keeps
/// its singletons in static fields (reset when a world is made), so two worlds on two threads of one
/// context would share them. A fresh context loads its own copy of every assembly beside the tests,
/// statics included, and shares only the framework. The method takes plain values and gives back text.
/// </summary>
public static class IsolatedRuns
{
    /// <summary>
    /// Calls <paramref name="typeName"/>.<paramref name="methodName"/> of the assembly once per
    /// argument list, up to <paramref name="parallel"/> at a time, and gives back the texts in order.
    /// </summary>
    public static string[] Run(string assemblyName, string typeName, string methodName, IReadOnlyList<object[]> arguments, int parallel)
    {
        var results = new string[arguments.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) };
        Parallel.For(0, arguments.Count, options, i => results[i] = RunOne(assemblyName, typeName, methodName, arguments[i]));
        return results;
    }

    /// <summary>One call in a fresh load context, on the calling thread.</summary>
    public static string RunOne(string assemblyName, string typeName, string methodName, object[] arguments)
    {
        var context = new OwnContext(AppContext.BaseDirectory);
        try
        {
            var assembly = context.LoadFromAssemblyName(new AssemblyName(assemblyName));
            var type = assembly.GetType(typeName, throwOnError: true)!;
            var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static)
                ?? throw new MissingMethodException(typeName, methodName);
            try
            {
                return (string)method.Invoke(null, arguments)!;
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                throw new InvalidOperationException($"{typeName}.{methodName}({string.Join(", ", arguments)}) threw", e.InnerException);
            }
        }
        finally
        {
            context.Unload();
        }
    }

    // Every assembly found beside the tests comes from this context; the framework from the default one.
    private sealed class OwnContext(string folder) : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
