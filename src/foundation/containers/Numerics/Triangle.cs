namespace Wyx.Basic.Math;

public class Triangle
{
    private const int Corners = 3;

    public GVector2[] point;

    public Triangle(GVector2 a, GVector2 b, GVector2 c) => point = [a, b, c];

    /// <summary>Copies the first three points.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There are fewer.</exception>
    public Triangle(GVector2[] p)
    {
        ArgumentNullException.ThrowIfNull(p);
        point = p[..Corners];
    }

    public GVector2 A => point[0];

    public GVector2 B => point[1];

    public GVector2 C => point[2];

    /// <summary>Works for either winding, but a point on an edge is inside only if the corners run clockwise.</summary>
    public bool Contain(GVector2 position)
    {
        var side = IsOnOrRightOf(A, B, position);
        return side == IsOnOrRightOf(B, C, position) && side == IsOnOrRightOf(C, A, position);
    }

    private static bool IsOnOrRightOf(GVector2 from, GVector2 to, GVector2 position) =>
        GVector2.Cross(from - position, from - to) >= 0;
}
