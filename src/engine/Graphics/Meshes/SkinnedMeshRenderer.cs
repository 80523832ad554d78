using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Draws a mesh that follows bones. The bones are the objects below it that are named like the mesh's joints; those that are
/// not there are made, in their rest pose. Skinning runs on the CPU, so that every shader works with it.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform[] _bones = [];
    private Matrix4x4[] _pose = [];
    private Mesh? _posed;

    [Bind]
    [Setting]
    public Mesh? Mesh
    {
        get;
        set
        {
            field = value;
            if (WasCreated)
            {
                FindBones();
            }
        }
    }

    /// <summary>In the order of the mesh's joints. The array is a copy.</summary>
    [Bind]
    public Transform[] Bones => [.. _bones];

    protected internal override void OnCreate() => FindBones();

    protected internal override void OnDestroy() => _posed?.DestroyNow();

    protected override void Draw(DrawList list)
    {
        if (Mesh.IsAlive())
        {
            DrawParts(list, Mesh.Skin is { } skin ? Posed(Mesh, skin) : Mesh, Transform.LocalToWorld);
        }
    }

    private Mesh Posed(Mesh mesh, MeshSkin skin)
    {
        var moved = _posed is null;
        _posed ??= new Mesh(mesh.Vertices, mesh.Indices, mesh.Parts);
        var toLocal = Transform.WorldToLocal;
        for (var i = 0; i < _bones.Length; i++)
        {
            // A destroyed bone leaves its vertices where they were.
            var matrix = _bones[i].IsAlive() ? skin.Joints[i].MeshToJoint * _bones[i].LocalToWorld * toLocal : _pose[i];
            moved |= matrix != _pose[i];
            _pose[i] = matrix;
        }

        if (moved)
        {
            skin.Deform(mesh.Vertices, _pose, _posed.EditVertices());
        }

        return _posed;
    }

    private void FindBones()
    {
        _posed?.DestroyNow();
        _posed = null;

        var joints = Mesh?.Skin?.Joints ?? [];
        var existing = SceneObject.Subtree().Skip(1).DistinctBy(node => node.Name).ToDictionary(node => node.Name);
        var bones = new Transform?[joints.Length];
        _bones = [.. Enumerable.Range(0, joints.Length).Select(BoneAt)];
        _pose = [.. joints.Select(_ => Matrix4x4.Identity)];

        Transform BoneAt(int index) => bones[index] ??= existing.Remove(joints[index].Name, out var found)
            ? found.Transform
            : MakeBone(joints[index], joints[index].Parent == MeshSkin.NoParent ? Transform : BoneAt(joints[index].Parent));
    }

    private static Transform MakeBone(MeshSkin.Joint joint, Transform parent)
    {
        var bone = new SceneObject(joint.Name).Transform;
        bone.SetParent(parent, keepWorldPlacement: false);
        Matrix4x4.Decompose(joint.Rest, out var scale, out var rotation, out var position);
        (bone.LocalPosition, bone.LocalRotation, bone.LocalScale) = (position, rotation, scale);
        return bone;
    }
}
