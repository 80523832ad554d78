using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A component that is drawn, with one or more materials, by every camera that sees its object's layer.</summary>
public abstract class Renderer : Component, IDrawable
{
    private readonly List<Material> _instances = [];
    private Material?[] _materials = [];
    private PropertyBlock?[] _blocks = [];

    /// <summary>Higher orders are drawn later, whatever their distance.</summary>
    [Bind]
    [Setting]
    public int SortingOrder { get; set; }

    /// <summary>The materials themselves, whose changes show wherever they are used. The array is a copy.</summary>
    [Bind]
    [Setting]
    public Material?[] SharedMaterials
    {
        get => [.. _materials];
        set => _materials = [.. value];
    }

    /// <summary>The first of <see cref="SharedMaterials"/>.</summary>
    [Bind]
    [Setting]
    public Material? SharedMaterial
    {
        get => MaterialAt(0);
        set => _materials = value is null && _materials.Length <= 1 ? [] : [value, .. _materials.Skip(1)];
    }

    /// <summary>The renderer's own materials. Reading replaces each shared one with a copy, once.</summary>
    [Bind]
    public Material?[] Materials
    {
        get => [.. Enumerable.Range(0, _materials.Length).Select(InstanceAt)];
        set => SharedMaterials = value;
    }

    /// <summary>The first of <see cref="Materials"/>.</summary>
    [Bind]
    public Material? Material
    {
        get => InstanceAt(0);
        set => SharedMaterial = value;
    }

    /// <summary>Gives the material at an index values of this renderer's own, in place of any earlier ones.</summary>
    /// <param name="block">Is copied. Null removes the values.</param>
    /// <exception cref="ArgumentOutOfRangeException">The index is below 0, or beyond the last material and not 0.</exception>
    [Bind]
    public void SetPropertyBlock(PropertyBlock? block, int index = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Math.Max(1, _materials.Length));
        if (index >= _blocks.Length)
        {
            Array.Resize(ref _blocks, index + 1);
        }

        if (block is null)
        {
            _blocks[index] = null;
        }
        else
        {
            (_blocks[index] ??= new()).CopyFrom(block);
        }
    }

    /// <summary>The values that the material at an index is drawn with; changes to them show.</summary>
    [Bind]
    public PropertyBlock? GetPropertyBlock(int index = 0) => (uint)index < _blocks.Length ? _blocks[index] : null;

    void IDrawable.Collect(DrawList list)
    {
        if (list.Sees(SceneObject.Layer))
        {
            Draw(list);
        }
    }

    /// <summary>Adds what a camera that sees the object shows of it.</summary>
    protected abstract void Draw(DrawList list);

    /// <summary>The material in use at an index, without copying it; null when there is none.</summary>
    protected Material? MaterialAt(int index) => index < _materials.Length ? _materials[index] : null;

    /// <summary>Draws each part with the material of its index. Surplus materials draw the last part again, over it.</summary>
    private protected void DrawParts(DrawList list, Mesh mesh, in Matrix4x4 toWorld)
    {
        var parts = mesh.Parts.Length;
        for (var index = 0; parts > 0 && index < Math.Max(parts, _materials.Length); index++)
        {
            var material = MaterialAt(Math.Clamp(_materials.Length - 1, 0, index)) ?? Material.DefaultLit;
            list.AddMesh(mesh, Math.Min(index, parts - 1), toWorld, material, GetPropertyBlock(index), this);
        }
    }

    protected internal override void OnEnable() => Graphics.Add(this);

    protected internal override void OnDisable() => Graphics.Remove(this);

    private Material? InstanceAt(int index)
    {
        var material = MaterialAt(index);
        if (material.IsAlive() && !_instances.Contains(material))
        {
            _materials[index] = material = new Material(material) { Name = $"{material.Name} (Instance)" };
            _instances.RemoveAll(instance => !_materials.Contains(instance));
            _instances.Add(material);
        }

        return material;
    }
}
