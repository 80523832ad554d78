namespace Vantrel.Engine;

/// <summary>An MP4 file for a <see cref="VideoPlayer"/>, which is also the first to look inside it.</summary>
[Bind]
public sealed class VideoClip : Asset
{
    private VideoClip(byte[] content) => Content = content;

    internal byte[] Content { get; private set; }

    internal static EngineObject Import(AssetFile file) => new VideoClip(file.ReadBytes());

    protected override void OnDestroy() => Content = [];
}
