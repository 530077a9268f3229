using System.Reflection;
using System.Runtime.Loader;

namespace Engine.Testing;

/// <summary>
/// Runs a static method many times at once, each worker in a load context of its own: a context
/// loads its own copy of every assembly found in its folder, statics included, and shares only the
/// framework and whatever the folder lacks. So two runs side by side share no state, and a run can
/// use another build of the code under test (the optimised one) than the tests themselves. A
/// worker's runs follow each other in its context, on code already compiled by the runs before
/// (a fresh context a run compiled everything again); <see cref="RunOne"/> gives a run a context
/// of its own. The method takes plain values and gives back text.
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
        var next = -1;
        var workers = Math.Clamp(parallel, 1, Math.Max(1, arguments.Count));
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, _ =>
        {
            var context = new OwnContext(folder ?? AppContext.BaseDirectory);
            try
            {
                var method = Find(context, assemblyName, typeName, methodName);
                for (var i = Interlocked.Increment(ref next); i < arguments.Count; i = Interlocked.Increment(ref next))
                    results[i] = Call(method, typeName, methodName, arguments[i]);
            }
            finally
            {
                context.Unload();
            }
        });
        return results;
    }

    /// <summary>One call in a fresh load context, on the calling thread.</summary>
    public static string RunOne(string assemblyName, string typeName, string methodName, object[] arguments, string? folder = null)
    {
        var context = new OwnContext(folder ?? AppContext.BaseDirectory);
        try
        {
            return Call(Find(context, assemblyName, typeName, methodName), typeName, methodName, arguments);
        }
        finally
        {
            context.Unload();
        }
    }

    private static MethodInfo Find(AssemblyLoadContext context, string assemblyName, string typeName, string methodName)
    {
        var assembly = context.LoadFromAssemblyName(new AssemblyName(assemblyName));
        var type = assembly.GetType(typeName, throwOnError: true)!;
        return type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static)
            ?? throw new MissingMethodException(typeName, methodName);
    }

    private static string Call(MethodInfo method, string typeName, string methodName, object[] arguments)
    {
        try
        {
            return (string)method.Invoke(null, arguments)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new InvalidOperationException($"{typeName}.{methodName}({string.Join(", ", arguments)}) threw", e.InnerException);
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
