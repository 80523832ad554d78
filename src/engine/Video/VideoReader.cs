namespace Vantrel.Engine;

/// <summary>
/// Decodes one video on a thread of its own, a few pictures ahead of the player. Its members are for one consuming thread.
/// </summary>
internal sealed class VideoReader : IDisposable
{
    private const int PicturesAhead = 4;

    private readonly object _gate = new();
    private readonly Queue<byte[]?> _decoded = new(2 * PicturesAhead + 1); // null marks the end of the video
    private readonly Stack<byte[]> _free = new(PicturesAhead);
    private readonly IVideoDecoder _decoder;
    private readonly string _path;
    private readonly byte[]? _content;
    private Stream? _pictures;
    private bool _loop;
    private bool _disposed;
    private volatile VideoFormat? _format;
    private volatile string? _error;

    /// <param name="content">When given, it is written to <paramref name="path"/> for as long as the reader lives.</param>
    public VideoReader(IVideoDecoder decoder, string path, byte[]? content = null)
    {
        _decoder = decoder;
        _path = path;
        _content = content;
        new Thread(Run) { IsBackground = true, Name = "Video reader" }.Start();
    }

    /// <summary>Known once the first picture and the start of the sound are decoded.</summary>
    public VideoFormat? Format => _format;

    /// <summary>Valid once <see cref="Format"/> is.</summary>
    public SoundBuffer? Sound { get; private set; }

    /// <summary>Why the reader gave up, if it did.</summary>
    public string? Error => _error;

    /// <summary>Makes the reader go on from the start after the end, without waiting for the player to get there.</summary>
    public void SetLoop(bool loop)
    {
        lock (_gate)
        {
            _loop = loop;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Takes the next picture, which is null at the end of the video. Give it back with <see cref="Recycle"/>.</summary>
    public bool TryTake(out byte[]? picture)
    {
        lock (_gate)
        {
            return _decoded.TryDequeue(out picture);
        }
    }

    public void Recycle(byte[] picture)
    {
        lock (_gate)
        {
            _free.Push(picture);
            Monitor.Pulse(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _pictures?.Dispose();
            Sound?.Dispose();
            Monitor.Pulse(_gate);
        }

        // The thread does this too, but is not waited for when the program ends.
        DeleteOwnFile();
    }

    private void Run()
    {
        try
        {
            if (_content is not null)
            {
                File.WriteAllBytes(_path, _content);
            }

            var format = _decoder.ReadFormat(_path);
            for (var i = 0; i < PicturesAhead; i++)
            {
                Recycle(new byte[format.Width * format.Height * Picture.BytesPerPixel]);
            }

            do
            {
                ReadToEnd(format);
            }
            while (WaitForLoop());
        }
        catch (Exception error)
        {
            _error ??= error.Message;
        }
        finally
        {
            Dispose();
        }
    }

    private void ReadToEnd(VideoFormat format)
    {
        using var pictures = _decoder.OpenPictures(_path, format);
        lock (_gate)
        {
            _pictures = pictures;
        }

        var isEmpty = true;
        while (WaitForFreePicture() is { } picture)
        {
#pragma warning disable RS0030 // The video reader owns its thread, and waits for the decoder's next picture.
            if (pictures.ReadAtLeast(picture, picture.Length, throwOnEndOfStream: false) < picture.Length)
#pragma warning restore RS0030
            {
                Recycle(picture);
                Publish(isEmpty ? throw new IOException("the file holds no picture") : null);
                return;
            }

            isEmpty = false;
            Publish(picture);
            if (_format is null)
            {
                Sound = format.HasSound ? DecodeSound(format) : null;
                _format = format;
            }
        }
    }

    private SoundBuffer DecodeSound(VideoFormat format) =>
        SoundBuffer.Decode(new RawSoundDecoder(_decoder.OpenSound(_path), format.Seconds), error => _error ??= error.Message);

    private void Publish(byte[]? picture)
    {
        lock (_gate)
        {
            _decoded.Enqueue(picture);
        }
    }

    private byte[]? WaitForFreePicture()
    {
        lock (_gate)
        {
            while (!_disposed && _free.Count == 0)
            {
#pragma warning disable RS0030 // The reader's own thread waits here for the frame loop to hand a picture back.
                Monitor.Wait(_gate);
#pragma warning restore RS0030
            }

            return _disposed ? null : _free.Pop();
        }
    }

    private bool WaitForLoop()
    {
        lock (_gate)
        {
            while (!_disposed && !_loop)
            {
#pragma warning disable RS0030 // The reader's own thread waits here until the player asks for the video again.
                Monitor.Wait(_gate);
#pragma warning restore RS0030
            }

            return !_disposed;
        }
    }

    private void DeleteOwnFile()
    {
        try
        {
            if (_content is not null)
            {
                File.Delete(_path);
            }
        }
        catch (IOException)
        {
            // Some systems refuse while the decoder still has it open; it lies in a temporary folder.
        }
    }
}
