/*
 * Plays short generated videos through the real ffmpeg programs and checks pictures, sound,
 * events, child processes and error lines. The constructor attaches a platform whose decoder runs
 * wrapper scripts, then wires one player to a small texture and a list of events. Tests set a Url
 * or Clip, start the player and step the runtime until it reaches the state they want. ColorAt
 * reads the picture back as a colour name, and LiveChildren tells which of the noted processes
 * still exist.
 */
using System.Runtime.Versioning;
using Vantrel.Engine;

namespace Vantrel.Desktop.Tests;

[UnsupportedOSPlatform("windows")]
public sealed class VideoTests : WorldTest
{
    // One second: red, then blue, under a white band along the top.
    private const string RedThenBlue =
        "color=red:s=64x48:r=10:d=1,drawbox=c=blue:t=fill:enable='gte(t,0.5)',drawbox=c=white:h=16:t=fill";

    private readonly VideoPlayer _player;
    private readonly RenderTexture _screen = new(8, 8);
    private readonly List<string> _events = [];

    public VideoTests()
    {
        // The real programs, behind scripts that note their process ids.
        var children = Files.Write("children", "");
        foreach (var tool in new[] { "ffmpeg", "ffprobe" })
        {
            // The shell notes its own id and then exec replaces it with the tool, which keeps that
            // id. Without exec the list would hold the shell's id and not the tool's.
            var script = Files.Write($"tools/{tool}", $"#!/bin/sh\necho $$ >> '{children}'\nexec {tool} \"$@\"\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        new TestPlatform { VideoDecoder = new FfmpegVideoDecoder(Files.PathOf("tools")) }.Attach();
        _player = new SceneObject("Video").AddComponent<VideoPlayer>();
        _player.TargetTexture = _screen;
        _player.Finished += () => _events.Add("finished");
        _player.Failed += _ => _events.Add("failed");
    }

    private string[] LiveChildren =>
        [.. File.ReadAllLines(Files.PathOf("children")).Where(id => Directory.Exists($"/proc/{id}"))];

    [WorldFact]
    public void A_prepared_video_waits_on_its_first_picture_then_plays_upright_and_on_time_to_its_end()
    {
        _player.Url = Ffmpeg.Generate(Files.PathOf("-odd: name.mp4"), [RedThenBlue]);
        _player.Prepare();
        StepUntil(() => _player.IsPrepared);
        // Twice the length of the video passes here, so a clock that ran before Play would have
        // left the first picture behind.
        StepSeconds(2);
        Assert.Equal((64, 48, 1f), (_screen.Width, _screen.Height, _player.Length));
        // The white band fills the top 16 of 48 rows. Finding it at row 44 and red at row 4 shows
        // that rows count from the bottom and the picture is not flipped.
        Assert.Equal(("red", "white"), (ColorAt(4), ColorAt(44)));

        _player.Play();
        StepSeconds(0.45f);
        _player.Pause();
        // Playing stopped at 0.45 s, just before blue begins at 0.5 s. If the pause did not hold,
        // these two seconds would bring blue.
        StepSeconds(2);
        Assert.Equal("red", ColorAt(4));

        _player.Play();
        StepSeconds(0.15f);
        // The video stands at 0.6 s now, and steps of zero seconds give the decoder real time to
        // deliver without moving the clock further.
        StepUntil(() => ColorAt(4) == "blue", seconds: 0);
        Assert.Empty(_events);

        StepUntil(() => !_player.IsPlaying);
        Assert.Equal(["finished"], _events);
        Assert.Equal("blue", ColorAt(4));
        Assert.Empty(Logged);
    }

    [WorldFact]
    public void A_clip_loops_with_its_sound()
    {
        var speaker = new AudioProbe();
        // The decoder from the constructor is kept, and only the sound output is new.
        Reattach(VideoPlayer.Decoder!, speaker);
        var file = Ffmpeg.Generate(Files.PathOf("a.mp4"), [RedThenBlue, "aevalsrc=0.5*sin(2*PI*400*t):d=1:c=stereo"]);
        _player.Clip = OpenBundle(("a.mp4", File.ReadAllBytes(file))).Load<VideoClip>("a.mp4");
        (_player.Loop, _player.Volume) = (true, 0.5f);
        _player.Play();
        StepUntil(() => _player.IsPrepared);

        for (var pass = 0; pass < 3; pass++)
        {
            StepUntil(() => ColorAt(4) == "red", seconds: 0.01f);
            Step();
            speaker.Listen(0.1);
            // The tone's 0.5 times the volume of 0.5 gives 0.25. With the 0.1 s before it, this
            // listens to 0.6 s of sound, which is past the change to blue.
            Assert.Equal(0.25, AudioProbe.Strength(speaker.Listen(0.5).Right, 400), 0.03);

            // The frame clock stands still here: it is the sound that moves the pictures on.
            StepUntil(() => ColorAt(4) == "blue", seconds: 0);
            // A silent piece of 0.05 s marks the end of the tone, after which the next pass must
            // begin with red again.
            StepUntil(() => speaker.Listen(0.05).Left.Max() == 0, seconds: 0);
        }

        Assert.Empty(_events);
    }

    [WorldTheory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("replace")]
    [InlineData("quit while inactive")]
    public void No_child_process_or_temporary_file_outlives_the_playing(string ending)
    {
        var file = Ffmpeg.Generate(Files.PathOf("a.mp4"), ["testsrc=s=64x48:d=20", "sine=d=20"]);
        _player.Clip = OpenBundle(("a.mp4", File.ReadAllBytes(file))).Load<VideoClip>("a.mp4");
        // In the last case the object is inactive before Play is called, so disabling it cannot be
        // what ends the playing.
        _player.SceneObject.SetActive(ending != "quit while inactive");
        _player.Play();
        StepUntil(() => _player.IsPrepared);
        // Linux separates the arguments in cmdline with zero characters. The one that starts with
        // "file:" carries the path of the temporary file, and Single fails if there is not exactly
        // one.
        var arguments = File.ReadAllText($"/proc/{LiveChildren[0]}/cmdline").Split('\0');
        var temporary = arguments.Single(argument => argument.StartsWith("file:"))["file:".Length..];

        Action end = ending switch
        {
            "stop" => _player.Stop,
            "disable" => () => _player.Enabled = false,
            "replace" => () => _player.Clip = null,
            _ => Runtime.Stop,
        };
        end();

        Assert.False(File.Exists(temporary));
        // The file must be gone as soon as the call returns, but a process may take a moment to
        // exit, so this is waited for.
        StepUntil(() => LiveChildren.Length == 0);
        Assert.Empty(Logged);
    }

    [WorldTheory]
    [InlineData("missing", "no such file")]
    [InlineData("no path", "this is neither")]
    [InlineData("cut", "ffprobe")]
    [InlineData("playlist", "ffprobe")]
    [InlineData("sound only", "no picture")]
    [InlineData("no ffmpeg", "install ffmpeg")]
    public void A_video_that_cannot_be_played_logs_one_line(string fault, string complaint)
    {
        var whole = Ffmpeg.Generate(Files.PathOf("whole.mp4"), [fault == "sound only" ? "sine=d=1" : RedThenBlue]);
        if (fault == "no ffmpeg")
        {
            // The scripts lie in the tools folder below this root, so the decoder finds no program
            // here.
            Reattach(new FfmpegVideoDecoder(Files.Root));
        }

        _player.Url = fault switch
        {
            "missing" => Files.PathOf("missing.mp4"),
            "no path" => "//x:99999/.." + whole,
            "cut" => Files.Write("a.mp4", File.ReadAllBytes(whole)[..500]),
            "playlist" => Files.Write("a.mp4", "ffconcat version 1.0\nfile whole.mp4\n"),
            _ => new Uri(whole).AbsoluteUri,
        };

        _player.Play();
        StepUntil(() => !_player.IsPlaying);
        // A few more frames give a second event or log line the chance to turn up.
        Step(10);

        Assert.Equal(["failed"], _events);
        Assert.Contains(complaint, Assert.Single(Logged));
        Assert.DoesNotContain('\n', Logged[0]);
    }

    private static void Reattach(IVideoDecoder decoder, IAudioOutput? sound = null)
    {
        Runtime.Detach();
        new TestPlatform { VideoDecoder = decoder, SoundOutput = sound }.Attach();
    }

    /// <summary>
    /// The texture starts 8 wide and takes the video's size with its first picture, hence "nothing"
    /// below 64. Pixels are four bytes each, so bytes 128 to 131 are pixel 32, the middle of the
    /// row. The wide limits leave room for what video compression does to colours.
    /// </summary>
    private string ColorAt(int y) => _screen.Width < 64 ? "nothing" : _screen.ReadPixels().Row(y)[128..132] switch
    {
        [> 200, > 200, > 200, 255] => "white",
        [> 200, < 50, < 50, 255] => "red",
        [< 50, < 50, > 200, 255] => "blue",
        _ => "something else",
    };
}
