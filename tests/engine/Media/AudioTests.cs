/*
 * Plays sounds made by ffmpeg through AudioSource and measures what comes out. An AudioProbe takes
 * the place of the platform's sound output: Listen draws the next stretch of mixed sound, and
 * Strength tells how strongly one frequency is present in it. The tones have known pitch and
 * loudness, so a fault in decoding, resampling or mixing shows as a wrong number. Time in the
 * playing sounds moves on with Listen, or with the steps of the world when no output is attached.
 */
using static Vantrel.Testing.AudioProbe;

namespace Vantrel.Engine.Tests;

public sealed class AudioTests : WorldTest
{
    /// <summary>
    /// The test framework makes a new instance for each case, so the probe and the source are never
    /// shared between cases.
    /// </summary>
    private readonly AudioProbe _speaker = new();
    private readonly AudioSource _source;

    public AudioTests()
    {
        new TestPlatform { SoundOutput = _speaker }.Attach();
        _source = new SceneObject("Source").AddComponent<AudioSource>();
    }

    [WorldTheory]
    [InlineData("a.wav", "pcm_u8", 22050)]
    [InlineData("a.wav", "pcm_s16le", 44100)]
    [InlineData("a.wav", "pcm_s24le", 96000)]
    [InlineData("a.wav", "pcm_f32le", 48000)]
    [InlineData("a.ogg", "libvorbis", 44100)]
    [InlineData("a.mp3", "libmp3lame", 44100)]
    [InlineData("a.mp3", "libmp3lame", 22050)]
    public void Every_format_is_heard_at_its_pitch_on_its_side_and_for_its_length(string name, string codec, int rate)
    {
        // Left and right carry different tones, so swapped or mixed channels show up below, and a
        // wrong sample rate would move both tones away from the measured pitches.
        var file = Encode(name, $"0.5*sin(2*PI*400*t)|0.25*sin(2*PI*1000*t):s={rate}:d=0.5", "-c:a", codec);
        _source.Clip = OpenBundle((name, file)).Load<AudioClip>(name);
        _source.Play();

        var (left, right) = _speaker.Listen(0.4);

        Assert.Equal(0.5, _source.Clip!.Length, 0.001);
        Assert.Equal(0.5, Strength(left, 400), 0.04);
        Assert.Equal(0.25, Strength(right, 1000), 0.04);
        Assert.Equal(0, Strength(left, 1000) + Strength(right, 400), 0.01);
        Assert.True(_source.IsPlaying);
        // Together with the 0.4 s above this makes 0.51 s, just past the end of the clip.
        _speaker.Listen(0.11);
        Assert.False(_source.IsPlaying);
    }

    [WorldFact]
    public void Sounds_add_up_by_their_volumes_and_pitch_and_never_leave_the_range()
    {
        (_source.Clip, _source.Volume, Audio.Volume) = (Tone(400), 0.5f, 0.8f);
        _source.Play();
        _source.PlayOneShot(Tone(700), 0.5f);
        var other = new SceneObject().AddComponent<AudioSource>();
        (other.Clip, other.Pitch) = (_source.Clip, 2.5f);
        other.Play();

        var (left, right) = _speaker.Listen(0.1);
        Assert.Equal(left, right);
        // The tones peak at 0.5. At 400 Hz that gives 0.5 × 0.5 × 0.8 = 0.2; the one-shot is
        // scaled by its own 0.5 as well, giving 0.1; the other source turns 400 Hz into 1000 Hz by
        // its pitch of 2.5 and gives 0.5 × 0.8 = 0.4.
        Assert.Equal([0.2, 0.1, 0.4], new[] { 400, 700, 1000 }.Select(hertz => Math.Round(Strength(left, hertz), 2)));

        _source.Mute = true;
        // The moment right after muting is thrown away, so that only the settled sound is
        // measured.
        _speaker.Listen(0.01);
        left = _speaker.Listen(0.1).Left;
        Assert.Equal([0, 0, 0.4], new[] { 400, 700, 1000 }.Select(hertz => Math.Round(Strength(left, hertz), 2)));

        // A hundred such tones add up far beyond 1, so the output must be limited to exactly 1.
        Enumerable.Range(0, 100).ToList().ForEach(_ => other.PlayOneShot(other.Clip));
        Assert.Equal(1, _speaker.Listen(0.1).Left.Max(Math.Abs));
    }

    [WorldFact]
    public void A_looping_mp3_has_no_gap()
    {
        (_source.Clip, _source.Loop) = (AudioClip.Decode("loop", Encode("a.mp3", "0.5*sin(2*PI*400*t):s=44100:d=0.5")), true);
        _source.Play();

        // Each chunk is one period of 400 Hz. The 1.6 s cross the seam of the 0.5 s clip three
        // times, and silence of even one period would fail the check.
        var periods = _speaker.Listen(1.6).Left.Chunk(Audio.SampleRate / 400);

        Assert.All(periods, period => Assert.InRange(Strength(period, 400), 0.4, 0.55));
    }

    [WorldFact]
    public void A_long_clip_is_decoded_in_the_background_and_can_be_paused_and_moved()
    {
        // The tone changes from 400 to 900 Hz at 20 s, which tells where playback stands. The
        // commas are escaped because ffmpeg would otherwise end the filter there.
        _source.Clip = AudioClip.Decode("long", Encode("a.ogg", "0.5*sin(2*PI*if(lt(t\\,20)\\,400\\,900)*t):d=21"));
        _source.Play();
        Assert.Equal(0.5, Strength(_speaker.Listen(0.25).Left, 400), 0.03);

        _source.Pause();
        Assert.All(_speaker.Listen(0.1).Left, sample => Assert.Equal(0, sample));
        _source.Play();
        // The 0.1 s heard during the pause do not count.
        Assert.Equal(0.25, _source.Time, 0.001);

        _source.Time = 20.5f;
        // The new place may not be decoded yet, so this polls until the later tone is heard.
        StepUntil(() => Strength(_speaker.Listen(0.05).Left, 900) > 0.45);
    }

    [WorldFact]
    public void Disabling_the_source_or_destroying_the_clip_ends_the_sound()
    {
        (_source.Clip, _source.Loop, _source.PlayOnEnable) = (Tone(400), true, true);
        // The one-shot is cut off by the deactivation, and the Play that follows has no effect on
        // an inactive object.
        _source.PlayOneShot(_source.Clip);
        _source.SceneObject.SetActive(false);
        _source.Play();
        Assert.Equal(0, _speaker.Listen(0.1).Left.Max());

        _source.SceneObject.SetActive(true);
        // PlayOnEnable has started the clip again; a peak of 0.5 is that one tone alone.
        Assert.Equal(0.5, _speaker.Listen(0.1).Left.Max(), 0.01);

        _source.Clip.DestroyNow();
        Assert.Equal(0, _speaker.Listen(0.1).Left.Max());
        Assert.False(_source.IsPlaying);
    }

    [WorldFact]
    public void Without_an_output_a_sound_still_runs_its_course()
    {
        // With nobody drawing sound, the steps must carry the one-second tone to its end: it still
        // plays at 0.9 s and is over at 1.1 s.
        Runtime.Detach();
        _source.PlayOneShot(Tone(400));

        StepSeconds(0.9f);
        Assert.True(_source.IsPlaying);
        StepSeconds(0.2f);
        Assert.False(_source.IsPlaying);
    }

    /// <summary>
    /// The files are empty, not audio at all, cut short, or in a codec or channel layout that is
    /// refused. The cut at 36 bytes keeps the 12-byte RIFF header and the 24-byte format chunk but
    /// ends before the data.
    /// </summary>
    [WorldFact]
    public void A_broken_clip_logs_one_line_and_loads_as_nothing()
    {
        byte[] wav = Encode("a.wav", "0:d=0.1"), ogg = Encode("a.ogg", "0:d=0.1"), mp3 = Encode("a.mp3", "0:d=0.1");
        (string Path, object Content)[] files =
        [
            ("empty.mp3", ""), ("page.mp3", "<html>Not found</html>"), ("cut.wav", wav[..30]), ("cut.ogg", ogg[..100]),
            ("cut.mp3", mp3[..60]), ("adpcm.wav", Encode("b.wav", "0:d=0.1", "-c:a", "adpcm_ms")),
            ("surround.wav", Encode("c.wav", "0:d=0.1", "-ac", "6")), ("headless.wav", wav[..36]),
        ];
        var bundle = OpenBundle(files);

        Assert.All(files, file => Assert.Null(bundle.Load<AudioClip>(file.Path)));
        Assert.Null(AudioClip.Decode("download", ogg[..50]));

        // One error for each file, in loading order, starts with its path; Decode uses the name it
        // was given instead.
        Assert.Equal([.. files.Select(file => file.Path), "download"], Errors.Select(error => error.Split(':')[0]));
        Assert.Contains("headless.wav: the WAV file has no \"data\" chunk", Errors.Single(error => error.StartsWith("headless")));
    }

    [WorldFact]
    public void Damage_anywhere_in_a_file_never_throws_or_hangs()
    {
        // The fixed seed repeats the same damage in each run, so a failure can be reproduced.
        var random = new Random(1);
        foreach (var name in new[] { "a.wav", "a.ogg", "a.mp3" })
        {
            var whole = Encode(name, "sin(2*PI*400*t):s=8000:d=0.3");
            for (var round = 0; round < 40; round++)
            {
                // Even rounds keep the full length and odd ones cut the file at random. The range
                // copies the array, so damage does not pile up in the original.
                var damaged = whole[..(round % 2 == 0 ? whole.Length : random.Next(20, whole.Length))];
                // Four bytes are overwritten within a reach that grows from 10 to 790 offsets, so
                // early rounds strike near the header. Subtracting 4 keeps the span inside the
                // file.
                random.NextBytes(damaged.AsSpan(random.Next(Math.Min(damaged.Length - 4, 10 + round * 20)), 4));

                // Decode gives null for a file it can't read, so Play is tried without a clip as
                // well.
                _source.Clip = AudioClip.Decode(name, damaged);
                _source.Play();

                Assert.All(_speaker.Listen(0.01).Left, sample => Assert.InRange(sample, -1, 1));
            }
        }
    }

    /// <summary>
    /// The extension in the name tells ffmpeg which format to write, and the options can override
    /// the codec or channels. In the wave expression a bar separates the channels.
    /// </summary>
    private byte[] Encode(string name, string wave, params string[] options) =>
        File.ReadAllBytes(Ffmpeg.Generate(Files.PathOf(name), [$"aevalsrc={wave}"], options));

    private AudioClip Tone(int hertz) => AudioClip.Decode("tone", Encode("tone.wav", $"0.5*sin(2*PI*{hertz}*t):d=1"))!;
}
