/*
 * Checks that a RecentList keeps its latest items in order, and that adding to a full one
 * allocates nothing.
 */
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Tests.Platform;

public class RecentListTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(4, new[] { 1, 2, 3, 4 })]
    [InlineData(5, new[] { 2, 3, 4, 5 })]
    [InlineData(11, new[] { 8, 9, 10, 11 })]
    public void Keeps_the_most_recent_items_oldest_first(int added, int[] kept)
    {
        // With room for 4, adding 1 to 5 drops the 1 and leaves 2 to 5, while Added still says 5.
        var list = new RecentList<int>(4);
        for (int i = 1; i <= added; i++) list.Add(i);
        Assert.Equal(kept, list.ToArray());
        Assert.Equal(kept, Enumerable.Range(0, list.Count).Select(i => list[i]));
        Assert.Equal(added, list.Added);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[list.Count]);
    }

    [Fact]
    public void Adding_allocates_nothing_once_made()
    {
        // The tuple is a value type and "r" a literal, so the loop itself allocates nothing that
        // could blur the measurement.
        var list = new RecentList<(int, string, float)>(256);
        long AddMany()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100_000; i++) list.Add((i, "r", i * 0.5f));
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first run compiles the loop and the add, and replaces the running loop's code mid-run.
        AddMany();
        Assert.Equal(0, AddMany());
        Assert.Equal(100_000 - 1, list[^1].Item1);
    }
}
