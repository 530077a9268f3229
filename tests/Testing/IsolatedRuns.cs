using System.Reflection;
using System.Runtime.Loader;

namespace Engine.Testing;

/// <summary>
/// Runs a static method many times at once, each run in a load context of its own: a fresh context
/// loads its own copy of every assembly found in its folder, statics included, and shares only the
/// framework and whatever the folder lacks. So two runs side by side share no state, and a run can
/// use another build of the code under test (the optimised one) than the tests themselves. The
/// method takes plain values and gives back text.
/// </summary>
public static class IsolatedRuns
{
    /// <summary>
    /// Calls <paramref name="typeName"/>.<paramref name="methodName"/> of the assembly once per
    /// argument list, up to <paramref name="parallel"/> at a time, and gives back the texts in order;
    /// the assemblies come from <paramref name="folder"/> (by default the tests' own).
    /// </summary>
    public static string[] Run(string assemblyName, string typeName, string methodName, IReadOnlyList<object[]> arguments, int parallel,
        string? folder = null)
    {
        var results = new string[arguments.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) };
        Parallel.For(0, arguments.Count, options, i => results[i] = RunOne(assemblyName, typeName, methodName, arguments[i], folder));
        return results;
    }

    /// <summary>One call in a fresh load context, on the calling thread.</summary>
    public static string RunOne(string assemblyName, string typeName, string methodName, object[] arguments, string? folder = null)
    {
        var context = new OwnContext(folder ?? AppContext.BaseDirectory);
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

    // Every assembly found in the folder comes from this context; the framework and the rest from the default one.
    private sealed class OwnContext(string folder) : AssemblyLoadContext(isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
