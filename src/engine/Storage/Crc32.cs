using System.Buffers.Binary;

namespace Vantrel.Engine;

/// <summary>
/// The reflected CRC-32 of ZIP and PNG, by tables of 256 entries. The one implementation of the program: bundle entries,
/// bundle downloads and the configuration's file checksums all use it. Safe on any thread.
/// </summary>
public static class Crc32
{
    /// <summary>The reversed polynomial of ZIP, PNG and Ethernet.</summary>
    public const uint Polynomial = 0xEDB88320;

    /// <summary>The register before the first byte; the checksum is the complement of the register after the last.</summary>
    public const uint Seed = 0xFFFFFFFF;

    private const int SliceBytes = 8;

    private static readonly uint[] Table = BuildTable(Polynomial);

    // Slices[k][b] is the register change of byte b followed by k zero bytes, so that eight bytes take one step of eight
    // independent lookups rather than eight steps that wait on each other: every entry read runs through here, sounds and
    // videos of megabytes too.
    private static readonly uint[][] Slices = BuildSlices();

    /// <summary>The checksum of the bytes.</summary>
    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        var register = Seed;
        var whole = bytes.Length - (bytes.Length % SliceBytes);
        for (var index = 0; index < whole; index += SliceBytes)
        {
            var low = register ^ BinaryPrimitives.ReadUInt32LittleEndian(bytes[index..]);
            var high = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(index + 4)..]);
            register = Slices[7][low & 0xFF] ^ Slices[6][(low >> 8) & 0xFF]
                ^ Slices[5][(low >> 16) & 0xFF] ^ Slices[4][low >> 24]
                ^ Slices[3][high & 0xFF] ^ Slices[2][(high >> 8) & 0xFF]
                ^ Slices[1][(high >> 16) & 0xFF] ^ Slices[0][high >> 24];
        }

        return ~Append(Table, register, bytes[whole..]);
    }

    /// <summary>The register after the bytes have run through it from <paramref name="register"/>, for a table.</summary>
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

    private static uint[][] BuildSlices()
    {
        var slices = new uint[SliceBytes][];
        slices[0] = Table;
        for (var slice = 1; slice < SliceBytes; slice++)
        {
            slices[slice] = new uint[256];
            for (var index = 0; index < 256; index++)
            {
                var previous = slices[slice - 1][index];
                slices[slice][index] = (previous >> 8) ^ Table[previous & 0xFF];
            }
        }

        return slices;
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
