namespace Vantrel.UI;

/// <summary>The settings that decide where an infinite list's rows lie.</summary>
/// <param name="Axis">0 for a list that scrolls along x, 1 along y.</param>
/// <param name="Columns">The rows side by side in each line: 1, unless the list is a grid.</param>
internal readonly record struct ListShape(int Axis, int Columns, Vector2 ItemSize, Vector2 Spacing, Padding Padding)
{
    public bool IsGrid => Columns > 1;

    /// <summary>The gap between two lines.</summary>
    public float Gap => Spacing[Axis];

    /// <summary>The left and the top padding.</summary>
    public Vector2 Inset => new(Padding.Left, Padding.Top);

    public float BothPaddings => Axis == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;
}
