namespace Wyx.Basic.Math;

/// <param name="_lines">Kept, not copied.</param>
public class Polygon(Line[] _lines)
{
    public Line[] lines = _lines;

    public Polygon()
        : this([])
    {
    }
}
