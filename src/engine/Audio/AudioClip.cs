namespace Vantrel.Engine;

/// <summary>A mono or stereo sound from an MP3, Ogg Vorbis or WAV file. Destroying it ends every playing of it.</summary>
[BindPublic]
public sealed class AudioClip : Asset
{
    private AudioClip(string name, byte[] file)
    {
        Name = name;
        Sound = SoundBuffer.Decode(SoundDecoder.Open(file), error => Log.Error($"{name}: the sound ends early: {error.Message}"));
    }

    /// <summary>In seconds.</summary>
    public float Length => (float)Sound.Frames / Sound.SampleRate;

    public int Channels => Sound.Channels;

    public int SampleRate => Sound.SampleRate;

    internal SoundBuffer Sound { get; }

    /// <summary>A clip from the bytes of a sound file; null, with one line in the log, when they are none.</summary>
    [Unbound]
    public static AudioClip? Decode(string name, byte[] file)
    {
        try
        {
            return new AudioClip(name, file);
        }
        catch (Exception error)
        {
            // Decoders fail in many ways on damaged input.
            Log.Error($"{name}: {error.Message}");
            return null;
        }
    }

    internal static EngineObject Import(AssetFile file) => new AudioClip(file.Name, file.ReadBytes());

    protected override void OnDestroy() => Sound.Dispose();
}
