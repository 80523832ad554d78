/*
 * Logs the mesh of the object's MeshRenderer as one entry, built up in full before it is written.
 */
using System.Globalization;
using System.Text;
using Vantrel.Engine;

namespace Vantrel.Services;

public sealed class MeshInfo : Component
{
    /// <summary>Logs the counts and the vertices of the object's mesh.</summary>
    public void GetMeshInfo()
    {
        // OrNull makes a destroyed mesh count as missing.
        if (GetComponent<MeshRenderer>()?.Mesh.OrNull() is not { } mesh)
        {
            Log.Info($"{Transform.Path} has no mesh");
            return;
        }

        var text = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"verCount:{mesh.VertexCount} triCount:{mesh.Indices.Length}");
        foreach (var vertex in mesh.Vertices)
        {
            // The invariant culture keeps the decimal point, so commas only separate coordinates.
            text.Append(
                CultureInfo.InvariantCulture,
                $"\n({vertex.Position.X:0.00}, {vertex.Position.Y:0.00}, {vertex.Position.Z:0.00})");
        }

        Log.Info(text.ToString());
    }
}
