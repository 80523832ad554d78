/*
 * Drives a VideoLoader on a scene object against a test HTTP server, then checks which files lie
 * in the data folder, which headers were requested and which errors were logged. The constructor
 * makes one short real video, names the server as content host and attaches an FFmpeg decoder
 * before the player and the loader are added. A test maps the video's route to the answer it needs
 * and then loads, mostly through Prepare, which hands back whether the player was prepared. The
 * bytes in _video are both what the server sends and what a stored file is compared with.
 */
using Microsoft.AspNetCore.Http;

namespace Vantrel.Resources.Tests;

/// <summary>What may stand where a video is stored, what a server or a cache on the way may answer, and a clear of the cache.</summary>
public sealed class VideoStoreTests : ResourceTest
{
    private const string VideoRoute = "/Videos/intro.mp4";

    private readonly VideoLoader _loader;
    private readonly byte[] _video;

    public VideoStoreTests()
    {
        _video = File.ReadAllBytes(Ffmpeg.Generate(Files.PathOf("made.mp4"), ["color=red:size=32x32:duration=0.2"]));
        ContentHost.Current = new Host(Server.Url());
        new TestPlatform { VideoDecoder = new Desktop.FfmpegVideoDecoder() }.Attach();
        var screen = new SceneObject("screen");
        screen.AddComponent<VideoPlayer>();
        _loader = screen.AddComponent<VideoLoader>();
    }

    [WorldTheory]
    [InlineData("data/intro.mp4/inner/file")]
    [InlineData("data/intro.mp4.source/inner/file")]
    public void A_directory_where_a_video_or_its_record_belongs_is_cleared_and_the_video_stored_once(string obstacle)
    {
        // Writing a file two levels below the obstacle's name leaves a directory called intro.mp4,
        // or intro.mp4.source, at the very path where the loader wants a plain file.
        Files.Write(obstacle, "in the way");
        Server.Map(VideoRoute, context =>
        {
            // With this tag a repeated request can be conditional. The 304 carries no body, so the
            // second load can succeed only from the file that the first one stored.
            context.Response.Headers.ETag = "\"one\"";
            return context.Request.Headers.IfNoneMatch == "\"one\""
                ? Answer(context, StatusCodes.Status304NotModified) : context.Response.Body.WriteAsync(_video).AsTask();
        });

        Assert.True(Prepare() && Prepare());
        Assert.Equal(_video, File.ReadAllBytes(Files.PathOf("data/intro.mp4")));
        // The first request has no validator and the second sends the tag back, which shows that
        // the record was written and read again.
        Assert.Equal([null, "\"one\""], Server.Requests.Select(request => Header(request, "If-None-Match")));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_304_with_nothing_stored_is_asked_again_without_validators_and_the_video_stored()
    {
        // A cache on the way that answers 304 to a request that asked nothing, unless told to ask the server.
        Server.Map(VideoRoute, context => context.Request.Headers.CacheControl == "no-cache"
            ? context.Response.Body.WriteAsync(_video).AsTask() : Answer(context, StatusCodes.Status304NotModified));

        Assert.True(Prepare());
        // The plain request gets the 304, and the repeat with no-cache gets the body, so exactly
        // two requests are expected.
        Assert.Equal([null, "no-cache"], Server.Requests.Select(request => Header(request, "Cache-Control")));
        Assert.All(Server.Requests, request => Assert.Null(Header(request, "If-None-Match")));
        Assert.Equal(_video, File.ReadAllBytes(Files.PathOf("data/intro.mp4")));
    }

    [WorldFact]
    public void The_longest_video_name_that_pack_accepts_is_fetched_and_stored_with_its_record()
    {
        // Room is left for the extension and the record's tail, so the record's name, the longer
        // of the two, just reaches the limit. The letter v takes one byte in UTF-8, so characters
        // can be counted as bytes.
        var name = new string('v', StoredFileNames.MaxStoredNameBytes - ".mp4".Length - VideoLoader.RecordTail.Length);
        Server.Map($"/Videos/{name}.mp4", context =>
        {
            context.Response.Headers.ETag = "\"one\"";
            return context.Response.Body.WriteAsync(_video).AsTask();
        });

        Assert.True(Result<bool>(done => _loader.LoadVideoFromUrl(name, () => done(_loader.player.IsPrepared))));
        Assert.Equal(_video, File.ReadAllBytes(Files.PathOf($"data/{name}.mp4")));
        Assert.True(File.Exists(Files.PathOf($"data/{name}.mp4{VideoLoader.RecordTail}")));
        Assert.Empty(Errors);
    }

    [WorldTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_longer_than_its_setting_stops_with_a_line_and_nothing_of_it_is_stored(bool isAnnounced)
    {
        // One byte below the video's length is the smallest possible excess. The limit is static,
        // so it is put back in the finally block, or later loads would run under it.
        VideoLoader.MaxVideoBytes = _video.Length - 1;
        Server.Map(VideoRoute, async context =>
        {
            // With a length the excess can be told from the header; with null only the bytes that
            // arrive can show it.
            context.Response.ContentLength = isAnnounced ? _video.Length : null;
            await context.Response.Body.WriteAsync(_video);
            await context.Response.Body.FlushAsync();
        });
        try
        {
            // A load that completes after all logs an error here, which the last assertion then
            // finds.
            _loader.LoadVideoFromUrl("intro", () => Log.Error("prepared from a video over the limit"));
            StepUntil(() => Logged.Any(line => line.Contains("loader.maxVideoBytes", StringComparison.Ordinal)));
            // Further steps give a late callback or a late write the time to show itself.
            Step(10);
        }
        finally
        {
            VideoLoader.MaxVideoBytes = VideoLoader.DefaultMaxVideoBytes;
        }

        Assert.Empty(Directory.GetFileSystemEntries(Files.PathOf("data"), "intro*"));
        Assert.Empty(Errors);
    }

    [WorldFact]
    public void A_clear_of_the_cache_removes_videos_records_and_what_stands_in_their_way_but_not_a_live_fetch()
    {
        Server.Map(VideoRoute, _video);
        Assert.True(Prepare());
        Files.Write("data/clip.mp4/inner/file", "a directory where a video belongs");
        Files.Write("data/deeper/scene.mp4", "a stored video in a folder");
        Files.Write("data/deeper/scene.mp4.source/inner/file", "a directory where its record belongs");
        Files.Write("data/deeper/own.mp4", "another program's video, without a record");
        Files.Write("data/old.mp4.abcdefg.TEMPAB", "left by a client that has ended");
        // This file is held until the test ends, unlike the similar one above, and that is the
        // difference between a live fetch and a leftover.
        using var live = Hold(Files.Write("data/other.mp4.hijklmn.TEMPAB", "another client's fetch"));
        Files.Write("data/notes.txt", "not a video");

        VideoLoader.ClearStored();

        // Directories are listed too, so an obstacle that was only emptied would still appear. The
        // folder deeper remains with own.mp4, which has no record beside it.
        var left = Directory.GetFileSystemEntries(Files.PathOf("data"), "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(Files.PathOf("data"), path)).Order();
        Assert.Equal(
            ["deeper", "deeper/own.mp4", "notes.txt", "other.mp4.hijklmn.TEMPAB"], left.Where(path => !path.StartsWith("ABM")));
    }

    /// <summary>
    /// Names are compared without regard to case, and a header that was not sent gives null.
    /// </summary>
    private static string? Header(ReceivedRequest request, string name) =>
        request.Headers.FirstOrDefault(header => header.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;

    private static Task Answer(HttpContext context, int status)
    {
        context.Response.StatusCode = status;
        return Task.CompletedTask;
    }

    /// <summary>
    /// The value is read at the moment the loader calls back, so a callback without a prepared
    /// player gives false.
    /// </summary>
    private bool Prepare() => Result<bool>(done => _loader.LoadVideoFromUrl("intro", () => done(_loader.player.IsPrepared)));

    private sealed record Host(string ContentRoot, AssetBundleManager? BundleManager = null) : IContentHost;
}
