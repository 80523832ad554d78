namespace Wyx.Basic;

/// <summary>Single-precision math. Angles are in degrees unless a name says radians.</summary>
/// <remarks>Inside <c>Wyx.Basic</c>, <c>Math</c> names the namespace of the vectors; write <c>System.Math</c> there.</remarks>
public static class GMath
{
    /// <summary>Lengths and divisors up to this size count as zero.</summary>
    public const float EPS = 1e-5f;

    public const float E = float.E;
    public const float Log10E = 0.4342945f;
    public const float Log2E = 1.442695f;
    public const float Pi = float.Pi;
    public const float PiDev2 = Pi / 2;
    public const float PiDev4 = Pi / 4;
    public const float PiMul2 = Pi * 2;
    public const float PiMul4 = Pi * 4;

    private const float HalfTurn = 180;
    private const float FullTurn = 360;

    public static float AngleDegToRad(float degree) => degree * Pi / HalfTurn;

    public static float AngleRadToDeg(float radian) => radian * HalfTurn / Pi;

    /// <summary>The same direction within -π to π.</summary>
    public static float AngleRadWrap(float radian) => Wrap(radian, Pi);

    /// <summary>The same direction within -180 to 180.</summary>
    public static float AngleDegWrap(float degree) => Wrap(degree, HalfTurn);

    public static float Abs(float v) => float.Abs(v);

    /// <summary><paramref name="v"/> must lie within the range of <see cref="int"/>.</summary>
    public static int Floor(float v) => (int)float.Floor(v);

    public static float Pow2(float v) => v * v;

    public static float Sqrt(float v) => float.Sqrt(v);

    public static float Pow(float v, float pow) => (float)double.Pow(v, pow);

    public static float Max(float value1, float value2) => float.Max(value1, value2);

    public static int Max(int value1, int value2) => int.Max(value1, value2);

    public static float Min(float value1, float value2) => float.Min(value1, value2);

    public static int Min(int value1, int value2) => int.Min(value1, value2);

    /// <summary>Not clamped.</summary>
    public static float Lerp(float v1, float v2, float lerp) => (v2 - v1) * lerp + v1;

    public static float Distance(float v1, float v2) => Abs(v1 - v2);

    /// <summary>The direction of (x, y), counter-clockwise from the x axis, in [0, 360); 0 for the origin.</summary>
    public static float Atan(float x, float y)
    {
        var (width, height) = (Abs(x), Abs(y));
        if (width < EPS)
        {
            return height < EPS ? 0 : y > 0 ? 90 : 270;
        }

        if (height < EPS)
        {
            return x > 0 ? 0 : HalfTurn;
        }

        var angle = AngleRadToDeg((float)double.Atan(height / width));
        return (x > 0, y > 0) switch
        {
            (true, true) => angle,
            (true, false) => WithinTurn(-angle),
            (false, true) => HalfTurn - angle,
            (false, false) => HalfTurn + angle,
        };
    }

    public static float Sin(float degree) => (float)double.Sin(double.DegreesToRadians(degree));

    public static float Cos(float degree) => (float)double.Cos(double.DegreesToRadians(degree));

    /// <summary>Bounds in the wrong order are no error; the lower one is tested first.</summary>
    public static float Clamp(float v, float minValue, float maxValue) => v < minValue ? minValue : v > maxValue ? maxValue : v;

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int v, int minValue, int maxValue) => v < minValue ? minValue : v > maxValue ? maxValue : v;

    public static float Clamp01(float v) => Clamp(v, 0, 1);

    public static int Clamp01(int v) => Clamp(v, 0, 1);

    /// <summary>The value of the lowest set bit: 12 gives 4, and 0 gives 0.</summary>
    public static int LowBit(int v) => v & -v;

    /// <summary>Brings an angle above -360 into [0, 360). A tiny negative angle plus a turn rounds to 360, hence the %.</summary>
    internal static float WithinTurn(float degree) => degree < 0 ? (degree + FullTurn) % FullTurn : degree;

    /// <summary>The quotient, or the dividend itself when the divisor counts as zero.</summary>
    internal static float DivideOrKeep(float v, float divider) => Abs(divider) > EPS ? v / divider : v;

    private static float Wrap(float angle, float halfTurn)
    {
        var turn = 2 * halfTurn;
        var rest = angle % turn;
        return rest > halfTurn ? rest - turn : rest < -halfTurn ? rest + turn : rest;
    }
}
