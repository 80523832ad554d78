namespace Vantrel.Engine;

/// <summary>Decodes the body as a PNG or JPEG picture within the network's pixel budget, off the main thread.</summary>
internal sealed class TextureDownload : MemoryDownload
{
    private Picture? _picture;
    private Texture? _texture;

    public Texture? Texture => _texture ??= _picture is null ? null : new Texture(_picture);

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
