namespace Vantrel.Boot;

/// <summary>
/// The reversible disguise of the account ids that players see. Its settings must agree with the game server's.
/// </summary>
internal sealed class AccountIdScramble
{
    private const int Width = 26;
    private const uint LowBits = (1u << Width) - 1;

    /// <summary>The places by which the low 26 bits turn to the left.</summary>
    public uint Rotation { get; set => field = value % Width; }

    public uint Mask { get; set => field = value & LowBits; }

    public uint Offset { get; set; }

    public int Encode(int id) => (int)((RotateLowBits((uint)id, (int)Rotation) ^ Mask) + Offset);

    public int Decode(int id) => (int)RotateLowBits(((uint)id - Offset) ^ Mask, Width - (int)Rotation);

    private static uint RotateLowBits(uint value, int places)
    {
        var low = value & LowBits;
        return (value & ~LowBits) | (((low << places) | (low >> (Width - places))) & LowBits);
    }
}
