using Silk.NET.OpenGL;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>
/// A texture with a framebuffer. A multisampled target has a second framebuffer for scene drawing; its picture moves there
/// and back as the kind of drawing changes, and is in the texture whenever the target is not being drawn into.
/// </summary>
internal sealed class GlTarget : GlTexture
{
    private readonly uint _framebuffer;
    private readonly uint _sceneFramebuffer;
    private readonly List<uint> _renderbuffers = [];
    private readonly uint _samples;
    private bool _hasDepthBuffer;

    public GlTarget(GlDevice device, RenderTextureDescriptor descriptor)
        : base(device, GlObjectKind.Target, descriptor.Width, descriptor.Height, ColorFormat(descriptor))
    {
        var samples = _samples = descriptor.Samples > 1 ? (uint)descriptor.Samples : 0;
        HasDepth = descriptor.HasDepth;
        _sceneFramebuffer = _framebuffer = CreateFramebuffer();
        Gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, Handle, 0);
        Gl.Scissor(0, 0, (uint)Width, (uint)Height);
        Gl.ClearColor(0, 0, 0, 0);
        Gl.Clear(ClearBufferMask.ColorBufferBit);

        if (samples > 0)
        {
            _sceneFramebuffer = CreateFramebuffer();
            Attach(FramebufferAttachment.ColorAttachment0, ColorFormat(descriptor), samples);
        }
    }

    public bool HasDepth { get; }

    /// <summary>The area of a depth clear that waits for the first drawing that uses depth.</summary>
    public PixelArea? PendingDepthClear { get; set; }

    /// <summary>Whether the framebuffer that drawing of this kind goes to has the depth buffer.</summary>
    public bool DrawsWithDepth(bool scene) => HasDepth && (scene || !IsMultisampled);

    private bool IsMultisampled => _sceneFramebuffer != _framebuffer;

    public override void SetRows(int firstRow, ReadOnlySpan<byte> rgba)
    {
        Device.Leave(this);
        base.SetRows(firstRow, rgba);
    }

    public void BeginDrawing(bool scene, bool keepPicture)
    {
        if (scene && IsMultisampled && keepPicture)
        {
            Copy(_framebuffer, _sceneFramebuffer);
        }

        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, scene ? _sceneFramebuffer : _framebuffer);
    }

    public void EndDrawing(bool scene)
    {
        if (scene && IsMultisampled)
        {
            Copy(_sceneFramebuffer, _framebuffer);
        }
    }

    public void CopyToWindow() => Copy(_framebuffer, 0);

    /// <summary>
    /// Gives the scene framebuffer, which must be bound, its depth buffer. It is made on first use, since most targets, the
    /// screen among them, are often only drawn into by the UI, which never reads depth.
    /// </summary>
    public void EnsureDepthBuffer()
    {
        if (HasDepth && !_hasDepthBuffer)
        {
            _hasDepthBuffer = true;
            Attach(FramebufferAttachment.DepthAttachment, InternalFormat.DepthComponent24, _samples);
        }
    }

    public void Read(Span<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rgba.Length, Width * Height * Picture.BytesPerPixel);
        Gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _framebuffer);
        Gl.ReadPixels(0, 0, (uint)Width, (uint)Height, PixelFormat.Rgba, PixelType.UnsignedByte, rgba);
    }

    protected override void Delete()
    {
        Device.Leave(this);
        Gl.DeleteFramebuffer(_framebuffer);
        if (IsMultisampled)
        {
            Gl.DeleteFramebuffer(_sceneFramebuffer);
        }

        _renderbuffers.ForEach(Gl.DeleteRenderbuffer);
        base.Delete();
    }

    private static InternalFormat ColorFormat(RenderTextureDescriptor descriptor) =>
        descriptor.Format == RenderTextureFormat.HighDynamicRange ? InternalFormat.Rgba16f : InternalFormat.Rgba8;

    private uint CreateFramebuffer()
    {
        var framebuffer = Gl.GenFramebuffer();
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        return framebuffer;
    }

    private void Attach(FramebufferAttachment attachment, InternalFormat format, uint samples)
    {
        var renderbuffer = Gl.GenRenderbuffer();
        _renderbuffers.Add(renderbuffer);
        Gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, renderbuffer);
        Gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, samples, format, (uint)Width, (uint)Height);
        Gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, attachment, RenderbufferTarget.Renderbuffer, renderbuffer);
    }

    private void Copy(uint from, uint to)
    {
        Gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, from);
        Gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, to);
        Gl.Scissor(0, 0, (uint)Width, (uint)Height);
        Gl.BlitFramebuffer(
            0, 0, Width, Height, 0, 0, Width, Height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
    }
}
