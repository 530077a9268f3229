using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Engine.Testing;

/// <summary>
/// Runs a static method many times at once, each worker in a load context of its own: a context
/// loads its own copy of every assembly found in its folder, statics included, and shares only the
/// framework and whatever the folder lacks. So two runs side by side share no state, and a run can
/// use another build of the code under test (the optimised one) than the tests themselves. When
/// the folder lacks the called method's assembly (a test's own body run on the optimised build),
/// that assembly and this library come into the context from the tests' folder, bound to the
/// folder's build. A worker's runs follow each other in its context, on code already compiled by
/// the runs before (a fresh context compiles everything again); <see cref="RunOne"/> gives a run a
/// context of its own. The method takes plain values and gives back text (or nothing).
/// </summary>
public static class IsolatedRuns
{
    /// <summary>
    /// Calls <paramref name="typeName"/>.<paramref name="methodName"/> of the assembly once per
    /// argument list, up to <paramref name="parallel"/> at a time, and gives back the texts in order;
    /// the assemblies come from <paramref name="folder"/> (by default the tests' own). A call that
    /// throws fails the whole run, once every call has ended.
    /// </summary>
    public static string[] Run(string assemblyName, string typeName, string methodName, IReadOnlyList<object[]> arguments, int parallel,
        string? folder = null)
    {
        var outcomes = RunEach(assemblyName, typeName, methodName, arguments, parallel, folder);
        for (var i = 0; i < outcomes.Length; i++)
        {
            if (outcomes[i].Error is { } error)
                throw new InvalidOperationException($"{typeName}.{methodName}({string.Join(", ", arguments[i])}) threw", error);
        }
        return [.. outcomes.Select(static o => o.Text)];
    }

    /// <summary>
    /// As <see cref="Run"/>, but each call's outcome on its own: one call that throws leaves the
    /// others' texts readable.
    /// </summary>
    public static Outcome[] RunEach(string assemblyName, string typeName, string methodName, IReadOnlyList<object[]> arguments, int parallel,
        string? folder = null)
    {
        var results = new Outcome[arguments.Count];
        var next = -1;
        var workers = Math.Clamp(parallel, 1, Math.Max(1, arguments.Count));
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, _ =>
        {
            var context = new OwnContext(folder ?? AppContext.BaseDirectory, assemblyName);
            try
            {
                var method = Find(context, assemblyName, typeName, methodName);
                for (var i = Interlocked.Increment(ref next); i < arguments.Count; i = Interlocked.Increment(ref next))
                    results[i] = Call(method, arguments[i]);
            }
            finally
            {
                context.Unload();
            }
        });
        return results;
    }

    /// <summary>One call in a fresh load context, on the calling thread; what it throws comes through as thrown.</summary>
    public static string RunOne(string assemblyName, string typeName, string methodName, object[] arguments, string? folder = null)
    {
        var context = new OwnContext(folder ?? AppContext.BaseDirectory, assemblyName);
        try
        {
            return Call(Find(context, assemblyName, typeName, methodName), arguments).Text;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>What one call gave back, or what it threw.</summary>
    public readonly struct Outcome(string? text, Exception? error)
    {
        /// <summary>The call's text; rethrows, as it was thrown, what the call threw.</summary>
        public string Text
        {
            get
            {
                if (error is not null)
                    ExceptionDispatchInfo.Throw(error);
                return text ?? "";
            }
        }

        /// <summary>What the call threw, or nothing.</summary>
        public Exception? Error => error;
    }

    private static MethodInfo Find(AssemblyLoadContext context, string assemblyName, string typeName, string methodName)
    {
        var assembly = context.LoadFromAssemblyName(new AssemblyName(assemblyName));
        var type = assembly.GetType(typeName, throwOnError: true)!;
        return type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static)
            ?? throw new MissingMethodException(typeName, methodName);
    }

    private static Outcome Call(MethodInfo method, object[] arguments)
    {
        try
        {
            return new Outcome((string?)method.Invoke(null, arguments), null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            return new Outcome(null, e.InnerException);
        }
    }

    // Every assembly found in the folder comes from this context, and so do the called assembly and
    // this library when the folder lacks them (taken from the tests' folder); the framework and the
    // rest come from the default one.
    private sealed class OwnContext(string folder, string calledAssembly) : AssemblyLoadContext(isCollectible: true)
    {
        private static readonly string ThisLibrary = typeof(IsolatedRuns).Assembly.GetName().Name!;

        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(folder, name.Name + ".dll");
            if (File.Exists(path))
                return LoadFromAssemblyPath(path);
            if (name.Name != calledAssembly && name.Name != ThisLibrary)
                return null;
            var own = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return File.Exists(own) ? LoadFromAssemblyPath(own) : null;
        }
    }
}
