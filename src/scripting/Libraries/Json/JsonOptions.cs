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

    public InvalidNumbers EncodeInvalidNumbers;

    public bool DecodeInvalidNumbers = true;

    public bool EmptyTableAsObject = true;

    public bool EscapeForwardSlash = true;

    public bool MarkDecodedArrays;

    /// <summary>Whether the decoder skips <c>//</c> and <c>/* */</c> comments where blanks may stand.</summary>
    public bool AllowComments;

    /// <summary>Whether the encoder leaves out functions, userdata and threads, instead of refusing them.</summary>
    public bool SkipUnsupported;

    /// <summary>The bytes that the encoder writes once a level on each new line; empty for one line without blanks.</summary>
    public byte[] Indent = [];

    /// <summary>Only remembered: buffers are pooled either way.</summary>
    public bool KeepBuffer = true;

    /// <summary>What the encoder does with NaN and the infinities, in the order of the setting's words.</summary>
    public enum InvalidNumbers
    {
        Refuse,
        Write,
        AsNull,
    }
}
