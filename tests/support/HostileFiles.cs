using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vantrel.Testing;

/// <summary>Small files that claim, or inflate to, a great deal.</summary>
public static class HostileFiles
{
    private const uint Crc32Polynomial = 0xEDB88320;
    private const int BytesPerPixel = 4;

    /// <summary>
    /// A PNG whose header claims that size, in RGBA, followed by the pixels of its first row only: a reader must judge it by
    /// its header, or spend width × height × 4 bytes before it finds out.
    /// </summary>
    public static byte[] ClaimingPng(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (8, 6);
        using var rows = new MemoryStream();
        using (var zlib = new ZLibStream(rows, CompressionLevel.Fastest))
        {
            zlib.Write(new byte[1 + (width * BytesPerPixel)]);
        }

        using var png = new MemoryStream();
        png.Write([0x89, .. "PNG\r\n\x1A\n"u8]);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", rows.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Writes a ZIP file with one honest entry of that many zero bytes, a few megabytes for gigabytes.</summary>
    public static string InflatingZip(string path, string entryPath, long inflatedBytes)
    {
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        using (var entry = zip.CreateEntry(entryPath, CompressionLevel.Fastest).Open())
        {
            var zeros = new byte[1 << 20];
            for (var left = inflatedBytes; left > 0; left -= zeros.Length)
            {
                entry.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        return path;
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        png.Write(number);
    }

    private static uint Crc32(byte[] bytes)
    {
        var remainder = uint.MaxValue;
        foreach (var value in bytes)
        {
            remainder ^= value;
            for (var bit = 0; bit < 8; bit++)
            {
                remainder = (remainder >> 1) ^ ((remainder & 1) * Crc32Polynomial);
            }
        }

        return ~remainder;
    }
}
