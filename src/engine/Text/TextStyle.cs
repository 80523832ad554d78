namespace Vantrel.Engine;

/// <summary>The look of one stretch of text.</summary>
/// <param name="Color">Null for the colour of the control.</param>
internal readonly record struct TextStyle(int Size, FontStyle Style, Color? Color);
