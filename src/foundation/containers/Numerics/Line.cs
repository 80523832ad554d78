/*
 * Pairs two reassignable points, both GVector2.Zero when built without arguments.
 */
namespace Wyx.Basic.Math;

public class Line(GVector2 start, GVector2 end)
{
    public GVector2 start = start;
    public GVector2 end = end;

    public Line()
        : this(GVector2.Zero, GVector2.Zero)
    {
    }
}
