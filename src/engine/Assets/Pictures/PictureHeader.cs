namespace Vantrel.Engine;

/// <summary>
/// Reads the size of a PNG or JPEG picture from the first bytes of its file, so that a download can refuse one that is too
/// large before the rest arrives. Other formats, and malformed headers, are left to the decoder.
/// </summary>
internal static class PictureHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegStart => [0xFF, 0xD8, 0xFF];

    public enum Reading
    {
        /// <summary>The bytes so far do not tell yet.</summary>
        NeedsMore,

        /// <summary>The size is known.</summary>
        Read,

        /// <summary>No more bytes will tell: the decoder judges the file.</summary>
        Unknown,
    }

    public static Reading TryReadSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        (width, height) = (0, 0);
        if (StartsLike(file, PngSignature))
        {
            return ReadPng(file, out width, out height);
        }

        return StartsLike(file, JpegStart) ? ReadJpeg(file, out width, out height) : Reading.Unknown;
    }

    /// <summary>Whether the bytes so far agree with the start of <paramref name="signature"/>.</summary>
    private static bool StartsLike(ReadOnlySpan<byte> file, ReadOnlySpan<byte> signature)
    {
        var length = Math.Min(file.Length, signature.Length);
        return file[..length].SequenceEqual(signature[..length]);
    }

    // The signature, then the header chunk's length and type, then its width and height.
    private static Reading ReadPng(ReadOnlySpan<byte> file, out int width, out int height)
    {
        (width, height) = (0, 0);
        if (file.Length < 24)
        {
            return Reading.NeedsMore;
        }

        if (!file[12..16].SequenceEqual("IHDR"u8))
        {
            return Reading.Unknown;
        }

        (width, height) = (BigEndian(file[16..20]), BigEndian(file[20..24]));
        return width < 0 || height < 0 ? Reading.Unknown : Reading.Read;
    }

    // Segments follow each other, each with its length, up to the frame header that holds the size.
    private static Reading ReadJpeg(ReadOnlySpan<byte> file, out int width, out int height)
    {
        (width, height) = (0, 0);
        var at = 2;
        while (true)
        {
            var (reading, marker) = NextMarker(file, ref at);
            if (reading != Reading.Read)
            {
                return reading;
            }

            if (marker is 0x01 or 0xD8 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }

            if (marker is 0xD9 or 0xDA)
            {
                return Reading.Unknown;
            }

            if (at + 7 > file.Length)
            {
                return Reading.NeedsMore;
            }

            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                (height, width) = (BigEndian(file.Slice(at + 3, 2)), BigEndian(file.Slice(at + 5, 2)));
                return Reading.Read;
            }

            var segmentLength = BigEndian(file.Slice(at, 2));
            if (segmentLength < 2)
            {
                return Reading.Unknown;
            }

            at += segmentLength;
        }
    }

    /// <summary>Reads the marker at <paramref name="at"/>, past any fill bytes, and moves beyond it.</summary>
    private static (Reading Reading, byte Marker) NextMarker(ReadOnlySpan<byte> file, ref int at)
    {
        if (at < file.Length && file[at] != 0xFF)
        {
            return (Reading.Unknown, 0);
        }

        while (at < file.Length && file[at] == 0xFF)
        {
            at++;
        }

        return at < file.Length ? (Reading.Read, file[at++]) : (Reading.NeedsMore, (byte)0);
    }

    private static int BigEndian(ReadOnlySpan<byte> bytes)
    {
        var value = 0;
        foreach (var part in bytes)
        {
            value = (value << 8) | part;
        }

        return value;
    }
}
