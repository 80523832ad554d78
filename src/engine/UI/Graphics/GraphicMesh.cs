using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>The quads of a graphic, in its local space.</summary>
internal sealed class GraphicMesh
{
    private readonly List<Quad> _quads = [];

    public ReadOnlySpan<Quad> Quads => CollectionsMarshal.AsSpan(_quads);

    /// <summary>False until the quads are built, and again once they are out of date.</summary>
    public bool IsValid { get; set; }

    /// <summary>The quads lie on whole pixels when the origin does.</summary>
    public bool IsPixelAligned { get; set; }

    /// <summary>The asset that the quads were built from.</summary>
    public EngineObject? Source { get; set; }

    public bool HasExpired => Source is { IsDestroyed: true };

    public void Clear()
    {
        _quads.Clear();
        (IsValid, IsPixelAligned, Source) = (false, false, null);
    }

    public void DropIfExpired()
    {
        if (HasExpired)
        {
            Clear();
        }
    }

    public void Add(Rect rect, Rect uv, Texture? texture, Color? color = null)
    {
        if (rect.Width != 0 && rect.Height != 0)
        {
            _quads.Add(new Quad(rect, uv, texture, color));
        }
    }

    /// <param name="Color">Null for the graphic's own. The graphic's alpha applies either way.</param>
    public readonly record struct Quad(Rect Rect, Rect Uv, Texture? Texture, Color? Color);
}
