using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// Starts the window tests first: their collection is the longest chain of the run (its cases run
/// side by side, a few games at a time), so the headless tests fill the other threads meanwhile.
/// The rest keep their order.
/// </summary>
public sealed class WindowCollectionFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName == WindowCollection.Name ? 0 : 1);
}
