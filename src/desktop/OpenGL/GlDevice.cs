/*
 * Carries out the engine's drawing calls while remembering what GL was last told, so that repeated
 * settings cost no GL call. A frame goes through SetTarget, then SetProgram, then Draw; SetClip
 * and Clear work within the viewport that SetTarget gave. Depth clears wait on the target until a
 * draw uses depth. Reading or presenting a picture first leaves the current target, so SetTarget
 * must come again before more drawing.
 */
using Silk.NET.OpenGL;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>The graphics device on OpenGL 3.3 core. Its context must be current on the calling thread.</summary>
internal sealed class GlDevice : IGraphicsDevice, IDisposable
{
    private readonly int[] _liveObjects = new int[Enum.GetValues<GlObjectKind>().Length];
    private readonly int _maxSamples;

    private GlTarget? _target;
    private bool _drawingScene;
    private PixelArea _viewport;
    /// <summary>
    /// The rectangle last sent to GL; null makes the next SetClip send its own, whatever it is.
    /// </summary>
    private PixelArea? _scissor;
    private GlProgram? _program;
    private uint _vertexArray;
    private RenderState _state;

    public GlDevice(GL gl)
    {
        Gl = gl;
        Textures = new GlTextureUnits(gl);
        _maxSamples = gl.GetInteger((GetPName)GLEnum.MaxSamples);

        // Stays on for good: even an unclipped draw is cut to the viewport, and so are clears,
        // which GL's viewport alone does not limit.
        gl.Enable(EnableCap.ScissorTest);
        gl.FrontFace(FrontFaceDirection.CW);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.DepthMask(false);

        // Quads carry no normals: they all face a viewer who looks along z.
        gl.VertexAttrib3(GlGeometry.NormalLocation, 0f, 0f, -1f);
    }

    public GL Gl { get; }

    public GlTextureUnits Textures { get; }

    public bool IsDisposed { get; private set; }

    public GpuObjectCounts LiveObjects => new(
        _liveObjects[(int)GlObjectKind.Texture],
        _liveObjects[(int)GlObjectKind.Target],
        _liveObjects[(int)GlObjectKind.Geometry],
        _liveObjects[(int)GlObjectKind.Program]);

    public IGpuTexture CreateTexture(int width, int height) => new GlTexture(this, width, height);

    public IGpuTexture CreateTarget(RenderTextureDescriptor descriptor)
    {
        // Asking for 8 samples where the driver allows 4 gives 4.
        var target = new GlTarget(this, descriptor with { Samples = Math.Min(descriptor.Samples, _maxSamples) });

        // A target may be created in the middle of drawing into another.
        if (_target is not null && _scissor is { } scissor)
        {
            _target.BeginDrawing(_drawingScene, keepPicture: false);
            // The rectangle has not changed, so SetClip would skip it unless it were forgotten
            // first.
            _scissor = null;
            SetClip(scissor);
        }

        return target;
    }

    public IGpuGeometry CreateGeometry(VertexLayout layout) => new GlGeometry(this, layout);

    public IGpuProgram CreateProgram(string vertexSource, string fragmentSource) =>
        new GlProgram(this, vertexSource, fragmentSource);

    public void SetTarget(IGpuTexture target, PixelArea viewport, TargetUse use)
    {
        var scene = (use & TargetUse.Scene) != 0;
        if (target != _target || scene != _drawingScene)
        {
            // Must precede the assignments below, since Leave ends the drawing with the old
            // target's scene flag.
            Leave(_target);
            _target = (GlTarget)target;
            _drawingScene = scene;
            _target.BeginDrawing(scene, keepPicture: (use & TargetUse.Discard) == 0);
        }

        _viewport = viewport;
        _scissor = null;
        Gl.Viewport(viewport.X, viewport.Y, (uint)viewport.Width, (uint)viewport.Height);
        SetClip(null);
    }

    public void SetClip(PixelArea? clip)
    {
        // No clip means the whole viewport. A clip reaching past it is cut: 50 wide from x = 80 in
        // a viewport of 0 to 100 leaves 20.
        var area = clip?.Intersect(_viewport) ?? _viewport;
        if (_scissor != area)
        {
            _scissor = area;
            Gl.Scissor(area.X, area.Y, (uint)area.Width, (uint)area.Height);
        }
    }

    public void Clear(Color? color, bool depth)
    {
        var buffers = ClearBufferMask.None;
        if (color is { } fill)
        {
            // Colours are premultiplied, as the blend factors in Apply expect: red at half alpha
            // clears to (0.5, 0, 0, 0.5).
            Gl.ClearColor(fill.R * fill.A, fill.G * fill.A, fill.B * fill.A, fill.A);
            buffers |= ClearBufferMask.ColorBufferBit;
        }

        if (buffers != ClearBufferMask.None)
        {
            Gl.Clear(buffers);
        }

        if (depth && _target is { } target && target.DrawsWithDepth(_drawingScene))
        {
            // The area is fixed now, because the clip may have changed by the time the clear is
            // done.
            ClearDepthLater(target, _scissor ?? _viewport);
        }
    }

    public void SetProgram(IGpuProgram program, RenderState state)
    {
        if (program != _program)
        {
            _program = (GlProgram)program;
            Gl.UseProgram(_program.Handle);
        }

        // Outside scene drawing depth is off whatever the caller asks, so such draws never trigger
        // a waiting depth clear.
        Apply(_drawingScene ? state : state with { Depth = DepthMode.Off });
    }

    public unsafe void Draw(IGpuGeometry geometry, Topology topology, int firstIndex, int indexCount)
    {
        // Relies on the state from the last SetProgram. The waiting clear must happen before this
        // draw, or the draw would be tested against old depths.
        if (_state.Depth != DepthMode.Off && _target is { } target)
        {
            target.EnsureDepthBuffer();
            ClearPendingDepth(target);
        }

        BindVertexArray(((GlGeometry)geometry).Handle);
        var primitive = topology == Topology.Lines ? PrimitiveType.Lines : PrimitiveType.Triangles;
        // GL takes a byte offset into the bound index buffer, not a pointer: index 6 is byte 24.
        Gl.DrawElements(primitive, (uint)indexCount, DrawElementsType.UnsignedInt, (void*)((nint)firstIndex * sizeof(int)));
    }

    public void ReadPixels(IGpuTexture target, Span<byte> rgba)
    {
        Leave(_target);
        ((GlTarget)target).Read(rgba);
    }

    /// <summary>Copies a finished frame to the window's back buffer.</summary>
    public void Present(IGpuTexture frame)
    {
        Leave(_target);
        ((GlTarget)frame).CopyToWindow();
    }

    /// <summary>Ends all GL calls. The objects themselves go with the context.</summary>
    public void Dispose() => IsDisposed = true;

    public void Count(GlObjectKind kind, int change) => _liveObjects[(int)kind] += change;

    /// <summary>Ends the drawing into a target, if it is the one being drawn into.</summary>
    public void Leave(GlTarget? target)
    {
        if (target is not null && target == _target)
        {
            target.EndDrawing(_drawingScene);
            _target = null;
        }
    }

    /// <summary>
    /// GL keeps a deleted program alive while it is current, so it is unbound here; clearing the
    /// field makes the next SetProgram bind afresh.
    /// </summary>
    public void Forget(GlProgram program)
    {
        if (program == _program)
        {
            Gl.UseProgram(0);
            _program = null;
        }
    }

    /// <summary>
    /// Bind vertex arrays only through here, or the remembered handle goes stale and a needed bind
    /// is skipped.
    /// </summary>
    public void BindVertexArray(uint vertexArray)
    {
        if (vertexArray != _vertexArray)
        {
            Gl.BindVertexArray(_vertexArray = vertexArray);
        }
    }

    /// <summary>
    /// Leaves a depth clear until something draws with depth, so that a frame of only UI neither clears nor needs the depth
    /// buffer, which in software GL costs a pass over every sample of the screen.
    /// </summary>
    private void ClearDepthLater(GlTarget target, PixelArea area)
    {
        // Only one area can wait. Clearing the same one again adds nothing; a different one first
        // forces the earlier clear.
        if (target.PendingDepthClear != area)
        {
            ClearPendingDepth(target);
            target.PendingDepthClear = area;
        }
    }

    /// <summary>Does the depth clear that waits, if any. The target must be bound for scene drawing.</summary>
    private void ClearPendingDepth(GlTarget target)
    {
        if (target.PendingDepthClear is not { } area)
        {
            return;
        }

        target.PendingDepthClear = null;
        target.EnsureDepthBuffer();
        // GL's depth clear obeys the depth mask and the scissor, so both are set for it and then
        // put back. The _scissor field is left alone, since GL ends with the same rectangle.
        var (state, clip) = (_state, _scissor ?? _viewport);
        Apply(state with { Depth = DepthMode.Write });
        Gl.Scissor(area.X, area.Y, (uint)area.Width, (uint)area.Height);
        Gl.Clear(ClearBufferMask.DepthBufferBit);
        Gl.Scissor(clip.X, clip.Y, (uint)clip.Width, (uint)clip.Height);
        Apply(state);
    }

    /// <summary>
    /// Sends only what differs from _state, so these settings must not be changed elsewhere without
    /// recording it.
    /// </summary>
    private void Apply(RenderState state)
    {
        if (state.Blend != _state.Blend)
        {
            Switch(EnableCap.Blend, state.Blend != BlendMode.Off);
            // Sources are premultiplied. Multiply gives source × behind + behind × (1 − alpha): an
            // opaque 0.5 over 0.8 gives 0.4, and a fully transparent source leaves 0.8.
            var (source, destination) = state.Blend switch
            {
                BlendMode.Additive => (BlendingFactor.One, BlendingFactor.One),
                BlendMode.Multiply => (BlendingFactor.DstColor, BlendingFactor.OneMinusSrcAlpha),
                _ => (BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha),
            };

            // Light and shade change the colour behind them, but cover nothing.
            var coverage = state.Blend == BlendMode.Alpha ? (source, destination) : (BlendingFactor.Zero, BlendingFactor.One);
            Gl.BlendFuncSeparate(source, destination, coverage.Item1, coverage.Item2);
        }

        if (state.Depth != _state.Depth)
        {
            Switch(EnableCap.DepthTest, state.Depth != DepthMode.Off);
            Gl.DepthMask(state.Depth == DepthMode.Write);
        }

        if (state.Cull != _state.Cull)
        {
            Switch(EnableCap.CullFace, state.Cull != CullMode.Off);
            // Front means clockwise, as the constructor set it. With culling off the face chosen
            // has no effect.
            Gl.CullFace(state.Cull == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        }

        _state = state;
    }

    private void Switch(EnableCap capability, bool on)
    {
        if (on)
        {
            Gl.Enable(capability);
        }
        else
        {
            Gl.Disable(capability);
        }
    }
}
