using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests.Window;

/// <summary>
/// The standard test framework, except that the window tests' cases run side by side instead of
/// one after another: each starts a game of its own on a display of its own and shares nothing
/// with the others, and they are the run's longest chain. Half as many games as cores draw at once
/// (each keeps about two busy with software GL); every other collection runs as usual, its cases
/// in turn.
/// </summary>
public sealed class SideBySideTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    private static readonly SemaphoreSlim WindowGames = new(Math.Max(2, Environment.ProcessorCount / 2));

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            // Window cases wait on their games on pool threads: start enough of them at once.
            ThreadPool.GetMinThreads(out var workers, out var completion);
            ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), completion);
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            if (testCollection.DisplayName != WindowCollection.Name)
                return base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
            return new CollectionRunner(WindowGames, testCollection, testCases, DiagnosticMessageSink, messageBus,
                TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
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

        // A class fixture or an output helper would be shared by cases at once: the window tests take neither.
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases)
        {
            if (@class.Type.GetConstructors().Any(c => c.GetParameters().Length > 0))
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
        protected override async Task<RunSummary> RunTestCasesAsync()
        {
            var summaries = await Task.WhenAll(TestCases.Select(testCase => Task.Run(async () =>
            {
                await turns.WaitAsync(CancellationTokenSource.Token);
                try
                {
                    return await RunTestCaseAsync(testCase);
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
