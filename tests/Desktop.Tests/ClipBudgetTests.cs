namespace TacoTruck.Desktop.Tests;

/// <summary>The sound device keeps its converted clips to a budget, letting the least recently played idle ones go.</summary>
public class ClipBudgetTests
{
    private static ClipBudget<string> Budget(long bytes, params (string Name, long Bytes)[] played)
    {
        var b = new ClipBudget<string>(bytes);
        foreach (var (name, size) in played) b.Add(name, size);
        return b;
    }

    [Theory]
    // budget, clips played in order (name:bytes), clips played again, clips busy, let go in order
    [InlineData(100, "a:40 b:40", "", "", "")]
    [InlineData(100, "a:40 b:40 c:40", "", "", "a")]
    [InlineData(100, "a:40 b:40 c:40", "a", "", "b")]
    [InlineData(100, "a:40 b:40 c:40", "", "a", "b")]
    [InlineData(50, "a:20 b:20 c:20 d:20", "", "", "a b")]
    [InlineData(10, "a:40 b:40 c:40", "", "a b", "")]
    // The clip played last stays even when it alone is over the budget.
    [InlineData(10, "a:40", "", "", "")]
    [InlineData(0, "a:1 b:1", "", "", "a")]
    public void The_least_recently_played_idle_clips_go_until_under_the_budget(long budget, string played, string again, string busy, string letGo)
    {
        static string[] Words(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var b = new ClipBudget<string>(budget);
        foreach (var w in Words(played))
        {
            var parts = w.Split(':');
            b.Add(parts[0], long.Parse(parts[1]));
        }
        foreach (var w in Words(again)) b.Touch(w);
        var busySet = Words(busy).ToHashSet();

        var gone = b.TakeOver(busySet.Contains);

        Assert.Equal(Words(letGo), gone);
        long left = Words(played).Select(w => w.Split(':')).Where(p => !gone.Contains(p[0])).Sum(p => long.Parse(p[1]));
        Assert.Equal(left, b.Held);
    }

    [Fact]
    public void A_clip_let_go_and_played_again_is_held_anew()
    {
        var b = Budget(50, ("a", 30), ("b", 30));
        Assert.Equal(["a"], b.TakeOver(_ => false));
        b.Add("a", 30);
        Assert.Equal(["b"], b.TakeOver(_ => false));
        Assert.Equal(30, b.Held);
        Assert.Equal(1, b.Count);
    }
}
