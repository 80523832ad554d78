using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>A struct of floats that scripts have as a table with named fields, and with methods written in Lua.</summary>
/// <param name="Required">How many of the fields a table must have to pass for one.</param>
/// <param name="Filler">The value of the fields that it lacks.</param>
internal sealed record Shape(Type Type, string[] Fields, int Required, float Filler = 0)
{
    public static Shape[] All { get; } =
    [
        new(typeof(Vector2), ["x", "y"], 2),
        new(typeof(Vector3), ["x", "y", "z"], 2),
        new(typeof(Vector4), ["x", "y", "z", "w"], 2),
        new(typeof(Quaternion), ["x", "y", "z", "w"], 4),
        new(typeof(Color), ["r", "g", "b", "a"], 3, Filler: 1),
        new(typeof(Rect), ["x", "y", "width", "height"], 4),
    ];
}
