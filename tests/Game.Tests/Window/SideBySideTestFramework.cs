using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests.Window;

/// <summary>
/// The standard test framework, except for how cases share the machine. The run's turns (as many
/// as the threads xunit would use) are handed out here: an ordinary class takes one turn for all
/// its cases, in turn, as usual; a class marked <see cref="CasesSideBySideAttribute"/> has its cases
/// run side by side, each taking a turn of its own, so a class of many long cases no longer ends
/// the run as one long chain, and side-by-side cases and whole classes never busy more threads
/// than there are turns. The window tests' cases run side by side too: each starts a game of its
/// own on a display of its own, and half as many games as cores draw at once (each keeps about two
/// busy with software GL), beside the turns since they mostly wait on their games.
/// </summary>
public sealed class SideBySideTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    private static readonly SemaphoreSlim WindowGames = new(Math.Max(2, Environment.ProcessorCount / 2));

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>Whether the class's cases run side by side: marked so, and taking nothing its cases would share.</summary>
    public static bool CasesSideBySide(Type type) =>
        type.GetCustomAttribute<CasesSideBySideAttribute>() is not null
        && type.GetConstructors().All(c => c.GetParameters().All(p => p.ParameterType == typeof(ITestOutputHelper)));

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            // Window cases wait on their games on pool threads: start enough of them at once.
            ThreadPool.GetMinThreads(out var workers, out var completion);
            ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), completion);
            // The turns are counted here, so xunit's own count of running classes is lifted.
            var threads = executionOptions.DisableParallelizationOrDefault() ? 1 : executionOptions.MaxParallelThreadsOrDefault();
            using var turns = new SemaphoreSlim(threads > 0 ? threads : int.MaxValue);
            executionOptions.SetValue("xunit.execution.MaxParallelThreads", -1);
            using var runner = new AssemblyRunner(turns, TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(SemaphoreSlim turns, ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            if (testCollection.DisplayName == WindowCollection.Name)
                return await SideBySide(WindowGames);
            if (testCases.All(tc => CasesSideBySide(((IReflectionTypeInfo)tc.TestMethod.TestClass.Class).Type)))
                return await SideBySide(turns);
            await turns.WaitAsync(cancellationTokenSource.Token);
            try
            {
                return await base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
            }
            finally
            {
                turns.Release();
            }

            Task<RunSummary> SideBySide(SemaphoreSlim caseTurns) => new CollectionRunner(caseTurns, testCollection, testCases,
                DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
        }
    }

    private sealed class CollectionRunner(SemaphoreSlim turns, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        // Every class at once. The whole-game runs beside the window collection (full matches, the
        // tour, scripted editing) are the longest, so they queue for a game first.
        protected override async Task<RunSummary> RunTestClassesAsync()
        {
            var classes = TestCases.GroupBy(tc => tc.TestMethod.TestClass, TestClassComparer.Instance)
                .OrderBy(c => c.Key.Class.Name.StartsWith(typeof(WindowCollection).Namespace + ".", StringComparison.Ordinal) ? 0 : 1);
            var summaries = await Task.WhenAll(classes.Select(c => RunTestClassAsync(c.Key, (IReflectionTypeInfo)c.Key.Class, c)));
            var summary = new RunSummary();
            foreach (var one in summaries)
                summary.Aggregate(one);
            return summary;
        }

        // A class fixture would be shared by cases at once: a window class that takes one runs its cases in turn.
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases)
        {
            if (@class.Type.GetConstructors().Any(c => c.GetParameters().Any(p => p.ParameterType != typeof(ITestOutputHelper))))
                return base.RunTestClassAsync(testClass, @class, testCases);
            return new ClassRunner(turns, testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer,
                new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
        }
    }

    private sealed class ClassRunner(SemaphoreSlim turns, ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource, IDictionary<Type, object> collectionFixtureMappings)
        : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource,
            collectionFixtureMappings)
    {
        // Every method at once; each case takes a turn of its own.
        protected override async Task<RunSummary> RunTestMethodsAsync()
        {
            var constructorArguments = CreateTestClassConstructorArguments();
            var methods = TestCaseOrderer.OrderTestCases(TestCases).GroupBy(tc => tc.TestMethod, TestMethodComparer.Instance);
            var summaries = await Task.WhenAll(methods.Select(method =>
                new MethodRunner(turns, method.Key, Class, (IReflectionMethodInfo)method.Key.Method, method, DiagnosticMessageSink, MessageBus,
                    new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync()));
            var summary = new RunSummary();
            foreach (var one in summaries)
                summary.Aggregate(one);
            return summary;
        }
    }

    private sealed class MethodRunner(SemaphoreSlim turns, ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method,
        IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource, object[] constructorArguments)
        : XunitTestMethodRunner(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource,
            constructorArguments)
    {
        private readonly IMessageSink diagnosticMessageSink = diagnosticMessageSink;
        private readonly object[] constructorArguments = constructorArguments;

        protected override async Task<RunSummary> RunTestCasesAsync()
        {
            var summaries = await Task.WhenAll(TestCases.Select(testCase => Task.Run(async () =>
            {
                await turns.WaitAsync(CancellationTokenSource.Token);
                try
                {
                    // The class runner makes one output helper for all its cases, which take it in turn: each case here gets its own.
                    var arguments = constructorArguments.Select(a => a is TestOutputHelper ? new TestOutputHelper() : a).ToArray();
                    return await testCase.RunAsync(diagnosticMessageSink, MessageBus, arguments, new ExceptionAggregator(Aggregator),
                        CancellationTokenSource);
                }
                finally
                {
                    turns.Release();
                }
            })));
            var summary = new RunSummary();
            foreach (var one in summaries)
                summary.Aggregate(one);
            return summary;
        }
    }
}
