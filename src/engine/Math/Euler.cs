using System.Numerics;

namespace Vantrel.Engine;

/// <summary>Rotations as three angles in degrees, applied about z, then x, then y.</summary>
public static class Euler
{
    /// <summary>The sine of a pitch so near to straight up or down that the turns about y and z cannot be told apart.</summary>
    private const double PoleSine = 0.9999995;

    public static Quaternion ToRotation(Vector3 degrees)
    {
        var radians = Vector3.DegreesToRadians(degrees);
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    /// <summary>Each angle is at least 0 and below 360.</summary>
    public static Vector3 FromRotation(Quaternion rotation)
    {
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        var sinePitch = 2 * ((w * x) - (y * z)) / rotation.LengthSquared();

        // Looking straight up or down, the turns about y and z are the same turn: give it all to y.
        if (Math.Abs(sinePitch) > PoleSine)
        {
            return new(Degrees(Math.CopySign(Math.PI / 2, sinePitch)), Degrees(2 * Math.Atan2(y, w)), 0);
        }

        return new(
            Degrees(Math.Asin(sinePitch)),
            Degrees(Math.Atan2(2 * ((w * y) + (x * z)), (w * w) - (x * x) - (y * y) + (z * z))),
            Degrees(Math.Atan2(2 * ((w * z) + (x * y)), (w * w) - (x * x) + (y * y) - (z * z))));
    }

    private static float Degrees(double radians) => (float)((Math.Round(double.RadiansToDegrees(radians), 4) + 720) % 360);
}
