using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>Gathers what one camera, or the overlay, shows in a frame. It is valid only during the call.</summary>
public sealed class DrawList
{
    private readonly List<Item> _items = [];
    private readonly DrawOrder _order = new();
    private View _view;

    internal DrawList()
    {
    }

    /// <summary>Null for the overlay, which is drawn after all cameras, in screen pixels from the bottom left.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Whether the camera's culling mask holds a layer. The overlay sees none.</summary>
    public bool Sees(int layer) => Camera is not null && (Camera.CullingMask & (1 << layer)) != 0;

    /// <summary>Draws a batch among the transparent things.</summary>
    /// <param name="owner">Where the batch is in the scene: it gives the sorting group, and the distance from the camera.</param>
    public void AddQuads(QuadBatch batch, in Matrix4x4 toWorld, int sortingOrder, Transform? owner = null)
    {
        ArgumentNullException.ThrowIfNull(batch);
        if (batch.QuadCount > 0)
        {
            _items.Add(new Item { Quads = batch, ToWorld = toWorld });
            _order.Add(
                sortingOrder, Material.TransparentQueue, _view.Distance(owner?.Position ?? toWorld.Translation), owner, _view);
        }
    }

    internal void AddMesh(Mesh mesh, int part, in Matrix4x4 toWorld, Material material, PropertyBlock? block, Renderer? owner)
    {
        _items.Add(new Item { Mesh = mesh, Part = part, ToWorld = toWorld, Material = material, Block = block });
        var distance = _view.Distance(Vector3.Transform(mesh.Bounds.Center, toWorld));
        _order.Add(owner?.SortingOrder ?? int.MaxValue, material.RenderQueue, distance, owner?.Transform, _view);
    }

    internal void Begin(Camera? camera, in View view)
    {
        Camera = camera;
        _view = view;
    }

    /// <summary>Paints the items in order and forgets them, so that the list keeps no asset alive.</summary>
    internal void Paint(Painter painter)
    {
        try
        {
            _order.Sort();
            var items = CollectionsMarshal.AsSpan(_items);
            for (var position = 0; position < items.Length; position++)
            {
                ref var item = ref items[_order[position]];
                if (item.Quads is { } quads)
                {
                    painter.DrawQuads(quads, item.ToWorld);
                }
                else if (item is { Mesh: { } mesh, Material: { } material })
                {
                    painter.DrawMesh(mesh, item.Part, item.ToWorld, material, item.Block);
                }
            }
        }
        finally
        {
            _items.Clear();
            _order.Clear();
            Camera = null;
        }
    }

    private struct Item
    {
        public Matrix4x4 ToWorld;
        public QuadBatch? Quads;
        public Mesh? Mesh;
        public int Part;
        public Material? Material;
        public PropertyBlock? Block;
    }
}
