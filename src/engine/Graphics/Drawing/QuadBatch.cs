using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>
/// Quads that are kept from frame to frame and go to the GPU only after a change. They are drawn in the order of adding, with
/// one draw call for each run of the same texture, material and clip. Refilling allocates nothing once the batch has grown.
/// </summary>
/// <remarks>A quad's vertices are bottom left, top left, top right, bottom right.</remarks>
public sealed class QuadBatch : IDisposable
{
    private const int VerticesPerQuad = 4;
    internal const int IndicesPerQuad = 6;

    private readonly List<Run> _runs = [];
    private readonly GeometryBuffer _buffer = new(VertexLayout.Quad);
    private QuadVertex[] _vertices = [];
    private int _indexedQuads;
    private State _state;
    private bool _stateIsNew = true;

    public int QuadCount { get; private set; }

    public ReadOnlySpan<QuadVertex> Vertices => _vertices.AsSpan(0, QuadCount * VerticesPerQuad);

    internal ReadOnlySpan<Run> Runs => CollectionsMarshal.AsSpan(_runs);

    /// <summary>Removes the quads and resets the state.</summary>
    public void Clear()
    {
        _runs.Clear();
        QuadCount = 0;
        _state = default;
        _stateIsNew = true;
    }

    /// <summary>Chooses how the quads that are added next are drawn.</summary>
    /// <param name="texture">Null for the material's main texture, or else plain white.</param>
    /// <param name="material">Null for <see cref="Material.DefaultUI"/>.</param>
    /// <param name="clip">In the batch's own space. What is shown is the upright box around it on the screen.</param>
    public void SetState(Texture? texture, Material? material = null, Rect? clip = null)
    {
        if (texture != _state.Texture || material != _state.Material || clip != _state.Clip)
        {
            _state = new State(texture, material, clip);
            _stateIsNew = true;
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">The vertices are not whole quads.</exception>
    public void Add(ReadOnlySpan<QuadVertex> vertices)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(vertices.Length % VerticesPerQuad, 0, nameof(vertices));
        vertices.CopyTo(Append(vertices.Length / VerticesPerQuad));
    }

    public void Add(Rect rect, Rect uv, Color color)
    {
        var packed = color.ToRgba32();
        var quad = Append(1);
        quad[0] = new(new Vector3(rect.X, rect.Y, 0), new Vector2(uv.X, uv.Y), packed);
        quad[1] = new(new Vector3(rect.X, rect.YMax, 0), new Vector2(uv.X, uv.YMax), packed);
        quad[2] = new(new Vector3(rect.XMax, rect.YMax, 0), new Vector2(uv.XMax, uv.YMax), packed);
        quad[3] = new(new Vector3(rect.XMax, rect.Y, 0), new Vector2(uv.XMax, uv.Y), packed);
    }

    /// <summary>Adds quads whose vertices the caller must fill, before it adds any more.</summary>
    public Span<QuadVertex> Append(int quads)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(quads);
        if (quads == 0)
        {
            return [];
        }

        if (_stateIsNew && (_runs.Count == 0 || _runs[^1].State != _state))
        {
            _runs.Add(new Run(_state, QuadCount, 0));
        }

        _stateIsNew = false;
        CollectionsMarshal.AsSpan(_runs)[^1].QuadCount += quads;
        QuadCount += quads;
        if (QuadCount * VerticesPerQuad > _vertices.Length)
        {
            Array.Resize(ref _vertices, (int)BitOperations.RoundUpToPowerOf2((uint)QuadCount) * VerticesPerQuad);
        }

        return Edit(QuadCount - quads, quads);
    }

    /// <summary>The vertices of quads that are already there, to be changed before the next frame is drawn.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The batch has no such quads.</exception>
    public Span<QuadVertex> Edit(int firstQuad, int quads)
    {
        _buffer.VerticesChanged = true;
        return _vertices.AsSpan(0, QuadCount * VerticesPerQuad).Slice(firstQuad * VerticesPerQuad, quads * VerticesPerQuad);
    }

    /// <summary>Empties the batch and frees its GPU buffer. It may be filled again afterwards.</summary>
    public void Dispose()
    {
        Clear();
        _buffer.Dispose();
        _indexedQuads = 0;
    }

    internal IGpuGeometry Upload(IGraphicsDevice device)
    {
        int[] indices = [];
        if (QuadCount > _indexedQuads)
        {
            _indexedQuads = _vertices.Length / VerticesPerQuad;
            indices = Indices(_indexedQuads);
            _buffer.IndicesChanged = true;
        }

        return _buffer.Upload(device, Vertices, indices);
    }

    private static int[] Indices(int quads)
    {
        ReadOnlySpan<int> corners = [0, 1, 2, 2, 3, 0];
        var indices = new int[quads * IndicesPerQuad];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = (i / IndicesPerQuad * VerticesPerQuad) + corners[i % IndicesPerQuad];
        }

        return indices;
    }

    internal readonly record struct State(Texture? Texture, Material? Material, Rect? Clip);

    internal record struct Run(State State, int FirstQuad, int QuadCount);
}
