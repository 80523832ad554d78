using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Values for a shader's uniforms, by name or by <see cref="Shader.PropertyId"/>. Numbers, vectors and colours are one kind of
/// value: a uniform takes as many components as it has.
/// </summary>
public sealed class PropertyBlock
{
    private readonly Dictionary<int, Vector4> _vectors = [];
    private readonly Dictionary<int, Texture> _textures = [];

    [Bind]
    public PropertyBlock()
    {
    }

    [Bind]
    public bool IsEmpty => _vectors.Count == 0 && _textures.Count == 0;

    [Bind]
    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value));

    [Bind]
    public void SetColor(string name, Color value) => SetVector(name, value.ToVector());

    [Bind]
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyId(name), value);

    public void SetVector(int id, Vector4 value) => _vectors[id] = value;

    [Bind]
    public void SetTexture(string name, Texture? texture) => SetTexture(Shader.PropertyId(name), texture);

    /// <summary>Null removes the value.</summary>
    public void SetTexture(int id, Texture? texture)
    {
        if (texture is null)
        {
            _textures.Remove(id);
        }
        else
        {
            _textures[id] = texture;
        }
    }

    public Vector4? GetVector(string name) => GetVector(Shader.PropertyId(name));

    public Vector4? GetVector(int id) => _vectors.TryGetValue(id, out var value) ? value : null;

    /// <summary>Null also when the texture has been destroyed.</summary>
    public Texture? GetTexture(int id) => _textures.GetValueOrDefault(id).OrNull();

    [Bind]
    public void Clear()
    {
        _vectors.Clear();
        _textures.Clear();
    }

    internal void CopyFrom(PropertyBlock other)
    {
        Clear();
        foreach (var (id, vector) in other._vectors)
        {
            _vectors[id] = vector;
        }

        foreach (var (id, texture) in other._textures)
        {
            _textures[id] = texture;
        }
    }
}
