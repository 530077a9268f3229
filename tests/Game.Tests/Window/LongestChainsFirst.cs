using System.Reflection;
using Engine.Testing;
using Xunit.Abstractions;

namespace Game.Tests.Window;

/// <summary>
/// Starts the longest chains of the run first, so the short tests fill the other threads meanwhile
/// instead of a long one starting last: the window tests (their cases run side by side, a few games
/// at a time), then the classes marked slow (the balance matches, the soaks, the full matches) and
/// those whose cases read runs played for the whole class in a class fixture (its runs hold the
/// class's first case until they all end), then the other classes, each one chain, in their order. The classes whose cases run side by
/// side come last: their cases are short pieces that spread over every thread left, so they fill
/// the end of the run evenly instead of one chain of them ending it.
/// </summary>
public sealed class LongestChainsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName == WindowCollection.Name ? 0
            : ClassOf(c) is not { } type ? 2
            : IsSlow(type) || type.GetMethods().Any(IsSlow) || TakesClassFixture(type) ? 1
            : SideBySideTestFramework.CasesSideBySide(type) ? 3
            : 2);

    // A collection of its own class is named after it.
    private static Type? ClassOf(ITestCollection collection)
    {
        const string prefix = "Test collection for ";
        return collection.DisplayName.StartsWith(prefix, StringComparison.Ordinal)
            ? typeof(LongestChainsFirst).Assembly.GetType(collection.DisplayName[prefix.Length..])
            : null;
    }

    private static bool TakesClassFixture(Type type) =>
        type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IClassFixture<>));

    // A slow class is marked on the class or on its tests; the trait's name and value are only its constructor's arguments.
    private static bool IsSlow(MemberInfo member) =>
        member.GetCustomAttributesData().Any(a => a.AttributeType == typeof(TraitAttribute)
            && a.ConstructorArguments is [{ Value: TestKind.Name }, { Value: TestKind.Slow }]);
}
