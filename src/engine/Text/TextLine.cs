namespace Vantrel.Engine;

/// <summary>One laid-out line.</summary>
/// <param name="StartIndex">The index of its first character.</param>
/// <param name="Top">The y of its upper edge.</param>
/// <param name="Width">Its width, without the blanks at a break.</param>
public readonly record struct TextLine(int StartIndex, float Top, float Width, float Height);
