using System.Numerics;

namespace Vantrel.Engine;

/// <summary>One laid-out UTF-16 unit.</summary>
/// <param name="CursorPosition">Its left edge, at the top of its line.</param>
public readonly record struct TextCharacter(Vector2 CursorPosition, float Width);
