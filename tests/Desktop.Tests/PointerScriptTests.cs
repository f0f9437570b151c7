/*
 * Feeds short scripts of timed pointer events to PointerScript.Parse and samples the result at
 * chosen times. Good scripts go through the Script helper, which fails with the parser's own
 * error; bad ones must return null and the exact message.
 */
using System.Numerics;

namespace TacoTruck.Desktop.Tests;

/// <summary>The pointer script that drives frame-rate runs: what it reads, and where the pointer is when.</summary>
public class PointerScriptTests
{
    private static PointerScript Script(params string[] lines)
    {
        var s = PointerScript.Parse(lines, "test", out string error);
        Assert.True(s != null, error);
        return s!;
    }

    [Fact]
    public void A_held_pointer_moves_in_a_straight_line_between_events_and_stays_after_the_last()
    {
        var s = Script("1 down 100 200", "2 move 300 200", "3 move 300 400", "4 up");
        // At 1.5 s the pointer is halfway from (100, 200) to (300, 200). Before the first event it
        // is at (0, 0) and released, and an "up" without coordinates leaves it where it was.
        var expected = new (double T, float X, float Y, bool Held)[]
        {
            (0.5, 0, 0, false),
            (1.0, 100, 200, true),
            (1.5, 200, 200, true),
            (2.5, 300, 300, true),
            (4.0, 300, 400, false),
            (9.0, 300, 400, false),
        };
        foreach (var e in expected)
        {
            s.Sample(e.T, out var p, out bool held);
            Assert.Equal(new Vector2(e.X, e.Y), p);
            Assert.Equal(e.Held, held);
        }
    }

    [Fact]
    public void A_released_pointer_jumps_to_the_next_press_instead_of_sliding_there()
    {
        var s = Script("0.1 down 10 10", "0.2 up", "1.0 down 500 500", "1.1 up");
        s.Sample(0.5, out var p, out bool held);
        Assert.Equal(new Vector2(10, 10), p);
        Assert.False(held);
        // An event counts from its own time on: at exactly 1.0 s the new press is in force.
        s.Sample(1.0, out p, out held);
        Assert.Equal(new Vector2(500, 500), p);
        Assert.True(held);
    }

    [Fact]
    public void Count_sets_the_time_frames_are_counted_from()
    {
        Assert.Equal(6.0, Script("0 down 1 1", "6 count", "7 up").CountFrom);
        // Without a count line the value is -1, which no script time in these tests equals.
        Assert.Equal(-1.0, Script("0 down 1 1").CountFrom);
    }

    /// <summary>
    /// In the last row neither the comment nor the count is a pointer event, so the error concerns
    /// the whole script and names no line.
    /// </summary>
    [Theory]
    [InlineData("test line 1: 'soon' is not a time in seconds", "soon down 1 1")]
    [InlineData("test line 2: the time goes back", "2 down 1 1", "1 up")]
    [InlineData("test line 1: needs X Y in pixels after down", "1 down 5")]
    [InlineData("test line 1: needs down, move, up or count after the time", "1")]
    [InlineData("test line 2: a second count", "1 count", "2 count")]
    [InlineData("test: no pointer events", "# nothing", "3 count")]
    public void Bad_lines_are_refused_with_the_line_named(string message, params string[] lines)
    {
        Assert.Null(PointerScript.Parse(lines, "test", out string error));
        Assert.Equal(message, error);
    }
}
