namespace Vantrel.Engine;

/// <summary>
/// Decodes the body as a PNG or JPEG picture within the network's budgets, off the main thread. The file's size is bounded as
/// it arrives, and its header is judged as soon as it is there, so that a picture beyond the pixel budget stops early.
/// </summary>
internal sealed class TextureDownload : MemoryDownload
{
    private Picture? _picture;
    private Texture? _texture;
    private bool _isHeaderJudged;
    private long _budget;

    public TextureDownload() => Limit = NetworkPictureSettings.FileLimit;

    public Texture? Texture => _texture ??= _picture is null ? null : new Texture(_picture);

    protected internal override void Begin(long? announcedLength)
    {
        (_budget, _isHeaderJudged) = (NetworkPictureSettings.Budget, false);
        base.Begin(announcedLength);
    }

    protected internal override void Write(ReadOnlySpan<byte> chunk)
    {
        base.Write(chunk);
        if (_isHeaderJudged)
        {
            return;
        }

        var reading = PictureHeader.TryReadSize(Received, out var width, out var height);
        _isHeaderJudged = reading != PictureHeader.Reading.NeedsMore;
        if (reading == PictureHeader.Reading.Read)
        {
            Picture.CheckSize(width, height, _budget);
        }
    }

    protected internal override void Complete()
    {
        base.Complete();
        _picture = Picture.DecodeFromNetwork(Bytes);
    }

    protected internal override void Discard()
    {
        base.Discard();
        (_picture, _texture) = (null, null);
    }
}
