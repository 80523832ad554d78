/*
 * Turns the listed graphics of a canvas into textured, clipped and tinted quads. A new listing
 * calls Reset and then Add in drawing order; Update later returns the kept quads, or refills them
 * when the list, the root's scale or rectangle, the glyph atlas or an element differs from the
 * last fill. The same element list serves pointer hits, which walk it backwards.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>
/// The quads of one canvas, in the space of its root. They are filled again only after one of its graphics changed.
/// </summary>
internal sealed class CanvasBatch : IDisposable
{
    /// <summary>In pixels: keeps a point that lies exactly between two pixels from flickering with rounding errors.</summary>
    private const float SnapNudge = 0.01f;

    private readonly List<CanvasElement> _elements = [];
    private readonly QuadBatch _quads = new();
    private Canvas? _root;
    private bool _isListNew;
    /// <summary>
    /// What the last fill was made for. Append and SnapToPixel read it too, so Update must set it
    /// before it refills.
    /// </summary>
    private (float Scale, Rect Area, int Glyphs) _drawn;

    public Canvas Root => _root ?? throw new InvalidOperationException("the canvas has not been listed yet");

    public Span<CanvasElement> Elements => CollectionsMarshal.AsSpan(_elements);

    public void Reset(Canvas root)
    {
        (_root, _isListNew) = (root, true);
        _elements.Clear();
        _quads.Clear();
    }

    public void Add(CanvasElement element) => _elements.Add(element);

    public QuadBatch Update()
    {
        var state = (Root.ScaleFactor, Root.RectTransform.Rect, GlyphAtlas.Generation);
        if (_isListNew || state != _drawn || HasChangedElement())
        {
            (_isListNew, _drawn) = (false, state);
            _quads.Clear();
            var worldToRoot = Root.Transform.WorldToLocal;
            // By reference, because the elements are structs: a mark set on a copy would be lost,
            // and the element would count as changed at the next update.
            foreach (ref var element in Elements)
            {
                element.MarkDrawn();
                Append(element, worldToRoot);
            }
        }

        return _quads;
    }

    public void Dispose() => _quads.Dispose();

    /// <summary>
    /// The upright box around a transformed rectangle. Half of each transformed side adds to the
    /// reach: 100 by 20 turned by 90 degrees reaches 10 across and 50 up from its centre.
    /// </summary>
    private static Rect GetBounds(Rect rect, in Matrix4x4 matrix)
    {
        var center = Vector2.Transform(rect.Center, matrix);
        var reach = (Vector2.Abs(matrix.X.AsVector2() * rect.Width) + Vector2.Abs(matrix.Y.AsVector2() * rect.Height)) / 2;
        return Rect.FromCorners(center - reach, center + reach);
    }

    /// <summary>
    /// Intersects the graphic's own clip with the chain of clips around it, each as an upright box
    /// in root space. Null means unclipped.
    /// </summary>
    private static Rect? GetClip(in CanvasElement element, in Matrix4x4 toRoot, in Matrix4x4 worldToRoot)
    {
        Rect? area = element.Graphic.OwnClip is { } own ? GetBounds(own, toRoot) : null;
        for (var clip = element.Clip; clip is not null; clip = clip.Outer)
        {
            var bounds = GetBounds(clip.RectTransform.Rect, clip.Transform.LocalToWorld * worldToRoot);
            area = area?.Intersect(bounds) ?? bounds;
        }

        return area;
    }

    private bool HasChangedElement()
    {
        foreach (ref var element in Elements)
        {
            if (element.HasChanged)
            {
                return true;
            }
        }

        return false;
    }

    private void Append(in CanvasElement element, in Matrix4x4 worldToRoot)
    {
        var graphic = element.Graphic;
        // The graphic's alpha goes in here and is set to 1 in ownColor below, so it counts once,
        // also for quads with a colour of their own. A colour alpha of 0.5 in a group at 0.5 gives
        // 0.25.
        var tint = graphic.Tint with { A = graphic.Tint.A * graphic.Color.A * element.Alpha };
        if (tint.A <= 0)
        {
            // An expired mesh counts as a change, and a hidden graphic never reaches UpdateMesh,
            // so it has to be dealt with here or it could cause refills while hidden.
            graphic.Mesh.DropIfExpired();
            return;
        }

        var toRoot = graphic.Transform.LocalToWorld * worldToRoot;
        var clip = GetClip(element, toRoot, worldToRoot);
        // The longer axis decides: a graphic scaled 2 by 1 on a canvas of scale 1.5 gets a mesh
        // for 3 pixels a unit.
        var stretch = Math.Max(toRoot.X.Length(), toRoot.Y.Length());
        graphic.UpdateMesh(_drawn.Scale * stretch, _drawn.Scale);
        if (graphic.Mesh.IsPixelAligned)
        {
            toRoot.Translation = SnapToPixel(toRoot.Translation);
        }

        var (material, ownColor) = (graphic.Material, graphic.Color with { A = 1 });
        foreach (ref readonly var quad in graphic.Mesh.Quads)
        {
            var (rect, uv, color) = (quad.Rect, quad.Uv, (quad.Color ?? ownColor) * tint);
            _quads.SetState(quad.Texture, material, clip);
            var corners = _quads.Append(1);
            corners[0] = new QuadVertex(Vector3.Transform(new Vector3(rect.X, rect.Y, 0), toRoot), uv.Min, color);
            corners[1] = new QuadVertex(Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), toRoot), new(uv.X, uv.YMax), color);
            corners[2] = new QuadVertex(Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), toRoot), uv.Max, color);
            corners[3] = new QuadVertex(Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), toRoot), new(uv.XMax, uv.Y), color);
        }
    }

    private Vector3 SnapToPixel(Vector3 point)
    {
        // Pixels are counted from the corner of the root's rectangle. With scale 2 and a corner at
        // -100, x = 10.3 becomes 220.61, rounds to 221 and returns as 10.5.
        var pixel = Vector2.Round(((point.AsVector2() - _drawn.Area.Min) * _drawn.Scale) + new Vector2(SnapNudge));
        return new Vector3((pixel / _drawn.Scale) + _drawn.Area.Min, point.Z);
    }
}
