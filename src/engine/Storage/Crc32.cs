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

    private static readonly uint[] Table = BuildTable(Polynomial);

    /// <summary>
    /// The checksum of the bytes. It uses the processor's CRC instructions where there are some, at several gigabytes a
    /// second: every entry read of a bundle runs through here, sounds and videos of megabytes too.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> bytes) => System.IO.Hashing.Crc32.HashToUInt32(bytes);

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
