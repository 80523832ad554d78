namespace Vantrel.Engine;

/// <summary>
/// Plays an MP4 video in real time: its pictures into a render texture, its sound into the mix. It stops when it is disabled,
/// and when it is given another clip or URL.
/// </summary>
[BindPublic]
public sealed class VideoPlayer : Component
{
    private const double MaxSoundDriftSeconds = 0.1;

    private readonly Voice _voice = new();
    private VideoReader? _reader;
    private double _seconds;
    private int _picturesShown;
    private bool _hasBegun;

    /// <summary>A video that does not loop has played to its end. Its last picture stays in the texture.</summary>
    public event Action? Finished;

    /// <summary>The video cannot be played. The reason has been logged, and the player has stopped.</summary>
    public event Action<string>? Failed;

    /// <summary>The platform's, while one is attached. Without one, every video fails.</summary>
    [Unbound]
    public static IVideoDecoder? Decoder { get; internal set; }

    /// <summary>The video to play; without one, the player plays its <see cref="Url"/>.</summary>
    [Setting]
    public VideoClip? Clip { get; set => ChangeSource(ref field, value); }

    /// <summary>The path of a file on this device, or its "file:" URL.</summary>
    [Setting]
    public string Url { get; set => ChangeSource(ref field, value); } = "";

    /// <summary>Takes the size of the video.</summary>
    [Setting]
    public RenderTexture? TargetTexture { get; set; }

    [Setting]
    public bool Loop
    {
        get;
        set
        {
            field = value;
            _reader?.SetLoop(value);
        }
    }

    [Setting]
    public bool PlayOnEnable { get; set; }

    /// <summary>From 0 to 1.</summary>
    [Setting]
    public float Volume { get => _voice.Volume; set => _voice.Volume = Audio.ClampVolume(value); }

    /// <summary>True when the video can start at once.</summary>
    public bool IsPrepared => _reader is { Format: not null, Error: null };

    /// <summary>True from <see cref="Play"/> on, also while the video is still being prepared.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the video.</summary>
    public float Time => (float)_seconds;

    /// <summary>In seconds; 0 until the video is prepared.</summary>
    public float Length => (float)(_reader?.Format?.Seconds ?? 0);

    private string SourceName => Clip.IsAlive() ? Clip.Name : Url;

    /// <summary>Opens the video in the background, and shows its first picture once it is prepared.</summary>
    public void Prepare()
    {
        if (_reader is not null || IsDying)
        {
            return;
        }

        if (Decoder is null)
        {
            Fail("this platform has no video decoder");
        }
        else if (Clip.IsAlive())
        {
            // An MP4 is not read from front to back, so the decoder needs it as a file.
            _reader = new VideoReader(Decoder, Path.Combine(Path.GetTempPath(), $"vantrel-{Guid.NewGuid():N}.mp4"), Clip.Content);
        }
        else if (LocalPath(Url) is not { } path)
        {
            Fail("a video is played from the path of a file on this device or its \"file:\" address, and this is neither");
        }
        else if (File.Exists(path))
        {
            _reader = new VideoReader(Decoder, path);
        }
        else
        {
            Fail("there is no such file on this device");
        }

        _reader?.SetLoop(Loop);
    }

    /// <summary>Starts as soon as the video is prepared, or goes on after a pause.</summary>
    public void Play()
    {
        IsPlaying = true;
        Prepare();
    }

    public void Pause()
    {
        IsPlaying = false;
        _hasBegun = false;
        _voice.Stop();
    }

    /// <summary>Closes the video, which then has to be prepared again.</summary>
    public void Stop()
    {
        Rewind();
        IsPlaying = false;
        _reader?.Dispose();
        _reader = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && (Clip.IsAlive() || Url is not (null or "")))
        {
            Play();
        }
    }

    protected internal override void OnUpdate()
    {
        if (_reader?.Error is { } error)
        {
            Fail(error);
        }
        else if (_reader?.Format is { } format)
        {
            AdvanceClock(_reader);
            if (ShowDuePicture(_reader, format))
            {
                ReachEnd();
            }
        }
    }

    protected internal override void OnDisable() => Stop();

    // A player that was prepared on an inactive object gets no callback.
    private protected override void TearDown()
    {
        base.TearDown();
        Stop();
    }

    // Judged by its form, as every address is: "//host/../x" is no path of this device, though the system would open one.
    private static string? LocalPath(string? url) =>
        AddressForm.Of(url, out var uri) == AddressKind.LocalFile ? uri?.LocalPath ?? url : null;

    private void AdvanceClock(VideoReader reader)
    {
        if (_hasBegun)
        {
            // The device's clock leads: a dropped picture is noticed less than a jump in the sound.
            _seconds += Engine.Time.UnscaledDelta;
            if (_voice.Seconds is var heard && _voice.IsPlaying && Math.Abs(heard - _seconds) > MaxSoundDriftSeconds)
            {
                _seconds = heard;
            }
        }
        else if (IsPlaying)
        {
            _hasBegun = true;
            if (reader.Sound is { } sound)
            {
                _voice.Play(sound, _seconds);
            }
        }
    }

    /// <summary>Shows the newest picture that is due, and drops those before it.</summary>
    /// <returns>True when the video has ended.</returns>
    private bool ShowDuePicture(VideoReader reader, VideoFormat format)
    {
        byte[]? newest = null;
        var hasEnded = false;
        while (!hasEnded && _picturesShown <= _seconds * format.FramesPerSecond && reader.TryTake(out var picture))
        {
            hasEnded = picture is null;
            if (picture is not null && newest is not null)
            {
                reader.Recycle(newest);
            }

            newest = picture ?? newest;
            _picturesShown++;
        }

        if (newest is not null)
        {
            TargetTexture.OrNull()?.Upload(newest, format.Width, format.Height);
            reader.Recycle(newest);
        }

        return hasEnded;
    }

    private void ReachEnd()
    {
        if (Loop)
        {
            Rewind();
        }
        else
        {
            Stop();
            Guard.Raise(Finished);
        }
    }

    private void Rewind()
    {
        _voice.Stop();
        _hasBegun = false;
        _seconds = 0;
        _picturesShown = 0;
    }

    private void Fail(string reason)
    {
        Stop();
        Log.Error($"The video \"{SourceName}\" cannot be played: {reason}");
        Guard.Raise(Failed, reason);
    }

    private void ChangeSource<T>(ref T source, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(source, value))
        {
            Stop();
            source = value;
        }
    }
}
