/*
 * Plays the parental gate as a player would on a headless host, then reads the outcome from the
 * list of URLs the host was asked to open. Show takes a pass action and a cancel action, while
 * OpenUrl takes just the address. Passing means tapping the numbers in gate.Task in order, each
 * through the button that KeyFor returns. Most tests therefore open a gate, feed it taps and check
 * OpenedUrls together with IsOpen, Progress or the cancel count.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Platform;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Tests.Platform;

[Collection(ProcessStateCollection.Name)]
public sealed class ParentalGateTests : StaticsTest
{
    private const string Url = "https://store.example/store/apps/details?id=com.example.tacos";

    [Fact]
    public void Cancel_opens_nothing()
    {
        int cancelled = 0;
        var gate = ParentalGate.Show(Host, () => Host.App.OpenUrl(Url), () => cancelled++);
        Host.Frame();

        Host.Pointer.Click(UiKit.ScreenCenterOf(gate.CancelButton.GameObject.RectTransform!));
        // The extra second gives a late opening or a second cancel callback time to show up before
        // the checks.
        Host.RunFor(1f);

        Assert.Empty(Host.HeadlessApp.OpenedUrls);
        Assert.Equal(1, cancelled);
        Assert.False(gate.IsOpen);
        Assert.Null(ParentalGate.Current(Host));
    }

    [Fact]
    public void Tapping_the_written_numbers_in_order_opens_the_url_once()
    {
        var gate = ParentalGate.OpenUrl(Host, Url);
        Host.Frame();
        string[] words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        // The array index is the digit itself, so "zero" keeps the others in step: a task of 4, 1,
        // 7 must read "Tap four, one, seven".
        Assert.Equal($"Tap {words[gate.Task[0]]}, {words[gate.Task[1]]}, {words[gate.Task[2]]}", gate.Instruction);

        foreach (int d in gate.Task) Host.Pointer.Click(UiKit.ScreenCenterOf(gate.KeyFor(d).GameObject.RectTransform!));
        // One more tap on a key of the gate just passed; a second entry in OpenedUrls would fail
        // the test.
        Host.Ui.Click(gate.KeyFor(gate.Task[0]));
        Host.RunFor(0.5f);

        Assert.Equal([Url], Host.HeadlessApp.OpenedUrls);
        Assert.False(gate.IsOpen);
    }

    /// <summary>The keys' places on the pad and the task asked, as one text.</summary>
    private static string Layout(ParentalGatePanel gate) =>
        gate.Instruction + " | " + string.Join(" ", Enumerable.Range(1, 9).Select(d => gate.KeyFor(d).GameObject.RectTransform!.AnchoredPosition));

    [Fact]
    public void Two_games_started_from_the_same_seed_ask_different_questions()
    {
        // Both hosts share a seed, so a gate drawing just from the host's seeded random would give
        // two equal layouts here.
        var other = new Engine.Testing.HeadlessHost(new HostOptions { Seed = Host.Random.Seed });
        var first = ParentalGate.OpenUrl(Host, Url);
        var second = ParentalGate.OpenUrl(other, Url);
        Assert.NotEqual(Layout(first), Layout(second));
    }

    [Fact]
    public void With_no_browser_a_passed_gate_says_so_on_screen_for_a_few_seconds()
    {
        Host.HeadlessApp.CanOpenUrls = false;
        var gate = ParentalGate.OpenUrl(Host, Url);
        foreach (int d in gate.Task) Host.Ui.Click(gate.KeyFor(d));
        Host.Frame();

        // The address is listed although CanOpenUrls is false: OpenedUrls records the request, not
        // its success.
        Assert.Equal([Url], Host.HeadlessApp.OpenedUrls);
        var note = Host.Find("NoBrowserNote");
        Assert.NotNull(note);
        Assert.Equal("No web browser was found to open the page.", note.GetComponentInChildren<Text>()!.Value);
        Host.RunFor(4.1f);
        Assert.Null(Host.Find("NoBrowserNote"));
    }

    [Fact]
    public void A_wrong_number_gives_a_new_task_and_opens_nothing()
    {
        var gate = ParentalGate.OpenUrl(Host, Url);
        Host.Ui.Click(gate.KeyFor(gate.Task[0]));
        Assert.Equal(1, gate.Progress);

        // The numbers of a task differ, so the first one again is wrong.
        Host.Ui.Click(gate.KeyFor(gate.Task[0]));

        // Progress falls from 1 back to 0, so a wrong tap loses the right ones before it.
        Assert.Equal(0, gate.Progress);
        Assert.True(gate.IsOpen);
        Assert.Empty(Host.HeadlessApp.OpenedUrls);
    }

    [Fact]
    public void Random_tapping_almost_never_passes()
    {
        // The seed fixes the taps but not the gate's questions, hence a range for the passes and
        // not an exact count.
        var random = new GameRandom(3);
        var gate = ParentalGate.OpenUrl(Host, Url);
        for (int i = 0; i < 900; i++)
        {
            // A passed gate closes: the tapper meets a new one.
            if (!gate.IsOpen) gate = ParentalGate.OpenUrl(Host, Url);
            // A try ends at its first wrong tap, after 1 + 1/9 + 1/81 or about 1.12 taps on
            // average, which is how 900 taps make some 800 tries.
            Host.Ui.Click(gate.KeyFor(random.Range(1, 10)));
        }

        // 900 taps make about 800 tries at 1 in 729 each, about one pass; a gate that let any
        // three taps through would pass 300 times, one that wanted two right about ten.
        Assert.InRange(Host.HeadlessApp.OpenedUrls.Count, 0, 8);
    }

    [Fact]
    public void The_gate_takes_the_input_while_it_is_up()
    {
        ParentalGate.OpenUrl(Host, Url);
        Host.Frame();
        // The button is pressed and not released, so the false from GetMouseButton below comes
        // from the block, not from an idle pointer.
        Host.Pointer.Press(new Vector2(10, 10));
        Host.Frame();

        Assert.True(Host.Input.Blocked);
        Assert.False(Host.Input.GetMouseButton(0));
    }

    [Fact]
    public void A_second_gate_cancels_the_first()
    {
        int firstCancelled = 0;
        // The two gates carry different addresses, so OpenedUrls tells which one let a tap
        // sequence through.
        var first = ParentalGate.Show(Host, () => Host.App.OpenUrl("https://a.example"), () => firstCancelled++);

        var second = ParentalGate.OpenUrl(Host, Url);
        // The replaced gate gets its full correct answer and must still open nothing.
        foreach (int d in first.Task) Host.Ui.Click(first.KeyFor(d));
        foreach (int d in second.Task) Host.Ui.Click(second.KeyFor(d));

        Assert.Equal(1, firstCancelled);
        Assert.Equal([Url], Host.HeadlessApp.OpenedUrls);
    }
}
