namespace Vantrel.Scripting;

/// <summary>The settings of one cjson module table, with their customary defaults.</summary>
internal sealed class JsonOptions
{
    /// <summary>The most significant digits of a float: enough for every double to read back the same.</summary>
    public const int RoundTripDigits = 17;

    public int EncodeMaxDepth = 1000;

    public int DecodeMaxDepth = 1000;

    /// <summary>Significant digits of a float. Integers are always written whole.</summary>
    public int NumberPrecision = 14;

    /// <summary>An array is too sparse when its highest index exceeds its count times this, and the safe length.</summary>
    public int SparseRatio = 2;

    public int SparseSafeLength = 10;

    public bool SparseAsObject;

    public bool EncodeInvalidNumbers;

    public bool InvalidNumbersAsNull;

    public bool DecodeInvalidNumbers = true;

    public bool EmptyTableAsObject = true;

    public bool EscapeForwardSlash = true;

    public bool MarkDecodedArrays;

    /// <summary>Only remembered: buffers are pooled either way.</summary>
    public bool KeepBuffer = true;
}
