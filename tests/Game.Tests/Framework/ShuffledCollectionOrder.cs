using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Brumwick.Tests.Framework.ShuffledCollectionOrder", "Game.Tests")]

namespace Brumwick.Tests.Framework;

/// <summary>
/// Runs the test classes by name, or shuffled by the seed in BRUMWICK_TEST_ORDER: game tests share static managers,
/// and a shuffled run shows a test that passes only after (or only without) some other.
/// </summary>
public sealed class ShuffledCollectionOrder : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections)
    {
        var list = collections.OrderBy(c => c.DisplayName, StringComparer.Ordinal).ToList();
        if (!int.TryParse(Environment.GetEnvironmentVariable("BRUMWICK_TEST_ORDER"), out int seed)) return list;
        var rng = new Random(seed);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
