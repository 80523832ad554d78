namespace Vantrel.Engine;

/// <summary>
/// Turns an MP4 file into raw pictures and sound. Called on background threads, where it may block. Its members, and reads of
/// its streams, throw <see cref="IOException"/> with a one-line reason. Disposing a stream, from any thread, ends a blocked read.
/// </summary>
public interface IVideoDecoder
{
    VideoFormat ReadFormat(string path);

    /// <summary>RGBA pictures of the format's size and at its steady rate, each with its top row first.</summary>
    Stream OpenPictures(string path, VideoFormat format);

    /// <summary>32-bit floats: <see cref="Audio.Channels"/> interleaved channels at <see cref="Audio.SampleRate"/>.</summary>
    Stream OpenSound(string path);
}
