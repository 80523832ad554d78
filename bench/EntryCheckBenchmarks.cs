/*
 * Times reading a 100 MB stored entry through BundleArchive, which checks its CRC-32, against
 * copying the same entry out of a plain ZipArchive. WriteBundle makes the file once, in the
 * temporary folder; both archives then open it and stay open for all rounds, so opening them is
 * not timed.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Vantrel.Engine;

namespace Vantrel.Bench;

/// <summary>What the CRC-32 check of a bundle's entry adds to reading it, for the large stored entries of sounds and videos.</summary>
public static class EntryCheckBenchmarks
{
    private const int EntryBytes = 100 << 20;
    private const string EntryName = "noise.bytes";

    [Benchmark]
    public static void CheckedEntryRead()
    {
        // The process id keeps benchmarks that run at the same time from sharing a file.
        var path = Path.Join(Path.GetTempPath(), $"vantrel-entry-check-{Environment.ProcessId}.kovset");
        try
        {
            WriteBundle(path);
            // Both archives close when the try block ends, before the finally block deletes their
            // file.
            using var checkedArchive = new BundleArchive(File.OpenRead(path));
            using var plainArchive = new ZipArchive(File.OpenRead(path));
            var entry = plainArchive.GetEntry(EntryName)!;
            // Each read leaves an array of 100 MB behind, hence the collection before each timing.
            Figure.Ratio(
                "a 100 MB stored entry read with its CRC-32 checked, against read alone",
                () => checkedArchive.ReadBytes(EntryName),
                () => ReadUnchecked(entry),
                atMost: 1.2,
                collectFirst: true);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // The steps of the archive's own read, without the check.
    private static byte[] ReadUnchecked(ZipArchiveEntry entry)
    {
        using var content = entry.Open();
        using var bytes = new ClaimedLengthStream(entry.Length);
        content.CopyTo(bytes);
        return bytes.TakeBytes();
    }

    private static void WriteBundle(string path)
    {
        using var zip = new ZipArchive(File.Create(path), ZipArchiveMode.Create);
        // The entry closes before the archive, in reverse order of declaration, and closing the
        // archive writes the directory that readers need.
        using var entry = zip.CreateEntry(EntryName, CompressionLevel.NoCompression).Open();
        entry.Write(RandomNumberGenerator.GetBytes(EntryBytes));
    }
}
