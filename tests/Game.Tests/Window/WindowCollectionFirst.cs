using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// Starts the window tests first: they take turns in one collection and are the longest chain of
/// the run, so the headless tests fill the other threads meanwhile. The rest keep their order.
/// </summary>
public sealed class WindowCollectionFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName == WindowCollection.Name ? 0 : 1);
}
