/*
 * Checks the static geometry functions of LineDrawer on plain points, without a scene.
 * PathControlPointGenerator adds one control point at each end of a path, Interp evaluates the
 * curve through such points, and GetSmoothPoints samples a whole path; GetNearestPosition stands
 * apart and finds the letter under a point. The expected numbers are exact results of the
 * formulas, so a change of spline or of sampling density shows up here.
 */
using System.Numerics;

namespace Zarvelo.Game.Tests;

[Collection(nameof(LineCurveTests))]
public class LineCurveTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_smoothed_line_has_eight_points_per_control_point(int k)
    {
        var points = Enumerable.Range(0, k).Select(i => new Vector3(i, i * i % 3, 0)).ToArray();

        var smooth = LineDrawer.GetSmoothPoints(points, 8);

        // The two extra end points are counted too: two letters give 8 * 4 = 32 samples.
        Assert.Equal(8 * (k + 2), smooth.Length);
        Assert.Equal(points[^1].X, smooth[^1].X, 4);
        Assert.Equal(points[^1].Y, smooth[^1].Y, 4);
    }

    [Fact]
    public void A_single_point_stays_a_single_point()
    {
        var p = new Vector3(1.5f, -2f, 0);

        Assert.Equal([p], LineDrawer.GetSmoothPoints([p], 8));
    }

    // Worked by hand from 0.5 (2b + (c - a) u + (2a - 5b + 4c - d) u² + (3b - a - 3c + d) u³).
    [Theory]
    [InlineData(0.5f, 1.125f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.25f, 1.09375f, 0.203125f)]
    public void Interp_over_one_section(float t, float x, float y)
    {
        // The curve runs from the second point to the third, and the outer two only shape it. At t
        // = 0.5, X is 0.5 * (2 + 0.5 - 0.25 + 0) = 1.125.
        Vector3[] pts = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];

        var p = LineDrawer.Interp(pts, t);

        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
    }

    [Fact]
    public void Interp_picks_the_section_of_t()
    {
        // Five control points: two sections; t = 0.75 is the middle of the second, over points 1 to 4.
        Vector3[] pts = [new(9, 9, 0), new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];

        // Two sections times 0.75 is 1.5, so section 1 at u = 0.5. The far point (9, 9) belongs
        // only to section 0 and would spoil the result if that were picked.
        var p = LineDrawer.Interp(pts, 0.75f);

        Assert.Equal(1.125f, p.X, 5);
        Assert.Equal(0.5f, p.Y, 5);
    }

    [Fact]
    public void Open_path_ends_are_mirrored_through_their_neighbours()
    {
        Vector3[] path = [new(0, 0, 0), new(1, 0, 0), new(1, 2, 0)];

        var c = LineDrawer.PathControlPointGenerator(path);

        // Each outer point is twice the end minus its neighbour: 2 * (0, 0) - (1, 0) = (-1, 0) and
        // 2 * (1, 2) - (1, 0) = (1, 4).
        Assert.Equal([new(-1, 0, 0), path[0], path[1], path[2], new(1, 4, 0)], c);
    }

    [Fact]
    public void A_path_that_ends_where_it_starts_wraps_round()
    {
        Vector3[] path = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0)];

        var c = LineDrawer.PathControlPointGenerator(path);

        // On a closed loop the point before the start is the second to last, and the point after
        // the end is the second, so the curve has no kink at the join.
        Assert.Equal(path[2], c[0]);
        Assert.Equal(path[1], c[^1]);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0)]   // halfway between slots 0 and 1: the lower index
    [InlineData(0.6f, 0f, 1)]
    [InlineData(5f, 5f, 2)]
    public void Nearest_letter_with_ties_to_the_lower_index(float x, float y, int expected)
    {
        // Slots 2 and 3 coincide, so the row at (5, 5) tests an exact tie as well.
        List<Vector3> letters = [new(0, 0, 0), new(1, 0, 0), new(4, 4, 0), new(4, 4, 0)];

        Assert.Equal(expected, LineDrawer.GetNearestPosition(new Vector3(x, y, 0), letters));
    }

    /// <summary>
    /// Minus one cannot be mistaken for slot 0, so a caller can tell that nothing was near.
    /// </summary>
    [Fact]
    public void Nearest_of_no_letters_is_minus_one() =>
        Assert.Equal(-1, LineDrawer.GetNearestPosition(Vector3.Zero, []));
}
