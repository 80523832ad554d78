using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A bone at rest, placed relative to its parent.</summary>
[BindPublic]
public sealed class Bone
{
    private Bone()
    {
    }

    [Setting]
    public string Name { get; private set; } = "";

    /// <summary>The name of the parent; null for a root.</summary>
    [Setting]
    public string? Parent { get; private set; }

    [Setting]
    public Vector3 Position { get; private set; }

    [Setting]
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    [Setting]
    public Vector3 Scale { get; private set; } = Vector3.One;
}
