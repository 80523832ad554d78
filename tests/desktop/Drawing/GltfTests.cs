/*
 * Loads small glTF models from an in-memory bundle and checks how they are drawn, plain and
 * skinned. Both tests hand Load a scene fragment, which it wraps with the shared buffer, views and
 * accessors, so the fragments refer to accessors by index: 0 positions, 1 texture coordinates, 2
 * weights, 3 joints, 4 inverse bind matrices. With PixelCamera a model unit is a pixel, which
 * makes areas exact.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Desktop.Tests;

public sealed class GltfTests : DrawingTest
{
    // A square of 40 × 40 that faces a glTF viewer, as a strip. Its lower corners follow joint 0, its upper ones joint 1.
    private static readonly byte[] Buffer =
    [
        .. Floats(-20, -20, 0, 20, -20, 0, -20, 20, 0, 20, 20, 0),
        .. Floats(0, 1, 1, 1, 0, 0, 1, 0),
        .. Floats(1, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0),
        0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0,
        .. Floats(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, -20, -5, 1),
    ];

    [WorldFact]
    public void Model_looks_as_in_a_glTF_viewer_with_a_material_for_each_primitive()
    {
        PixelCamera();
        var mesh = Load("""
            "scenes": [{ "nodes": [0, 1] }],
            "nodes": [{ "mesh": 0 }, { "mesh": 0, "translation": [0, 0, 8], "scale": [-0.25, 0.25, 1] }],
            "meshes": [{ "primitives": [{ "mode": 5, "attributes": { "POSITION": 0, "TEXCOORD_0": 1 } }] }]
            """);
        var textured = Colored(Color.White);
        textured.MainTexture = FourColors();
        // A side of 1 leaves the mesh at its own size, centred on (50, 50).
        var renderer = Square(textured, side: 1);
        (renderer.Mesh, renderer.SharedMaterials) = (mesh, [textured, Colored(new Color(1, 1, 0))]);

        var shot = Capture();

        // The small square covers only 45 to 55, so it leaves the sample points at 40 and 60 free.
        AssertFourColors(shot);
        // The second node shrinks 40 to 10, hence 10 × 10 pixels. Its negative x scale reverses
        // the winding, yet it must still face the camera.
        Assert.Equal(100, shot.Count(new Color(1, 1, 0)));
        // Loading negates z: the node at 8 lands at -8, so the bounds reach from -8 to 0, with
        // centre -4 and depth 8.
        Assert.Equal(new Bounds(new Vector3(0, 0, -4), new Vector3(40, 40, 8)), mesh.Bounds);
        Assert.All(mesh.Vertices.ToArray(), vertex => Assert.Equal(-Vector3.UnitZ, vertex.Normal));
    }

    [WorldFact]
    public void Skinned_mesh_makes_its_bones_and_each_copy_follows_its_own()
    {
        PixelCamera();
        var renderer = new SceneObject().AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = Colored(Red);
        renderer.Transform.Position = new Vector3(25, 30, 0);
        renderer.Mesh = Load("""
            "scenes": [{ "nodes": [0, 1] }],
            "nodes": [{ "mesh": 0, "skin": 0 },
                { "name": "Arm", "children": [2] }, { "name": "Hand", "translation": [0, 20, 5] }],
            "skins": [{ "joints": [1, 2], "inverseBindMatrices": 4 }],
            "meshes": [{ "primitives": [{ "mode": 5, "attributes": { "POSITION": 0, "WEIGHTS_0": 2, "JOINTS_0": 3 } }] }]
            """);
        Assert.Equal(new Vector3(0, 20, -5), renderer.Transform.Find("Arm/Hand")!.LocalPosition);
        // At rest the Hand's offset of (0, 20, 5) cancels its inverse bind matrix of (0, -20, -5),
        // so the square keeps its shape.
        Assert.Equal(40 * 40, Capture().Count(Red));

        var copy = renderer.SceneObject.Instantiate().Transform;
        copy.Position = new Vector3(75, 30, 0);
        // The copy is drawn once at rest, so the move below has to update a mesh that has already
        // been shown.
        Capture();
        copy.Find("Arm/Hand")!.LocalPosition += new Vector3(0, 30, 0);

        // Only the upper corners follow the Hand: raised by 30, they stretch the copy from 40 to
        // 70 high, while the first square stays 40 × 40.
        Assert.Equal((40 * 40) + (40 * 70), Capture().Count(Red));
        copy.SceneObject.DestroyNow();
        Assert.Equal(1, Graphics.Statistics.Geometries);
    }

    private static byte[] Floats(params ReadOnlySpan<float> values) => MemoryMarshal.AsBytes(values).ToArray();

    private Mesh Load(string scene)
    {
        // The views must match the layout of Buffer: 48 + 32 + 64 + 16 + 128 = 288 bytes. The
        // escaped space in the address has to find the file whose name holds a real one.
        var gltf = $$"""
            {
              "asset": { "version": "2.0" }, {{scene}},
              "buffers": [{ "uri": "my%20model.bin", "byteLength": {{Buffer.Length}} }],
              "bufferViews": [
                { "buffer": 0, "byteLength": 48 }, { "buffer": 0, "byteOffset": 48, "byteLength": 32 },
                { "buffer": 0, "byteOffset": 80, "byteLength": 64 }, { "buffer": 0, "byteOffset": 144, "byteLength": 16 },
                { "buffer": 0, "byteOffset": 160, "byteLength": 128 }],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 4, "type": "VEC3", "min": [-20, -20, 0], "max": [20, 20, 0] },
                { "bufferView": 1, "componentType": 5126, "count": 4, "type": "VEC2" },
                { "bufferView": 2, "componentType": 5126, "count": 4, "type": "VEC4" },
                { "bufferView": 3, "componentType": 5121, "count": 4, "type": "VEC4" },
                { "bufferView": 4, "componentType": 5126, "count": 2, "type": "MAT4" }]
            }
            """;
        var mesh = OpenBundle(("models/model.gltf", gltf), ("models/my model.bin", Buffer)).Load<Mesh>("models/model");
        Assert.Empty(Errors);
        return mesh!;
    }
}
