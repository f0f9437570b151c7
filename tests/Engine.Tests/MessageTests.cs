/*
 * Checks how SendMessage finds methods by name on an object's behaviours and calls them, with or
 * without an argument. Test behaviours write their calls to a shared list, which shows both who
 * was reached and in what order. When no behaviour has a fitting method, nothing is thrown: an
 * error naming the method is logged, and the tests read it from the host's captured entries.
 */
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public List<string> calls = new();

        public void Ping() => calls.Add("Ping");

        public void Set(int v) => calls.Add("Set " + v);

        /// <summary>
        /// Private on purpose: accessibility does not keep a message from arriving.
        /// </summary>
        private void Hidden() => calls.Add("Hidden");
    }

    private sealed class SecondReceiver : Behaviour
    {
        public List<string> calls = new();

        public void Ping() => calls.Add("second Ping");
    }

    [Theory]
    [InlineData("Ping", null, new[] { "Ping", "second Ping" })]
    [InlineData("Ping", 3, new[] { "Ping", "second Ping" })]
    [InlineData("Set", 5, new[] { "Set 5" })]
    [InlineData("Hidden", null, new[] { "Hidden" })]
    [InlineData("Set", null, new string[0])]
    [InlineData("Nope", null, new string[0])]
    [InlineData("Nope", 1, new string[0])]
    public void SendMessage_calls_every_behaviour_with_the_method_or_logs_that_none_has_it(string method, int? value, string[] expected)
    {
        var host = new HeadlessHost();
        var go = host.CreateObject("target");
        var calls = new List<string>();
        go.AddComponent<Receiver>(r => r.calls = calls);
        go.AddComponent<SecondReceiver>(r => r.calls = calls);

        // A null value selects the overload without an argument. Ping is also reached when 3 is
        // sent, the argument being dropped, but Set needs its int, so sending it without one
        // counts as having no receiver.
        if (value is int v) go.SendMessage(method, v);
        else go.SendMessage(method);

        Assert.Equal(expected, calls);
        var errors = host.Captured.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        // The error is expected exactly when no call was made, so a delivered message must log no
        // error.
        Assert.Equal(expected.Length == 0 ? ["SendMessage " + method + " has no receiver!"] : [], errors);
    }

    private class BaseReceiver : Behaviour
    {
        public List<string> calls = new();

        /// <summary>
        /// Protected and declared on the base class, so the lookup has to go beyond the members the
        /// derived type declares itself.
        /// </summary>
        protected void Inherited() => calls.Add("base Inherited");

        public virtual void Overridden() => calls.Add("base Overridden");
    }

    private sealed class DerivedReceiver : BaseReceiver
    {
        public override void Overridden() => calls.Add("derived Overridden");
    }

    [Theory]
    [InlineData("Inherited", "base Inherited")]
    [InlineData("Overridden", "derived Overridden")]
    public void A_message_reaches_a_method_the_behaviour_inherits_and_calls_its_override(string method, string expected)
    {
        var host = new HeadlessHost();
        var go = host.CreateObject("target");
        var calls = new List<string>();
        go.AddComponent<DerivedReceiver>(r => r.calls = calls);

        go.SendMessage(method);
        // Neither method takes a parameter, so the 2 is dropped and the same call is logged again.
        go.SendMessage(method, 2);

        Assert.Equal([expected, expected], calls);
    }

    [Fact]
    public void An_object_without_behaviours_has_no_receiver_and_names_itself_in_the_log()
    {
        var host = new HeadlessHost();
        var go = host.CreateObject("bare");
        go.SendMessage("Anything");
        var entry = Assert.Single(host.Captured.Entries);
        Assert.Equal("SendMessage Anything has no receiver!", entry.Message);
        // The entry carries the object itself as context, since the message text does not name it.
        Assert.Same(go, entry.Context);
    }
}
