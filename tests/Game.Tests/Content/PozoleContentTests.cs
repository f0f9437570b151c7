/*
 * Drives the pozole station's components in a headless host, where time moves only by the frames a
 * test runs. Each test builds its objects, steps past or just short of a moment that matters, and
 * checks what is shown, moved or emitting.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Tests.Levels;

namespace TacoTruck.Game.Tests.Content;

/// <summary>The pozole's station pieces: the idle hand, a choice of one, one station at a time.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PozoleContentTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no objects or elapsed time carry
    /// over from one test to the next.
    /// </summary>
    private readonly HeadlessHost _host = LevelsFixture.NewHost();

    private GameObject Hidden(string name)
    {
        var go = _host.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void The_idle_hand_points_at_the_first_usable_target_after_the_wait_and_hides_on_a_press()
    {
        var knob = _host.CreateObject("knob");
        knob.Transform.Position = new Vector3(-2, 0, 0);
        var knobCollider = knob.AddComponent<BoxCollider2D>();
        // With its collider off the jug cannot be used yet, so the hand has to settle on the knob.
        var jug = _host.AddTool("jug", new Vector3(3, 1, 0), colliderOn: false);
        var pot = _host.CreateObject("pot");
        var hand = Hidden("Hand");
        var idle = _host.CreateObject("Idle").AddComponent<IdleHand>(h =>
        {
            h.targets = [knob, jug.GameObject];
            // Paired with targets by index: null keeps the hand at the knob, while the jug's hand
            // travels towards the pot.
            h.destinations = [null, pot];
            h.hand = hand;
            h.wait = 2f;
        });
        // 1.9 s is just short of the 2 s wait, and the 0.2 s that follow take it past.
        _host.RunFor(1.9f);
        Assert.False(hand.ActiveSelf);
        _host.RunFor(0.2f);
        Assert.True(hand.ActiveSelf);
        Assert.Equal(0, idle.Showing);
        Assert.InRange(Vector3.Distance(hand.Transform.Position, knob.Transform.Position), 0f, 0.5f);

        // Swapping which collider is on makes the hand change target within one frame, without a
        // new wait.
        knobCollider.Enabled = false;
        jug.GetComponent<BoxCollider2D>()!.Enabled = true;
        _host.Frame();
        Assert.Equal(1, idle.Showing);
        _host.RunFor(0.7f);
        // Part of the way from the jug at x 3 towards the pot, touching neither end of the range.
        Assert.InRange(hand.Transform.Position.X, 0.5f, 2.5f);

        // An empty spot, away from knob and jug: a press anywhere counts as activity.
        _host.Pointer.Press(_host.ScreenPointOf(new Vector3(0, -3, 0)));
        _host.Frame();
        Assert.False(hand.ActiveSelf);
        _host.Pointer.Release();
        // 1.5 s is less than the wait, so the hand staying hidden shows that the press started the
        // count again.
        _host.RunFor(1.5f);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void A_choice_keeps_the_first_pick_and_fills_it()
    {
        var bowls = Enumerable.Range(0, 3).Select(i =>
        {
            var b = _host.CreateObject("Bowl" + i);
            b.Transform.Position = new Vector3(-3 + 3 * i, -1, 0);
            b.AddComponent<BoxCollider2D>();
            return b;
        }).ToArray();
        var soup = Hidden("Soup");
        var next = Hidden("next");
        var pick = _host.CreateObject("Pick").AddComponent<PickOne>(p =>
        {
            p.choices = bowls;
            p.center = new Vector3(0, 1, 0);
            p.chosenScale = 1.5f;
            p.filling = soup;
            p.done = [next];
        });
        _host.Frame();

        pick.Pick(2);
        // A second pick comes while the first is under way and must change nothing: Chosen stays 2
        // and bowl 0 shrinks away like any bowl not chosen.
        pick.Pick(0);
        _host.RunFor(0.7f);
        Assert.Equal(2, pick.Chosen);
        Assert.Equal(new Vector3(0, 1, 0), bowls[2].Transform.Position);
        Assert.Same(bowls[2].Transform, soup.Transform.Parent);
        Assert.True(soup.ActiveSelf);
        Assert.Equal(Vector3.Zero, bowls[0].Transform.LocalScale);
        // The done objects come on later than the move and the filling: still off after 0.7 s, on
        // by 2 s.
        Assert.False(next.ActiveSelf);
        _host.RunFor(1.3f);
        Assert.True(next.ActiveSelf);
    }

    [Fact]
    public void A_stream_runs_only_while_its_jug_is_tipped()
    {
        var jug = _host.CreateObject("Jug");
        // A looping stream does not run out by itself, so only the jug's angle can stop it.
        var stream = _host.CreateObject("Spout", jug.Transform).AddComponent<ParticleSystem>(p => p.Config = new ParticleSettings { Looping = true, RatePerSecond = 10 });
        jug.AddComponent<PourStream>(p => p.stream = stream);
        _host.Frame();
        Assert.False(stream.IsEmitting);

        jug.Transform.LocalEulerZ = 45f;
        _host.Frame();
        Assert.True(stream.IsEmitting);

        // 350 degrees is a tilt of 10 the other way; comparing the raw angle with a threshold
        // would take it for a steep pour.
        jug.Transform.LocalEulerZ = 350f;
        _host.Frame();
        Assert.False(stream.IsEmitting);
    }
}
