/*
 * Turns picture settings into UTF-8 JSON, with rectangles and borders flattened to arrays of four
 * numbers.
 */
using System.Numerics;
using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Content;

internal static class PictureSettingsJson
{
    /// <summary>
    /// The anonymous members' names become the JSON keys, so renaming one changes the format.
    /// </summary>
    public static byte[] Write(PictureSettings settings) => JsonSerializer.SerializeToUtf8Bytes(new
    {
        filter = settings.Filter.ToString(),
        wrap = settings.Wrap.ToString(),
        border = Numbers(settings.Border),
        sprites = settings.Sprites.ToDictionary(
            sprite => sprite.Key,
            sprite => new { rect = Numbers(sprite.Value.Rect), border = Numbers(sprite.Value.Border) }),
        atlas = settings.Atlas,
        page = settings.Page,
    });

    private static float[] Numbers(Vector4 value) => [value.X, value.Y, value.Z, value.W];

    /// <summary>
    /// Position, then size: 32 by 16 at (8, 4) gives [8, 4, 32, 16].
    /// </summary>
    private static float[] Numbers(Rect value) => [value.X, value.Y, value.Width, value.Height];
}
