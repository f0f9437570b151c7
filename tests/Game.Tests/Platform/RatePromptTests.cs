/*
 * Checks when the rating prompt may appear, with a small configuration and a clock the tests move
 * by hand. CountCustomEvent feeds the event count, Show returns null while the prompt is held
 * back, and the Rate button leads through ParentalGate before any store page opens.
 */
using TacoTruck.Game.Config;
using TacoTruck.Game.Platform;

namespace TacoTruck.Game.Tests.Platform;

[Collection(ProcessStateCollection.Name)]
public sealed class RatePromptTests : StaticsTest
{
    /// <summary>
    /// The figures in the tests lean on these two: 3 events are just enough, and 24 hours is the
    /// first moment the prompt may return.
    /// </summary>
    public RatePromptTests() => GameConfig.Use(Host, new GameConfig
    {
        StoreHost = "store.example",
        RatePrompt = new RatePromptConfig { EventsBeforePrompt = 3, HoursBetweenPrompts = 24 },
    });

    private void Count(int n)
    {
        for (int i = 0; i < n; i++) RatePrompt.CountCustomEvent(Host);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    public void Shows_only_after_enough_counted_events(int events, bool shows)
    {
        Count(events);

        Assert.Equal(shows, RatePrompt.Show(Host) != null);
    }

    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    public void Shows_at_most_once_per_period(int hoursLater, bool showsAgain)
    {
        Count(3);
        RatePrompt.Show(Host)!.Later();
        // Counting 3 again rules out a lack of events, so the null below can come from the waiting
        // period alone.
        Count(3);
        Assert.Null(RatePrompt.Show(Host));

        Host.HeadlessApp.UtcNow = Host.HeadlessApp.UtcNow.AddHours(hoursLater);

        Assert.Equal(showsAgain, RatePrompt.Show(Host) != null);
    }

    [Fact]
    public void Rate_goes_through_the_gate_to_the_store_page_and_stops_the_prompt()
    {
        Count(3);
        var prompt = RatePrompt.Show(Host)!;

        Host.Ui.Click(prompt.RateButton);
        Assert.Empty(Host.HeadlessApp.OpenedUrls);
        var gate = ParentalGate.Current(Host)!;
        foreach (int d in gate.Task) Host.Ui.Click(gate.KeyFor(d));

        Assert.Equal(["https://store.example/store/apps/details?id=" + Host.App.PackageIdentifier], Host.HeadlessApp.OpenedUrls);
        // Ten days and ten events clear both limits, so having rated is what keeps the prompt
        // away.
        Host.HeadlessApp.UtcNow = Host.HeadlessApp.UtcNow.AddDays(10);
        Count(10);
        Assert.Null(RatePrompt.Show(Host));
    }

    [Fact]
    public void Rate_then_cancel_opens_nothing_and_the_prompt_may_come_back()
    {
        Count(3);
        Host.Ui.Click(RatePrompt.Show(Host)!.RateButton);
        Host.Ui.Click(ParentalGate.Current(Host)!.CancelButton);

        Assert.Empty(Host.HeadlessApp.OpenedUrls);
        // One day is exactly the 24-hour period; cancelling at the gate must not count as having
        // rated.
        Host.HeadlessApp.UtcNow = Host.HeadlessApp.UtcNow.AddDays(1);
        Count(3);
        Assert.NotNull(RatePrompt.Show(Host));
    }
}
