namespace Vantrel.Engine;

/// <summary>A character's shape in a face.</summary>
/// <param name="Id">0 is the face's mark for a character that it lacks.</param>
/// <param name="Advance">How far the pen moves, as a share of the font size.</param>
internal readonly record struct Glyph(FontFace Face, ushort Id, float Advance);
