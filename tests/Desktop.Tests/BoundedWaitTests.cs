using System.Diagnostics;

namespace TacoTruck.Desktop.Tests;

/// <summary>The end of the game waits for a native close only so long (a sound device whose server went away never closes).</summary>
public class BoundedWaitTests
{
    [Fact]
    public void A_call_that_never_returns_is_left_behind_after_the_wait()
    {
        using var never = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        Assert.False(BoundedWait.Run(() => never.Wait(), TimeSpan.FromMilliseconds(200), "hang"));
        Assert.InRange(clock.ElapsedMilliseconds, 150, 5000);
        never.Set();
    }

    [Fact]
    public void A_call_that_returns_in_time_is_waited_for_and_its_failure_is_told()
    {
        bool ran = false;
        Assert.True(BoundedWait.Run(() => ran = true, TimeSpan.FromSeconds(10), "quick"));
        Assert.True(ran);
        var e = Assert.Throws<InvalidOperationException>(() => BoundedWait.Run(() => throw new IOException("gone"), TimeSpan.FromSeconds(10), "close"));
        Assert.Contains("close failed: gone", e.Message);
    }
}
