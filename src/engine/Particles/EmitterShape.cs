using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Where particles start and which way they fly, in the object's own space.</summary>
[Bind]
public enum EmitterShape
{
    /// <summary>From within the radius, outwards in every direction.</summary>
    Sphere,

    /// <summary>From a level disc, upwards and fanning out by the cone's angle.</summary>
    Cone,

    /// <summary>From the rim of a level disc, outwards along the ground.</summary>
    Ring,
}

internal static class EmitterShapeExtensions
{
    /// <summary>A random start, spread evenly over the shape, and the direction that goes with it.</summary>
    public static (Vector3 Position, Vector3 Direction) PickStart(this EmitterShape shape, float radius, float coneDegrees)
    {
        var random = Random.Shared;
        var (sin, cos) = MathF.SinCos(random.NextSingle() * MathF.Tau);
        var outwards = new Vector3(cos, 0, sin);
        switch (shape)
        {
            case EmitterShape.Ring:
                return (outwards * radius, outwards);
            case EmitterShape.Cone:
                var offCenter = MathF.Sqrt(random.NextSingle());
                var (lean, rise) = MathF.SinCos(float.DegreesToRadians(coneDegrees) * offCenter);
                return (outwards * radius * offCenter, outwards * lean + Vector3.UnitY * rise);
            default:
                var height = 2 * random.NextSingle() - 1;
                var direction = outwards * MathF.Sqrt(1 - height * height) + Vector3.UnitY * height;
                return (direction * radius * MathF.Cbrt(random.NextSingle()), direction);
        }
    }
}
