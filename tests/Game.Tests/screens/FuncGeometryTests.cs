/*
 * Checks the plane geometry helpers of Tamsel_Func against points worked out by hand: angles in
 * degrees, a point on a circle, and positions and distances along lines. The helpers are called
 * directly, without a scene. Degenerate input such as coinciding points and vertical lines has its
 * own cases.
 */
using System.Numerics;
using Game.Screens;

namespace Game.Tests.Screens;

public class FuncGeometryTests
{
    static Vector3 V(float x, float y) => new(x, y, 0);

    /// <summary>
    /// dx and dy give the direction measured against. From (0,0) to (1,-1) the angle to (1,0) is
    /// 45, negated because the end lies lower; straight left is not lower, so it stays 180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 1, 0, 45f)]
    [InlineData(0, 0, 1, -1, 1, 0, -45f)]
    [InlineData(0, 0, -1, 0, 1, 0, 180f)]
    [InlineData(5, 5, 5, 9, 1, 0, 90f)]
    public void getAngle_is_unsigned_but_negated_below_the_start(float sx, float sy, float ex, float ey, float dx, float dy, float expected) =>
        Assert.Equal(expected, Tamsel_Func.getAngle(V(sx, sy), V(ex, ey), dx, dy), 3);

    /// <summary>
    /// The second point is subtracted from the first, so (9,19) and (10,20) give (-1,-1), which is
    /// -135.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(0, 1, 90f)]
    [InlineData(-1, 0, 180f)]
    [InlineData(0, -1, -90f)]
    [InlineData(-1, -1, -135f)]
    public void angle_360_gives_the_direction_of_the_difference(float dx, float dy, float expected) =>
        Assert.Equal(expected, Tamsel_Func.angle_360(V(10 + dx, 20 + dy), V(10, 20)), 3);

    [Fact]
    public void circlingMotion_and_similar_triangles()
    {
        // Angle 90 and radius 10 around (3,4) give (3 + 0, 4 + 10).
        var p = Tamsel_Func.circlingMotion(90, 10, 3, 4);
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(14f, p.Y, 4);
        // Line y = 2x: x at y = 6 is 3, y at x = 5 is 10.
        Assert.Equal(3f, Tamsel_Func.getSimilarTriangles(V(0, 0), V(1, 2), 6, 0), 4);
        Assert.Equal(10f, Tamsel_Func.getSimilarTriangles(V(0, 0), V(1, 2), 5, 1), 4);
        // A vertical line: its x for type 0, 0 otherwise.
        Assert.Equal(7f, Tamsel_Func.getSimilarTriangles(V(7, 0), V(7, 9), 3, 0));
        Assert.Equal(0f, Tamsel_Func.getSimilarTriangles(V(7, 0), V(7, 9), 3, 1));
    }

    [Fact]
    public void Points_on_lines_and_distances()
    {
        // The line is 10 long, so a length of 5 reaches its middle.
        Assert.Equal(V(3, 4), Tamsel_Func.getPointInLineByLen(V(0, 0), V(6, 8), 5));
        // Coinciding points give no direction, so the start comes back.
        Assert.Equal(V(1, 1), Tamsel_Func.getPointInLineByLen(V(1, 1), V(1, 1), 5));
        // A zero length also gives the start, but with its z of 9 dropped to 0.
        Assert.Equal(V(1, 1), Tamsel_Func.getPointInLineByLen(new Vector3(1, 1, 9), V(4, 5), 0));
        Assert.Equal(3f, Tamsel_Func.pointToLineDistance(V(2, 3), V(-5, 0), V(5, 0)), 4);
        // With both ends equal, the distance is to that point: 3, 4, 5.
        Assert.Equal(5f, Tamsel_Func.pointToLineDistance(V(3, 4), V(0, 0), V(0, 0)), 4);
        // The foot of the perpendicular from (3, 1) onto the diagonal lies 2√2 from the origin.
        Assert.Equal(2f * MathF.Sqrt(2), Tamsel_Func.pointVerticalLineNodicalToInitPosDis(V(0, 0), V(10, 10), V(3, 1)), 4);
        // Near-vertical and near-horizontal lines take the plain difference.
        Assert.Equal(7f, Tamsel_Func.pointVerticalLineNodicalToInitPosDis(V(0, 0), V(0.5f, 10), V(3, 7)));
        Assert.Equal(3f, Tamsel_Func.pointVerticalLineNodicalToInitPosDis(V(0, 0), V(10, 0.5f), V(3, 7)));
    }
}
