namespace Wyx.Basic;

/// <summary>Maps integers to random-looking numbers without any state: one input always gives one output.</summary>
/// <remarks>The stated ranges hold for inputs that are not negative; a negative input may give a negative result.</remarks>
public static class RandDeception
{
    // A prime small enough that (N + Addend) squared fits in 32 bits.
    private const int N = 40009;
    private const int Seed = 0x2F6B_51A7;
    private const int Addend = 29;
    private const int Rounds = 4;
    private const uint FirstMask = 0xB5A3_6D80;
    private const uint SecondMask = 0xD7E5_8000;

    public static int MaxVal => N - 1;

    /// <summary>From 0 to <see cref="MaxVal"/>.</summary>
    public static int Rand(int x)
    {
        var value = (x ^ Seed) % N + Addend;
        var result = value;
        for (var round = 0; round < Rounds; round++)
        {
            value = value * value % N;
            result = (result + value) % N;
        }

        return result;
    }

    /// <summary>From 0 to 1, both included.</summary>
    public static float RandRate(int x) => (float)Rand(x) / MaxVal;

    /// <summary>From 0 to <paramref name="range"/>, both included.</summary>
    public static int RandWithRange(int x, int range) => (int)(RandRate(x) * range);

    /// <summary>Scrambles the bits; the result is never negative, whatever the input.</summary>
    public static int Rand2(int x)
    {
        var bits = (uint)x;
        bits ^= bits >> 11;
        bits ^= (bits << 7) & FirstMask;
        bits ^= (bits << 15) & SecondMask;
        return (int)((bits ^ (bits >> 18)) >> 1);
    }
}
