using Vantrel.Engine;

namespace UtilsLib;

// A running djb2 hash: each overload folds in the bytes of one value, least significant first.
public sealed partial class FilePathMgr
{
    private const int _cHash = 5381;

    public static int InitHashValue() => _cHash;

    public static void HashCode(ref int hash, bool value) => Fold(ref hash, value ? 1 : 0, sizeof(bool));

    public static void HashCode(ref int hash, byte value) => Fold(ref hash, value, sizeof(byte));

    /// <summary>Only the low 8 bits of a character count.</summary>
    public static void HashCode(ref int hash, char value) => Fold(ref hash, value, sizeof(byte));

    public static void HashCode(ref int hash, short value) => Fold(ref hash, value, sizeof(short));

    public static void HashCode(ref int hash, ushort value) => Fold(ref hash, value, sizeof(ushort));

    public static void HashCode(ref int hash, int value) => Fold(ref hash, value, sizeof(int));

    public static void HashCode(ref int hash, uint value) => Fold(ref hash, (int)value, sizeof(uint));

    public static void HashCode(ref int hash, object? value)
    {
        if (value is not null)
        {
            HashCode(ref hash, value.GetHashCode());
        }
    }

    /// <summary>Folds in the object's identity, unless it is missing or destroyed.</summary>
    public static void HashCode(ref int hash, EngineObject? value) => HashCode(ref hash, (object?)value.OrNull());

    private static void Fold(ref int hash, int bits, int byteCount)
    {
        for (var i = 0; i < byteCount; i++)
        {
            hash = unchecked((hash * 33) + (byte)(bits >> (8 * i)));
        }
    }
}
