/*
 * Checks when a video kept in the data folder is used again and when it is fetched anew. Each
 * start runs a script that loads the video by name, prints its length and quits, so the length
 * tells which version was played. PublishVideo makes versions of different lengths under one name,
 * and the server's record of requests shows how each start asked.
 */
namespace Vantrel.App.Tests;

/// <summary>A video kept on the device: republished under its name, or damaged there, between two starts.</summary>
public sealed class VideoTests : IDisposable
{
    private const string Route = "/Videos/intro.mp4";

    private readonly Game _game = new();

    public VideoTests() => _game.Write("Lua/Main.lua", """
        function Main()
          local object = Engine.SceneObject.New("screen")
          local player = object:AddComponent(typeof(Engine.VideoPlayer))
          object:AddComponent(typeof(VideoLoader)):LoadVideoFromUrl("intro", function()
            print(string.format("video: %.1f s", player.length))
            QuitConfirm.QuietQuit()
          end)
        end
        """);

    private string Stored => Path.Join(_game.DataFolder, "intro.mp4");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_republished_video_reaches_the_next_start_and_a_damaged_one_is_fetched_again()
    {
        PublishVideo(seconds: 1);
        Assert.Contains("video: 1.0 s", Play());
        // An unchanged write time after the next start proves that the stored copy was used and
        // not written again.
        var fetched = File.GetLastWriteTimeUtc(Stored);
        Assert.Contains("video: 1.0 s", Play());
        Assert.Equal(fetched, File.GetLastWriteTimeUtc(Stored));

        PublishVideo(seconds: 2);
        Assert.Contains("video: 2.0 s", Play());

        // Keeps the first 1000 bytes, so the made video must be longer than that.
        File.WriteAllBytes(Stored, File.ReadAllBytes(Stored)[..1000]);
        Assert.Contains("video: 2.0 s", Play());
        Assert.Equal(File.ReadAllBytes(Path.Join(_game.PublishedFolder, Route)), File.ReadAllBytes(Stored));

        // Each start asks; only a copy that is whole is asked about with the validator that the server gave it.
        var asked = _game.Server.Requests.Where(request => request.Path == Route);
        // The four starts in order: no copy yet, a whole copy, a whole but outdated copy, and a
        // cut copy that must be fetched without a condition.
        Assert.Equal([false, true, true, false], asked.Select(request => request.Headers.ContainsKey("If-None-Match")));
    }

    private void PublishVideo(int seconds)
    {
        // Made outside the content folder and then written into it, so that only the finished file
        // is published.
        var made = _game.Files.PathOf("made.mp4");
        Ffmpeg.Generate(made, [FormattableString.Invariant($"color=red:size=32x32:duration={seconds}")]);
        _game.Write("Videos/intro.mp4", File.ReadAllBytes(made));
        _game.Publish();
    }

    private IReadOnlyList<string> Play() => _game.Play("--seconds", "30").AssertExit(0).Lines;
}
