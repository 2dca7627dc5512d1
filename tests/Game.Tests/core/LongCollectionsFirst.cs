using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Game.Tests.LongCollectionsFirst", "Game.Tests")]

namespace Game.Tests;

/// <summary>
/// Starts the collections that take longest (the window tests, which take turns, and the long seeded runs) before
/// the rest, so they run while the short ones fill the other cores instead of being the last ones left.
/// </summary>
public sealed class LongCollectionsFirst : ITestCollectionOrderer
{
    /// <summary>Names a collection of its own for a class whose tests run long.</summary>
    public const string Prefix = "Long: ";

    private readonly Xunit.Sdk.DefaultTestCollectionOrderer usual = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        usual.OrderTestCollections(testCollections).OrderBy(c => IsLong(c.DisplayName) ? 0 : 1);

    private static bool IsLong(string name) => name == WindowCollection.Name || name.StartsWith(Prefix, StringComparison.Ordinal);
}
