/*
 * Checks that GameRandom repeats its numbers for a seed, keeps its integer and float ranges within
 * their bounds, and is separate for each host. Seeds are fixed, so the statistical checks give the
 * same result on every run. The last test compares particle positions from two equally seeded
 * hosts, with a busy third host in between.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class RandomTests
{
    /// <summary>
    /// Advances r by n draws. ToArray runs the lazy query once; otherwise each enumeration would
    /// draw new numbers.
    /// </summary>
    private static uint[] Draw(GameRandom r, int n) => Enumerable.Range(0, n).Select(_ => r.NextUInt()).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_another_seed_others()
    {
        Assert.Equal(Draw(new GameRandom(42), 50), Draw(new GameRandom(42), 50));
        Assert.NotEqual(Draw(new GameRandom(42), 50), Draw(new GameRandom(43), 50));
        // Zero and negative seeds must give different sequences as well.
        Assert.NotEqual(Draw(new GameRandom(0), 50), Draw(new GameRandom(-1), 50));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(-100, -90)]
    public void An_integer_range_gives_every_value_from_min_up_to_but_not_including_max(int min, int max)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // With at most ten possible values, 5000 draws leave practically no chance of missing one;
        // the set's size then shows that min and max - 1 both occur.
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Covers equal and reversed bounds: Range(7, 3) gives 7.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void The_widest_integer_range_does_not_overflow()
    {
        var r = new GameRandom(3);
        // The span is 4294967295, which doesn't fit an int; subtracting the bounds as ints would
        // wrap to -1.
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    public void A_float_range_stays_within_both_bounds_and_spreads_over_them(float min, float max)
    {
        var r = new GameRandom(11);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // The lowest and highest draws must come within 1% of the ends, 0.05 for -2.5 to 2.5. For
        // the range 3 to 3 just the 1e-6 remains.
        Assert.True(lo - min <= (max - min) * 0.01f + 1e-6f);
        Assert.True(max - hi <= (max - min) * 0.01f + 1e-6f);
    }

    /// <summary>
    /// Returns the positions of a burst of five after one frame. They are copied to an array, so
    /// later frames can't alter them.
    /// </summary>
    private static Vector3[] Burst(HeadlessHost host)
    {
        var fx = host.CreateObject("fx").AddComponent<ParticleSystem>(p => p.Config = new ParticleSettings { Burst = 5 });
        fx.Play();
        host.Frame();
        return fx.Particles.ToArray().Select(p => p.Position).ToArray();
    }

    [Fact]
    public void Hosts_with_the_same_seed_repeat_themselves_whatever_else_the_process_made()
    {
        var first = new HeadlessHost(new HostOptions { Seed = 5 });
        var a = Burst(first);
        var other = new HeadlessHost(new HostOptions { Seed = 5 });
        // Extra objects in a host with the same seed; if hosts shared a generator or counter that
        // feeds the particles, b would differ from a.
        for (int i = 0; i < 10; i++) other.CreateObject("noise " + i);
        var second = new HeadlessHost(new HostOptions { Seed = 5 });
        var b = Burst(second);
        Assert.Equal(a, b);
        // The next draw agrees too, so both hosts' generators were left in step by the burst.
        Assert.Equal(first.Random.Range(0, 1000), second.Random.Range(0, 1000));
    }
}
