using System.Numerics;

namespace Vantrel.Engine;

/// <summary>How a picture loads: the JSON file beside it, named like the picture with <see cref="Suffix"/> appended.</summary>
public sealed class PictureSettings
{
    public const string Suffix = ".import";

    public TextureFilter Filter { get; set; }

    public TextureWrap Wrap { get; set; }

    /// <inheritdoc cref="Sprite.Border"/>
    public Vector4 Border { get; set; }

    /// <summary>The named parts of a sheet or atlas page. Without any, the picture is one sprite.</summary>
    public Dictionary<string, Part> Sprites { get; set; } = [];

    /// <summary>Written by the packer for a picture that it moved into a sprite atlas: that atlas's tag.</summary>
    public string? Atlas { get; set; }

    /// <summary>
    /// Written by the packer for a picture that it moved onto a page in the same folder: that page's file name.
    /// </summary>
    public string? Page { get; set; }

    public static PictureSettings Of(AssetSource source, string picturePath) => source.Spelled(picturePath + Suffix) is { } path
        ? new AssetFile(source, path).ReadJson<PictureSettings>()
        : new();

    public sealed class Part
    {
        public Rect Rect { get; set; }

        public Vector4 Border { get; set; }
    }
}
