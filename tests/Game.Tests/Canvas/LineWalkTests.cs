/*
 * Tests CanvasKernels.WalkLine, which steps along a line from point to point and calls an
 * ILineStamp at intervals. Recorder stands in for a real brush and collects the stamped points,
 * and Walk returns them with the number of points visited. An interval of 0 stamps every point,
 * which lets the tests read the whole path.
 */
using TacoTruck.Game.Canvas;


namespace TacoTruck.Game.Tests.Canvas;

public class LineWalkTests
{
    private struct Recorder : ILineStamp
    {
        /// <summary>
        /// Has to be set before the walk, since a default struct holds null here. Copies of the
        /// struct share the one list.
        /// </summary>
        public List<(int X, int Y)> Points;

        public readonly void Stamp(int x, int y) => Points.Add((x, y));
    }

    private static (List<(int X, int Y)> Stamps, int Visited) Walk(int x0, int y0, int x1, int y1, int every)
    {
        var r = new Recorder { Points = [] };
        int visited = CanvasKernels.WalkLine(x0, y0, x1, y1, every, ref r);
        return (r.Points, visited);
    }

    [Fact]
    public void Every_seventh_point_of_21_stamps_at_6_13_and_20()
    {
        // Six points are passed over before each stamp, so the first falls on the seventh point, x
        // 6, and the next ones 7 further along.
        var (stamps, visited) = Walk(0, 0, 20, 0, 6);

        Assert.Equal(21, visited);
        Assert.Equal([(6, 0), (13, 0), (20, 0)], stamps);
    }

    [Fact]
    public void The_float_form_truncates_toward_zero()
    {
        var r = new Recorder { Points = [] };
        // -0.5 has to become 0, where rounding down would give -1 and bend the line; 0.99 and 20.7
        // become 0 and 20.
        CanvasKernels.WalkLine(0.9f, 0.99f, 20.7f, -0.5f, 6, ref r);

        Assert.Equal([(6, 0), (13, 0), (20, 0)], r.Points);
    }

    [Theory]
    [InlineData(0, 0, 3, 3)]
    [InlineData(3, 3, 0, 0)]
    [InlineData(0, 0, 20, 0)]
    [InlineData(0, 0, 0, -5)]
    [InlineData(5, -2, -7, 9)]
    [InlineData(100, 40, 37, 52)]
    public void The_walk_takes_axis_steps_only_from_start_to_end(int x0, int y0, int x1, int y1)
    {
        var (path, visited) = Walk(x0, y0, x1, y1, 0);

        // Each step changes one coordinate by 1, so (5, -2) to (-7, 9) takes 12 + 11 steps and
        // visits 24 points.
        Assert.Equal(Math.Abs(x1 - x0) + Math.Abs(y1 - y0) + 1, visited);
        Assert.Equal(visited, path.Count);
        Assert.Equal((x0, y0), path[0]);
        Assert.Equal((x1, y1), path[^1]);
        for (int i = 1; i < path.Count; i++)
            Assert.Equal(1, Math.Abs(path[i].X - path[i - 1].X) + Math.Abs(path[i].Y - path[i - 1].Y));
    }

    [Fact]
    public void A_diagonal_of_three_visits_seven_points()
    {
        var (path, _) = Walk(0, 0, 3, 3, 0);

        // On an even diagonal the x step comes before the y step.
        Assert.Equal([(0, 0), (1, 0), (1, 1), (2, 1), (2, 2), (3, 2), (3, 3)], path);
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Start_equal_to_end_stamps_only_when_every_point_stamps(int every, int expectedStamps)
    {
        // The single point is visited, but an interval of 1 or more still has points to pass over
        // when the walk ends.
        var (stamps, visited) = Walk(7, 9, 7, 9, every);

        Assert.Equal(1, visited);
        Assert.Equal(expectedStamps, stamps.Count);
    }
}
