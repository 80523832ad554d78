using System.Numerics;

namespace Vantrel.Engine;

public static class AlignmentExtensions
{
    /// <summary>The aligned point of a unit square: (0, 1) for upper left, (1, 0) for lower right.</summary>
    public static Vector2 ToPivot(this Alignment alignment) => new((int)alignment % 3 / 2f, 1 - ((int)alignment / 3 / 2f));
}
