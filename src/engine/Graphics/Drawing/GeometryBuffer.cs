/*
 * Creates its geometry in a device slot on the first upload and later sends just the halves whose
 * flag is set. Owners such as QuadBatch raise a flag when their data changes.
 */
using System.Runtime.InteropServices;

namespace Vantrel.Engine;

/// <summary>The GPU's copy of some vertices and indices, made on first need and renewed after a change.</summary>
internal sealed class GeometryBuffer(VertexLayout layout) : IDisposable
{
    private readonly DeviceSlot _slot = new();

    public bool VerticesChanged { get; set; } = true;

    public bool IndicesChanged { get; set; } = true;

    public IGpuGeometry Upload<TVertex>(IGraphicsDevice device, ReadOnlySpan<TVertex> vertices, ReadOnlySpan<int> indices)
        where TVertex : struct
    {
        var geometry = (IGpuGeometry)(_slot.Value ??= device.CreateGeometry(layout));
        if (VerticesChanged)
        {
            geometry.SetVertices(MemoryMarshal.AsBytes(vertices));
        }

        if (IndicesChanged)
        {
            geometry.SetIndices(indices);
        }

        VerticesChanged = IndicesChanged = false;
        return geometry;
    }

    public void Dispose()
    {
        _slot.Free();
        // The next upload starts with a new geometry, so both halves count as changed and the
        // caller must pass its indices again.
        VerticesChanged = IndicesChanged = true;
    }
}
