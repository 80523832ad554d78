/*
 * Checks Crc32 against a known check value, against the CRCs that a zip archive holds and against
 * System.IO.Hashing, then changes one byte of a bundle on disk while it is open and expects the
 * load to refuse the entry. RandomBytes makes the contents from fixed seeds, so that a failure
 * repeats exactly.
 */
using System.IO.Compression;

namespace Vantrel.Engine.Tests;

/// <summary>The program's CRC-32, and the check of every entry that a bundle gives up.</summary>
public sealed class IntegrityTests : WorldTest
{
    [WorldFact]
    public void The_crc_agrees_with_the_check_value_and_with_the_crcs_that_the_runtime_writes_into_zip_files()
    {
        var random = new Random(28);
        // The lengths run 0, 97, 194 and so on up to 3783. As 97 is odd, they leave changing
        // remainders against any block size that is a power of two.
        byte[][] inputs = [[], [0], [0xFF], .. Enumerable.Range(0, 40).Select(length => RandomBytes(random, length * 97))];
        using var zip = new ZipArchive(new MemoryStream(TemporaryFolder.Zip(
            inputs.Select((bytes, index) => ($"{index}", (object)bytes)))));

        Assert.Equal(0xCBF43926, Crc32.Compute("123456789"u8));
        Assert.All(inputs, (bytes, index) => Assert.Equal(zip.GetEntry($"{index}")?.Crc32, Crc32.Compute(bytes)));
    }

    [WorldTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData((8 << 20) - 1)]
    [InlineData((16 << 20) + 7)]
    [InlineData(50 << 20)]
    public void A_large_array_summed_in_pieces_has_the_crc_of_the_whole(int length)
    {
        var bytes = RandomBytes(new Random(length), length);
        Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(bytes), Crc32.Compute(bytes));
        // Join sees only the two sums and the length of the tail. Length 0 makes both pieces
        // empty, and length 1 leaves the head empty and puts the one byte in the tail, as 1 / 3 is
        // 0.
        var (head, tail) = (bytes[..(length / 3)], bytes[(length / 3)..]);
        Assert.Equal(Crc32.Compute(bytes.AsSpan()), Crc32.Join(Crc32.Compute(head), Crc32.Compute(tail), tail.Length));
    }

    [WorldTheory]
    [InlineData(CompressionLevel.NoCompression)]
    [InlineData(CompressionLevel.Optimal)]
    public void An_entry_whose_bytes_changed_under_the_open_bundle_is_damaged_and_never_handed_over(CompressionLevel level)
    {
        var content = RandomBytes(new Random(6), 32 << 10);
        var path = Files.PathOf("b.kovset");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            using var entry = zip.CreateEntry("MyAssets/b/noise.bytes", level).Open();
            entry.Write(content);
        }

        var bundle = Assert.IsType<AssetBundle>(AssetBundle.Open(path));
        // Random bytes do not shrink, so deflate stores them as they are and the search finds them
        // at both compression levels.
        var offset = File.ReadAllBytes(path).AsSpan().IndexOf(content.AsSpan(20 << 10, 64));
        using (var file = File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
        {
            // The complement surely differs from the old byte, and the file keeps its length, so
            // the zip directory still leads to the entry.
            RandomAccess.Write(file, new byte[] { (byte)~content[20 << 10] }, offset);
        }

        Assert.Null(bundle.Load<TextAsset>("MyAssets/b/noise.bytes"));
        // Read after the load: the byte changed after the bundle was opened, so only reading the
        // entry can find it.
        Assert.True(bundle.IsDamaged);
        Assert.Contains(Errors, line => line.Contains("do not have the CRC-32"));
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
