/*
 * Reads a video's properties with ffprobe and has ffmpeg decode its pictures and sound into raw
 * streams. ReadFormat comes first, since OpenPictures needs the size and frame rate that it
 * returns. Pictures and sound each get a child process of their own, so they are read
 * independently. The caller owns a returned stream and ends its child by disposing it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantrel.Engine;
using static System.FormattableString;

namespace Vantrel.Desktop;

/// <summary>Decodes videos with ffmpeg and ffprobe as child processes.</summary>
/// <param name="toolFolder">Where the two programs are; by default they are looked for on the PATH.</param>
public sealed class FfmpegVideoDecoder(string toolFolder = "") : IVideoDecoder
{
    private const int MaxSide = 4096;
    private const double MaxFramesPerSecond = 120;
    private const double DefaultFramesPerSecond = 30;

    /// <summary>
    /// Snake case maps CodecType to ffprobe's codec_type, and numbers may be strings because
    /// ffprobe writes the duration in quotes.
    /// </summary>
    private static readonly JsonSerializerOptions ReportOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public VideoFormat ReadFormat(string path)
    {
        const string entries = "stream=codec_type,width,height,avg_frame_rate:stream_side_data=rotation:format=duration";
        // If ffprobe fails, reading its report to the end throws the IOException that carries its
        // message.
        using var output = Run("ffprobe", [.. Input(path), "-show_entries", entries, "-of", "json"]);
#pragma warning disable RS0030 // The child's report, read on the decoding thread that owns this video.
        var report = JsonSerializer.Deserialize<Report>(output, ReportOptions);
#pragma warning restore RS0030
        var tracks = report?.Streams ?? [];
        // The first video track decides, matching the 0:v:0 that OpenPictures selects; if its size
        // is missing or zero, the file is refused.
        if (Array.Find(tracks, track => track.CodecType == "video") is not { Width: > 0, Height: > 0 } picture)
        {
            throw new IOException("the file holds no picture");
        }

        if (Math.Max(picture.Width, picture.Height) > MaxSide)
        {
            throw new IOException($"the picture is more than {MaxSide} pixels wide or high");
        }

        // ffmpeg turns a phone's sideways recording upright.
        var sideways = picture.SideDataList?.Any(data => Math.Abs(data.Rotation) % 180 == 90) ?? false;
        // A 1920 by 1080 track with a rotation of -90 gives 1080 by 1920; a rotation of 180 leaves
        // the sides as they are.
        var (width, height) = sideways ? (picture.Height, picture.Width) : (picture.Width, picture.Height);
        var hasSound = Array.Exists(tracks, track => track.CodecType == "audio");
        return new VideoFormat(width, height, ParseRate(picture.AvgFrameRate), report?.Format?.Duration ?? 0, hasSound);
    }

    public Stream OpenPictures(string path, VideoFormat format)
    {
        // The rate and size are forced to the given format, so each frame is exactly width ×
        // height × 4 bytes with nothing between frames: 8,294,400 bytes at 1080 by 1920. Invariant
        // formatting matters because a decimal comma would be read as the separator between
        // filters.
        var filters = Invariant($"fps={format.FramesPerSecond},scale={format.Width}:{format.Height}");
        return Decode(path, "-map", "0:v:0", "-vf", filters, "-pix_fmt", "rgba", "-f", "rawvideo");
    }

    /// <summary>
    /// Yields raw 32-bit little-endian floats with the channels interleaved, at the engine's own
    /// channel count and sample rate. ReadFormat's sound flag tells whether there is a track to
    /// open.
    /// </summary>
    public Stream OpenSound(string path) => Decode(
        path, "-map", "0:a:0", "-ac", Invariant($"{Audio.Channels}"), "-ar", Invariant($"{Audio.SampleRate}"), "-f", "f32le");

    // Videos are downloaded. Left to guess, ffmpeg would follow a playlist named ".mp4" to other files and hosts.
    private static string[] Input(string path) =>
        ["-v", "error", "-protocol_whitelist", "file", "-f", "mp4", "-i", "file:" + Path.GetFullPath(path)];

    /// <summary>
    /// "30000/1001" gives about 29.97 and "240/1" is held to 120, while "0/0", a missing value or
    /// anything unreadable gives 30. Both parts must be positive, which rules out a division by
    /// zero.
    /// </summary>
    private static double ParseRate(string? fraction) =>
        fraction?.Split('/') is [var top, var bottom]
        && double.TryParse(top, CultureInfo.InvariantCulture, out var frames) && frames > 0
        && double.TryParse(bottom, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? Math.Clamp(frames / seconds, 1, MaxFramesPerSecond)
            : DefaultFramesPerSecond;

    /// <summary>
    /// The child must not read this process's standard input, and pipe:1 sends the result to the
    /// standard output that the stream reads.
    /// </summary>
    private ChildOutputStream Decode(string path, params string[] output) =>
        Run("ffmpeg", ["-nostdin", .. Input(path), .. output, "pipe:1"]);

    private ChildOutputStream Run(string program, string[] arguments) => new(Path.Combine(toolFolder, program), arguments);

    private sealed record Report(Track[]? Streams, Container? Format);

    private sealed record Container(double Duration);

    private sealed record Track(string? CodecType, int Width, int Height, string? AvgFrameRate, SideData[]? SideDataList);

    private sealed record SideData(double Rotation);
}
