namespace Vantrel.Resources;

// The loads of each kind of asset. They differ only in how they complete the path.
public sealed partial class ResLoadMgr
{
    private const string FontFolder = Root + "fonts/";

    public static SkeletonData? LoadSkeletonAsset(string path) => LoadAssetSync<SkeletonData>($"{Root}{path}.asset");

    public static void LoadSkeletonAssetAsync(string path, Action<SkeletonData?>? onComplete) =>
        LoadAssetAsync($"{Root}{path}.asset", onComplete);

    public static TextAsset? LoadText(string path) => LoadAssetSync<TextAsset>(Root + path);

    public static void LoadTextAsync(string path, Action<TextAsset?>? onComplete) => LoadAssetAsync(Root + path, onComplete);

    public static byte[]? LoadBytes(string path) => LoadText(path)?.Bytes;

    /// <summary>Unlike the other loads, takes a full path.</summary>
    public static void LoadBytesAsync(string path, Action<byte[]?>? onComplete) =>
        LoadAssetAsync<TextAsset>(path, text => onComplete.Raise(text?.Bytes));

    public static AudioClip? LoadClip(string path, string? suffix) => LoadAssetSync<AudioClip>(Root + path + suffix);

    public static void LoadClipAsync(string path, string? suffix, Action<AudioClip?>? onComplete) =>
        LoadAssetAsync(Root + path + suffix, onComplete);

    public static void RemoveClip(string path, string? suffix) => Guard.Run(Root + path + suffix, UnloadAsset);

    public static VideoClip? LoadVideo(string path, string? suffix) => LoadAssetSync<VideoClip>(Root + path + suffix);

    public static void LoadVideoAsync(string path, string? suffix, Action<VideoClip?>? onComplete) =>
        LoadAssetAsync(Root + path + suffix, onComplete);

    /// <summary>Texts know their fonts by name alone, so a name that is not a file's stands for its font file.</summary>
    public static Font? LoadFont(string fontName)
    {
        var path = FontFolder + fontName;
        return LoadAssetSync<Font>(Known(path) ?? Known($"{path}.ttf") ?? Known($"{path}.ttc") ?? Known($"{path}.otf") ?? path);
    }

    public static void LoadFontAsync(string fontName, Action<Font?>? onComplete) =>
        LoadAssetAsync(FontFolder + fontName, onComplete);

    public static Material? LoadMaterial(string path) => LoadAssetSync<Material>($"{Root}{path}.mat");

    /// <summary>Unlike <see cref="LoadMaterial"/>, adds no extension.</summary>
    public static void LoadMaterialAsync(string path, Action<Material?>? onComplete) => LoadAssetAsync(Root + path, onComplete);
}
