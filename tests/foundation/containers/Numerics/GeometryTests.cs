/*
 * Checks the angle helpers, the vectors, the curves and the triangle test against values worked
 * out by hand or through a second formula. Where rounding is expected the comparisons carry a
 * tolerance.
 */
using Wyx.Basic.Math;

namespace Vantrel.Containers.Tests;

public class GeometryTests
{
    /// <summary>
    /// In the last row the angle is a tiny negative one. Adding 360 to it in float rounds to 360
    /// itself, but the result must be 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, -1, 270)]
    [InlineData(-1, 0, 180)]
    [InlineData(1, 1.7320508f, 60)]
    [InlineData(-1, 1.7320508f, 120)]
    [InlineData(-1, -1.7320508f, 240)]
    [InlineData(1, -1.7320508f, 300)]
    [InlineData(1e6f, -1e-4f, 0)]
    public void Directions_lie_within_one_turn(float x, float y, float degrees)
    {
        Assert.Equal(degrees, GMath.Atan(x, y), tolerance: 1e-3f);
        // The angle from UnitY is 90 degrees less; adding 270 instead keeps it positive before the
        // remainder, so 60 gives 330.
        Assert.Equal((degrees + 270) % 360, GVector2.Angle(new(x, y), GVector2.UnitY), tolerance: 1e-3f);
    }

    [Theory]
    [InlineData(190, -170)]
    [InlineData(-190, 170)]
    [InlineData(750, 30)]
    public void Angles_wrap_to_half_a_turn_either_way(float degrees, float wrapped)
    {
        Assert.Equal(wrapped, GMath.AngleDegWrap(degrees));
        Assert.Equal(wrapped, GMath.AngleRadToDeg(GMath.AngleRadWrap(GMath.AngleDegToRad(degrees))), tolerance: 1e-3f);
    }

    [Fact]
    public void PiMul4_is_two_turns() => Assert.Equal(720, GMath.AngleRadToDeg(GMath.PiMul4), tolerance: 1e-3f);

    [Fact]
    public void Zero_divisors_and_unknown_axes_change_nothing()
    {
        // Index 1 sets y to 9 and index 2 is ignored, which leaves (4, 9). Dividing by (0, 3)
        // keeps x and gives y = 3.
        var flat = new GVector2(4, 6) { [1] = 9, [2] = 1 };
        Assert.Equal((new(4, 3), flat, -999999), (flat / new GVector2(0, 3), flat / 0, flat[2]));
        // A vector this short normalises to zero instead of being scaled up.
        Assert.Equal((GVector2.Zero, new(0.6f, 0.8f)), (new GVector2(1e-6f).normal, new GVector2(3, 4).normal));

        var solid = new GVector3(0, 3, 0) { [2] = 4, [3] = 1 };
        Assert.Equal((new(0, 0.6f, 0.8f), solid, -999999), (solid.normal, solid / 0, solid[3]));
        Assert.True(solid != new GVector3(0, 3, 5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.25f)]
    [InlineData(1)]
    public void CatmullRom_is_Hermite_with_the_tangents_of_the_neighbours(float t)
    {
        // The tangents are half the distance between the neighbours: (4, 1) at p2 and (4, -1) at
        // p3.
        GVector2 p1 = new(0, 4), p2 = new(2, 0), p3 = new(8, 6), p4 = new(10, -2);
        Assert.Equal(GVector2.Hermite(p2, (p3 - p1) / 2, p3, (p4 - p2) / 2, t), GVector2.CatmullRom(p1, p2, p3, p4, t));
        Assert.Equal(GVector2.Hermite(p2, GVector2.Zero, p3, GVector2.Zero, t), GVector2.SmoothStep(p2, p3, t));
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(3, 3, false, false)]
    [InlineData(2, 0, true, false)]
    public void Only_a_clockwise_triangle_contains_its_edges(float x, float y, bool clockwise, bool counterClockwise)
    {
        // With y pointing up, a, b, c run clockwise. The point (2, 0) lies on the edge from c to
        // a, so it separates the two windings.
        GVector2 a = new(0, 0), b = new(0, 4), c = new(4, 0);
        Assert.Equal(clockwise, new Triangle(a, b, c).Contain(new(x, y)));
        // The first three corners reverse the winding; the extra b must not alter the result.
        Assert.Equal(counterClockwise, new Triangle([c, b, a, b]).Contain(new(x, y)));
    }
}
