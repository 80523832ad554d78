using System.Buffers.Binary;
using System.Security.Cryptography;

namespace AssetBundles;

public static class AssetUtility
{
    private static readonly CRC32 crc32 = new();

    /// <summary>
    /// The CRC-32 of the stream as 8 lower-case hexadecimal digits. Main thread only, and so for a stream of a file or memory,
    /// which it reads to the end on the calling thread.
    /// </summary>
#pragma warning disable RS0030 // The caller's stream of a file or memory, as the contract above says.
    public static string GetCRC32Hash(Stream stream) => ToHash(crc32.ComputeHash(stream));
#pragma warning restore RS0030

    public static string ToHash(byte[] bytes) => Convert.ToHexStringLower(bytes);

    /// <summary>The reflected CRC-32 of ISO-HDLC, with a choice of polynomial and seed.</summary>
    public sealed class CRC32(uint polynomial = CRC32.DefaultPolynomial, uint seed = CRC32.DefaultSeed) : HashAlgorithm
    {
        public const uint DefaultPolynomial = Vantrel.Engine.Crc32.Polynomial;
        public const uint DefaultSeed = Vantrel.Engine.Crc32.Seed;

        private readonly uint[] _table = InitializeTable(polynomial);
        private readonly uint _seed = seed;
        private uint _hash = seed;

        public override int HashSize => 32;

        public static uint Compute(byte[] bytes) => Compute(DefaultSeed, bytes);

        public static uint Compute(uint seed, byte[] bytes) => Compute(DefaultPolynomial, seed, bytes);

        public static uint Compute(uint polynomial, uint seed, byte[] bytes)
        {
            ArgumentNullException.ThrowIfNull(bytes);
            return ~CalculateHash(InitializeTable(polynomial), seed, bytes, 0, bytes.Length);
        }

        /// <summary>The table of the default polynomial is shared, and must not be changed.</summary>
        public static uint[] InitializeTable(uint polynomial) => Vantrel.Engine.Crc32.TableOf(polynomial);

        /// <summary>The register after the bytes have run through it; the checksum is its complement.</summary>
        public static uint CalculateHash(uint[] table, uint seed, byte[] bytes, int start, int size) =>
            Vantrel.Engine.Crc32.Append(table, seed, bytes.AsSpan(start, size));

        public static byte[] UInt32ToBigEndianBytes(uint value)
        {
            var bytes = new byte[sizeof(uint)];
            BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
            return bytes;
        }

        public override void Initialize() => _hash = _seed;

        protected override void HashCore(byte[] array, int ibStart, int cbSize) =>
            _hash = CalculateHash(_table, _hash, array, ibStart, cbSize);

        protected override byte[] HashFinal() => UInt32ToBigEndianBytes(~_hash);
    }
}
