namespace Vantrel.Engine;

/// <summary>A texture that cameras and blits draw into. It starts transparent, and takes memory from its first use.</summary>
public sealed class RenderTexture : Texture
{
    // Uploads wait here until the texture is next used, so they need no device.
    private Picture? _uploaded;
    private (int First, int End) _pendingRows;

    [Bind]
    public RenderTexture(int width, int height, bool hasDepth = true, RenderTextureFormat format = RenderTextureFormat.Default)
        : this(new RenderTextureDescriptor(width, height, format, hasDepth))
    {
    }

    /// <exception cref="ArgumentOutOfRangeException">A side is not 1 to <see cref="Picture.MaxSide"/> pixels.</exception>
    public RenderTexture(RenderTextureDescriptor descriptor) => Describe(descriptor);

    public RenderTextureDescriptor Descriptor { get; private set; }

    [Bind]
    public RenderTextureFormat Format => Descriptor.Format;

    /// <summary>Whether it holds a picture, on the GPU or on the way there.</summary>
    [Bind]
    public bool IsCreated => Device.Value is not null || _uploaded is not null;

    internal PixelArea Area => new(0, 0, Width, Height);

    internal bool IsBorrowed { get; set; }

    /// <summary>Borrows a texture without depth, and with any content, until <see cref="ReleaseTemporary"/>.</summary>
    /// <remarks>A width or height below 1 counts as 1.</remarks>
    [Bind]
    public static RenderTexture GetTemporary(int width, int height, RenderTextureFormat format = RenderTextureFormat.Default) =>
        GetTemporary(new RenderTextureDescriptor(width, height, format));

    public static RenderTexture GetTemporary(RenderTextureDescriptor descriptor) => TemporaryPool.Take(descriptor);

    /// <summary>Does nothing for a texture that is not borrowed.</summary>
    [Bind]
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not null)
        {
            TemporaryPool.GiveBack(texture);
        }
    }

    /// <summary>Drops the picture and its memory. The texture can still be used, and is then transparent again.</summary>
    [Bind]
    public void Release()
    {
        Device.Free();
        _uploaded = null;
        _pendingRows = default;
    }

    /// <summary>Takes the size and pixels of a picture with straight alpha. Allocates only when the size changes.</summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// A side is not 1 to <see cref="Picture.MaxSide"/> pixels, or there are fewer bytes than pixels.
    /// </exception>
    /// <exception cref="ObjectDisposedException">The texture has been destroyed.</exception>
    public void Upload(ReadOnlySpan<byte> rgbaTopRowFirst, int width, int height)
    {
        if (width != Width || height != Height)
        {
            Describe(Descriptor with { Width = width, Height = height });
            Release();
        }

        Upload(rgbaTopRowFirst, 0, 0, width, height);
    }

    /// <summary>Replaces a part of what was uploaded before. Only the rows that it touches go to the GPU.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The part lies outside the texture, or the bytes fall short.</exception>
    /// <exception cref="ObjectDisposedException">The texture has been destroyed.</exception>
    public void Upload(ReadOnlySpan<byte> rgbaTopRowFirst, int x, int yFromTop, int width, int height)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if ((x | yFromTop | width | height) < 0 || x + width > Width || yFromTop + height > Height)
        {
            var part = FormattableString.Invariant($"the part of {width} × {height} pixels at {x}, {yFromTop}");
            throw new ArgumentOutOfRangeException(
                nameof(x), FormattableString.Invariant($"{part} lies outside the render texture of {Width} × {Height}"));
        }

        var rowBytes = width * Picture.BytesPerPixel;
        ArgumentOutOfRangeException.ThrowIfLessThan(rgbaTopRowFirst.Length, rowBytes * height);
        _uploaded ??= new Picture(Width, Height);
        var (first, end) = (Height - yFromTop - height, Height - yFromTop);
        for (var row = 0; row < height; row++)
        {
            rgbaTopRowFirst.Slice(row * rowBytes, rowBytes).CopyTo(_uploaded.Row(end - 1 - row)[(x * Picture.BytesPerPixel)..]);
        }

        _pendingRows = _pendingRows == default
            ? (first, end)
            : (Math.Min(first, _pendingRows.First), Math.Max(end, _pendingRows.End));
        Version++;
    }

    /// <summary>Waits for the GPU and copies the picture. Without a device, it holds only what was uploaded.</summary>
    /// <exception cref="ObjectDisposedException">The texture has been destroyed.</exception>
    public Picture ReadPixels()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        return Graphics.Device is { } device ? PixelTransfer.Download(device, OnDevice(device))
            : _uploaded is null ? new Picture(Width, Height)
            : _uploaded with { Pixels = [.. _uploaded.Pixels] };
    }

    internal static EngineObject Import(AssetFile file)
    {
        var settings = file.ReadJson<Settings>();
        var descriptor = new RenderTextureDescriptor(
            settings.Width, settings.Height, settings.Format, settings.Depth, settings.Samples);
        return new RenderTexture(descriptor) { Filter = settings.Filter, Wrap = settings.Wrap };
    }

    internal override IGpuTexture OnDevice(IGraphicsDevice device)
    {
        var target = (IGpuTexture)(Device.Value ??= device.CreateTarget(Descriptor));
        if (_uploaded is not null && _pendingRows != default)
        {
            PixelTransfer.Upload(_uploaded, _pendingRows.First, _pendingRows.End, target);
            _pendingRows = default;
        }

        return target;
    }

    protected override void OnUnload() => Release();

    protected override void OnDestroy()
    {
        TemporaryPool.GiveBack(this);
        Release();
    }

    private void Describe(RenderTextureDescriptor descriptor)
    {
        if (descriptor is not { Width: >= 1 and <= Picture.MaxSide, Height: >= 1 and <= Picture.MaxSide })
        {
            var size = FormattableString.Invariant($"{descriptor.Width} × {descriptor.Height}");
            throw new ArgumentOutOfRangeException(
                nameof(descriptor), $"a render texture's sides are 1 to {Picture.MaxSide} pixels, not {size}");
        }

        (Descriptor, Width, Height) = (descriptor, descriptor.Width, descriptor.Height);
    }

    private sealed class Settings
    {
        public int Width { get; set; } = 256;

        public int Height { get; set; } = 256;

        public RenderTextureFormat Format { get; set; }

        public bool Depth { get; set; } = true;

        public int Samples { get; set; }

        public TextureFilter Filter { get; set; }

        public TextureWrap Wrap { get; set; }
    }
}
