namespace Vantrel.Engine;

/// <summary>A typeface. Characters that it lacks come from the built-in fonts.</summary>
/// <remarks>
/// A font file may instead hold JSON, <c>{ "alias": "fonts/wqy-microhei.ttc" }</c>, which gives a built-in font another name.
/// </remarks>
public sealed class Font : Asset
{
    private const string DefaultName = "LegacyRuntime";
    private const string TextFontPath = "fonts/wqy-microhei.ttc";
    private const string SymbolFontPath = "fonts/NotoSansSymbols2-Regular.ttf";

    // Never freed, so that no alias or fallback can lose its face.
    private static readonly Dictionary<string, FontFace> BuiltinFaces = [];
    private static Font? _default;

    private readonly bool _ownsFace;

    private Font(FontFace face, bool ownsFace) => (Face, _ownsFace) = (face, ownsFace);

    /// <summary>Covers Latin, Chinese, Japanese and Korean, and through its fallback the mahjong tiles.</summary>
    [Bind]
    public static Font Default =>
        _default = _default.OrNull() ?? new Font(GetBuiltinFace(TextFontPath), false) { Name = DefaultName };

    internal FontFace Face { get; }

    internal static Font Import(AssetFile file)
    {
        var bytes = file.ReadBytes();
        if (!TextAsset.WithoutMark(bytes).TrimStart(" \t\r\n"u8).StartsWith("{"u8))
        {
            return new Font(FontFace.Read(bytes), ownsFace: true);
        }

        var json = file.ReadJson();
        return file.Read<AliasFile>(json).Alias is { } path && Builtin.Source.Paths.Contains(path)
            ? new Font(GetBuiltinFace(path), ownsFace: false)
            : throw (json["alias"] ?? json).Error($"\"alias\" must be the path of a built-in font, such as \"{TextFontPath}\"");
    }

    internal Glyph GetGlyph(int codePoint) =>
        Find(Face, codePoint)
        ?? Find(GetBuiltinFace(TextFontPath), codePoint)
        ?? Find(GetBuiltinFace(SymbolFontPath), codePoint)
        ?? Face.GetGlyph(codePoint);

    protected override void OnDestroy()
    {
        if (_ownsFace)
        {
            Face.Dispose();
        }
    }

    private static Glyph? Find(FontFace face, int codePoint) => face.GetGlyph(codePoint) is { Id: not 0 } glyph ? glyph : null;

    private static FontFace GetBuiltinFace(string path)
    {
        if (!BuiltinFaces.TryGetValue(path, out var face))
        {
            BuiltinFaces[path] = face = FontFace.Read(Builtin.Source.ReadBytes(path));
        }

        return face;
    }

    private sealed class AliasFile
    {
        public string? Alias { get; set; }
    }
}
