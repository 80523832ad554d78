using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Engine;

/// <summary>Plays sounds, in real time and the same wherever it stands. It falls silent when it is disabled.</summary>
[BindPublic]
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 32;
    private const float MaxPitch = 8;

    private readonly Voice _voice = new();
    private readonly List<(Voice Voice, float Volume)> _oneShots = [];
    private float _resumeAt;

    /// <summary>What <see cref="Play"/> plays. Assigning another clip stops the present one.</summary>
    [Setting]
    public AudioClip? Clip
    {
        get;
        set
        {
            if (field != value)
            {
                Rewind();
            }

            field = value;
        }
    }

    /// <summary>From 0 to 1.</summary>
    [Setting]
    public float Volume { get; set => Steer(ref field, Audio.ClampVolume(value)); } = 1;

    /// <summary>The speed, from 0 to 8, which also shifts the tone.</summary>
    [Setting]
    public float Pitch { get; set => Steer(ref field, value > 0 ? Math.Min(value, MaxPitch) : 0); } = 1;

    [Setting]
    public bool Mute { get; set => Steer(ref field, value); }

    [Setting]
    public bool Loop { get => _voice.Loop; set => _voice.Loop = value; }

    [Setting]
    public bool PlayOnEnable { get; set; }

    /// <summary>Whether the clip or a one-shot is sounding.</summary>
    public bool IsPlaying => _voice.IsPlaying || _oneShots.Exists(static shot => shot.Voice.IsPlaying);

    /// <summary>Seconds into the clip. Assigned while it is not playing, it is where <see cref="Play"/> starts.</summary>
    public float Time
    {
        get => _voice.IsPlaying ? (float)_voice.Seconds : _resumeAt;
        set
        {
            _resumeAt = value;
            if (_voice.IsPlaying)
            {
                Play();
            }
        }
    }

    /// <summary>Plays the clip from its start, or from where it was paused.</summary>
    public void Play()
    {
        if (CanPlay(Clip))
        {
            _voice.Play(Clip.Sound, _resumeAt);
            _resumeAt = 0;
        }
    }

    /// <summary>Plays a clip once, over whatever else is playing. Beyond 32 at a time, the oldest gives way.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1)
    {
        if (!CanPlay(clip))
        {
            return;
        }

        var voice = TakeOneShotVoice();
        _oneShots.Add((voice, Audio.ClampVolume(volume)));
        SteerVoices();
        voice.Play(clip.Sound);
    }

    /// <summary>Holds the clip where it is; one-shots play on.</summary>
    public void Pause()
    {
        _resumeAt = Time;
        _voice.Stop();
    }

    public void Stop()
    {
        Rewind();
        _oneShots.ForEach(static shot => shot.Voice.Stop());
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    // Not IsRunning: a neighbour may call while it is being enabled, a moment before this component is.
    private bool CanPlay([NotNullWhen(true)] AudioClip? clip) =>
        clip.IsAlive() && Enabled && !IsDying && SceneObject.ActiveInHierarchy;

    private void Rewind()
    {
        _voice.Stop();
        _resumeAt = 0;
    }

    private Voice TakeOneShotVoice()
    {
        var idle = _oneShots.FindIndex(static shot => !shot.Voice.IsPlaying);
        if (idle < 0 && _oneShots.Count < MaxOneShots)
        {
            return new Voice();
        }

        var index = Math.Max(idle, 0);
        var voice = _oneShots[index].Voice;
        _oneShots.RemoveAt(index);
        return voice;
    }

    private void Steer<T>(ref T setting, T value)
    {
        setting = value;
        SteerVoices();
    }

    private void SteerVoices()
    {
        var volume = Mute ? 0 : Volume;
        (_voice.Volume, _voice.Pitch) = (volume, Pitch);
        foreach (var (voice, ownVolume) in _oneShots)
        {
            (voice.Volume, voice.Pitch) = (volume * ownVolume, Pitch);
        }
    }
}
