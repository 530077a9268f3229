using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Tests.Window;

/// <summary>
/// A collection per test class, as by default, except that each class of the window collection gets
/// one of its own: every window test starts its own game on a display of its own, so the classes
/// can run side by side instead of taking turns, and they are the run's longest chains.
/// </summary>
public sealed class CollectionPerWindowClass(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink) : IXunitTestCollectionFactory
{
    /// <summary>The display names of the window classes' collections start with this.</summary>
    public const string Prefix = WindowCollection.Name + ": ";

    private readonly CollectionPerClassTestCollectionFactory standard = new(testAssembly, diagnosticMessageSink);
    private readonly ConcurrentDictionary<string, ITestCollection> windowClasses = new();

    public string DisplayName => "collection-per-class, window classes side by side";

    public ITestCollection Get(ITypeInfo testClass)
    {
        var named = testClass.GetCustomAttributes(typeof(CollectionAttribute)).SingleOrDefault();
        if (named?.GetConstructorArguments().FirstOrDefault() as string != WindowCollection.Name)
            return standard.Get(testClass);
        return windowClasses.GetOrAdd(testClass.Name, name => new TestCollection(testAssembly, null, Prefix + name));
    }
}
