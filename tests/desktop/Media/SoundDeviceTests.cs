/*
 * Plays a generated 400 Hz tone through the SDL audio output, first with a driver that does not
 * exist and then with one that writes to a file. PlayThrough attaches a fresh platform for each
 * driver, plays the clip to its end and detaches again, so the file is read only after the output
 * has been let go. Both runs share one audio source and one log.
 */
using System.Runtime.InteropServices;
using SDL;
using Vantrel.Engine;

namespace Vantrel.Desktop.Tests;

// SDL chooses its sound driver for the whole process.
[CollectionDefinition(nameof(SoundDeviceTests), DisableParallelization = true)]
[Collection(nameof(SoundDeviceTests))]
public sealed class SoundDeviceTests : WorldTest
{
    [WorldFact]
    public void The_mix_reaches_the_device_and_without_one_the_game_runs_silently()
    {
        var tone = Ffmpeg.Generate(Files.PathOf("a.wav"), ["aevalsrc=0.5*sin(2*PI*400*t):d=0.3"]);
        var clip = AudioClip.Decode("tone", File.ReadAllBytes(tone));
        var source = new SceneObject().AddComponent<AudioSource>();

        PlayThrough("no-such-driver");
        Assert.Contains("No sound device", Assert.Single(Logged));

        // SDL's "disk" driver writes to a file what a device would get.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DISK_OUTPUT_FILE, Files.PathOf("heard.raw"));
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_FORMAT, "F32");
        PlayThrough("disk");

        var heard = MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(Files.PathOf("heard.raw"))).ToArray();
        // Samples alternate left and right, so even indexes are the left channel. Leading silence
        // is dropped, and a fifth of a second is taken from the 0.3 s tone to stay clear of its
        // end.
        float[] left = [.. heard.Where((_, i) => i % 2 == 0).SkipWhile(sample => sample == 0).Take(Audio.SampleRate / 5)];
        Assert.Equal(0.5, AudioProbe.Strength(left, 400), 0.02);
        // Still the one line from the first run: the working driver added none.
        Assert.Single(Logged);

        void PlayThrough(string driver)
        {
            SDL3.SDL_SetHintWithPriority(SDL3.SDL_HINT_AUDIO_DRIVER, driver, SDL_HintPriority.SDL_HINT_OVERRIDE);
            new TestPlatform { SoundOutput = new SdlAudioOutput() }.Attach();
            source.PlayOneShot(clip);
            StepUntil(() => !source.IsPlaying);
            Runtime.Detach();
            SDL3.SDL_ResetHint(SDL3.SDL_HINT_AUDIO_DRIVER);
        }
    }
}
