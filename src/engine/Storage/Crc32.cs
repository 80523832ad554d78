namespace Vantrel.Engine;

/// <summary>
/// The reflected CRC-32 of ZIP and PNG. The one implementation of the program: bundle entries, bundle downloads and the
/// configuration's file checksums all use it. Safe on any thread.
/// </summary>
public static class Crc32
{
    /// <summary>The reversed polynomial of ZIP, PNG and Ethernet.</summary>
    public const uint Polynomial = 0xEDB88320;

    /// <summary>The register before the first byte; the checksum is the complement of the register after the last.</summary>
    public const uint Seed = 0xFFFFFFFF;

    // Below this, one thread is quicker than handing pieces to others.
    private const int PieceBytes = 4 << 20;

    private static readonly uint[] Table = BuildTable(Polynomial);

    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>
    /// The checksum of the bytes. It uses the processor's CRC instructions where there are some, at several gigabytes a
    /// second: every entry read of a bundle runs through here, sounds and videos of megabytes too.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> bytes) => System.IO.Hashing.Crc32.HashToUInt32(bytes);

    /// <summary>
    /// The checksum of the bytes, as <see cref="Compute(ReadOnlySpan{byte})"/> gives it. A large array is summed in pieces on
    /// a few threads at once, whose checksums are then joined, so that a check of tens of megabytes costs the caller little
    /// more than a read of them.
    /// </summary>
    public static uint Compute(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var pieces = (int)Math.Min(Workers, bytes.Length / (long)PieceBytes);
        if (pieces < 2)
        {
            return Compute(bytes.AsSpan());
        }

        var length = bytes.Length / pieces;
        var sums = new uint[pieces];
#pragma warning disable RS0030 // The caller waits for the sum of bytes in memory in any case; the pieces shorten that wait.
        Parallel.For(0, pieces, piece => sums[piece] = Compute(
            bytes.AsSpan(piece * length, piece == pieces - 1 ? bytes.Length - (piece * length) : length)));
#pragma warning restore RS0030
        var crc = sums[0];
        for (var piece = 1; piece < pieces; piece++)
        {
            crc = Join(crc, sums[piece], piece == pieces - 1 ? bytes.Length - (piece * length) : length);
        }

        return crc;
    }

    /// <summary>The checksum of two runs of bytes one after the other, from the checksum of each and the length of the second.</summary>
    /// <remarks>The first checksum is carried over as many zero bits as the second run has, by squaring operators of GF(2).</remarks>
    public static uint Join(uint first, uint second, long secondLength)
    {
        Span<uint> odd = stackalloc uint[32];
        Span<uint> even = stackalloc uint[32];
        odd[0] = Polynomial;
        for (var bit = 1; bit < 32; bit++)
        {
            odd[bit] = 1u << (bit - 1);
        }

        Square(even, odd);
        Square(odd, even);
        for (var (remaining, isEven) = (secondLength, true); remaining > 0; remaining >>= 1, isEven = !isEven)
        {
            var square = isEven ? even : odd;
            Square(square, isEven ? odd : even);
            if ((remaining & 1) != 0)
            {
                first = Times(square, first);
            }
        }

        return first ^ second;
    }

    /// <summary>
    /// The register after the bytes have run through it from <paramref name="register"/>, for a table. A byte at a time: for
    /// the checksums of other polynomials and seeds, which only small records use.
    /// </summary>
    public static uint Append(uint[] table, uint register, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var value in bytes)
        {
            register = table[(register ^ value) & 0xFF] ^ (register >> 8);
        }

        return register;
    }

    /// <summary>A new table for a polynomial, or the shared one of <see cref="Polynomial"/>, which must not be changed.</summary>
    public static uint[] TableOf(uint polynomial) => polynomial == Polynomial ? Table : BuildTable(polynomial);

    private static uint Times(ReadOnlySpan<uint> matrix, uint vector)
    {
        uint sum = 0;
        for (var row = 0; vector != 0; row++, vector >>= 1)
        {
            sum ^= (vector & 1) != 0 ? matrix[row] : 0;
        }

        return sum;
    }

    private static void Square(Span<uint> square, ReadOnlySpan<uint> matrix)
    {
        for (var row = 0; row < 32; row++)
        {
            square[row] = Times(matrix, matrix[row]);
        }
    }

    private static uint[] BuildTable(uint polynomial)
    {
        var table = new uint[256];
        for (uint index = 0; index < table.Length; index++)
        {
            var entry = index;
            for (var bit = 0; bit < 8; bit++)
            {
                entry = (entry & 1) == 1 ? (entry >> 1) ^ polynomial : entry >> 1;
            }

            table[index] = entry;
        }

        return table;
    }
}
