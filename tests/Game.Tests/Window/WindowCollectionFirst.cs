using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// Starts the window classes first: they are the longest chains of the run, so the headless tests
/// fill the other threads meanwhile. The rest keep their order.
/// </summary>
public sealed class WindowCollectionFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName.StartsWith(CollectionPerWindowClass.Prefix, StringComparison.Ordinal) ? 0 : 1);
}
