using System.Reflection;
using Engine.Testing;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// Starts the longest chains of the run first, so the short tests fill the other threads meanwhile
/// instead of a long one starting last: the window tests (their cases run side by side, a few games
/// at a time), then the classes marked slow (the balance matches, the soaks, the full matches).
/// The rest keep their order.
/// </summary>
public sealed class LongestChainsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName == WindowCollection.Name ? 0 : IsSlow(c) ? 1 : 2);

    // A collection of its own class is named after it; a slow class is marked on the class or on its tests.
    private static bool IsSlow(ITestCollection collection)
    {
        const string prefix = "Test collection for ";
        if (!collection.DisplayName.StartsWith(prefix, StringComparison.Ordinal))
            return false;
        var type = typeof(LongestChainsFirst).Assembly.GetType(collection.DisplayName[prefix.Length..]);
        if (type is null)
            return false;
        return IsSlow(type) || type.GetMethods().Any(IsSlow);
    }

    // The trait's name and value are only its constructor's arguments.
    private static bool IsSlow(MemberInfo member) =>
        member.GetCustomAttributesData().Any(a => a.AttributeType == typeof(TraitAttribute)
            && a.ConstructorArguments is [{ Value: TestKind.Name }, { Value: TestKind.Slow }]);
}
