/*
 * Checks that StableSort.Sort orders a list in place by a comparison and leaves equal elements in
 * their earlier order, against LINQ's OrderBy and a hand-written ranking.
 */
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.Tests.Maths;

public class MathsStableSortTests
{
    /// <summary>
    /// Record equality covers Order as well as Key, so two swapped ties make the lists differ.
    /// </summary>
    private sealed record Item(int Key, int Order);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(33)]
    [InlineData(1000)]
    public void Equal_keys_keep_their_original_order(int count)
    {
        // Few distinct keys, in a scrambled order, so there are many ties to keep.
        var items = Enumerable.Range(0, count).Select(i => new Item(i * 7919 % 5, i)).ToList();
        var expected = items.OrderBy(item => item.Key).ToList(); // LINQ's OrderBy is stable.

        StableSort.Sort(items, (a, b) => a.Key.CompareTo(b.Key));

        Assert.Equal(expected, items);
    }

    [Fact]
    public void Descending_totals_keep_racer_order_among_equals()
    {
        var racers = new List<(string Name, int Total)> { ("player", 3), ("b", 5), ("c", 3), ("d", 5), ("e", 1) };

        StableSort.Sort(racers, (a, b) => b.Total.CompareTo(a.Total));

        // The totals run 5, 5, 3, 3, 1; b stays ahead of d, and player ahead of c.
        Assert.Equal(["b", "d", "player", "c", "e"], racers.Select(r => r.Name));
    }
}
