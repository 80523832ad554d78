/*
 * Runs the engine against a loopback server that sends 900 MiB with no length, and measures how
 * the loader copes. EndlessVideo starts the runtime on a fresh temporary folder, points the
 * content root at the server, then steps frames while sampling the folder's size. A log line
 * naming the setting ends the loop, and that same line is later counted as a figure.
 */
using System.Net.Sockets;
using AssetBundles;
using Vantrel.Engine;
using Vantrel.Net;
using Vantrel.Resources;

namespace Vantrel.Bench;

/// <summary>
/// A server that answers a video with far more than a video should be, without a length: how far the data folder grows
/// before the download stops, with the default of <c>loader.maxVideoBytes</c>, and what of it is stored.
/// </summary>
internal static class VideoBoundBenchmarks
{
    private const long VideoBytes = 900L << 20;
    private const float FrameSeconds = 1f / 60;
    private const double Megabyte = 1 << 20;

    [Benchmark]
    public static void EndlessVideo()
    {
        using var server = new VideoServer();
        var data = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Runtime.Start(new(Path.Join(AppContext.BaseDirectory, "builtin"), data));
            NetworkMgr.Init();
            ContentHost.Current = new Host(server.Url("/"));
            var lines = new List<string>();
            // Log text and the prepared callback share this list; only a line that names the
            // setting ends the loop below.
            Log.Written += entry => lines.Add(entry.Text);
            var screen = new SceneObject("screen");
            screen.AddComponent<VideoPlayer>();
            screen.AddComponent<VideoLoader>().LoadVideoFromUrl("intro", () => lines.Add("prepared"));

            var peak = 0L;
            // Gives up after about 7200 frames (120 * 60), so a download that never reports the
            // limit still ends, with zero lines counted.
            for (var frame = 0; frame < 120 / FrameSeconds && !lines.Exists(IsLimitLine); frame++)
            {
                // The download runs over a real socket, so real time has to pass between steps.
                Thread.Sleep(TimeSpan.FromSeconds(FrameSeconds));
                Runtime.Step(FrameSeconds);
                // Sampled once per frame, because what is written may be deleted again before the
                // loop ends.
                peak = Math.Max(peak, BytesIn(data));
            }

            Figure.AtMost("growth of the data folder with a video of 900 MiB without a length", peak / Megabyte, 600, "MB");
            Figure.AtLeast("lines that say why that video stopped", lines.Count(IsLimitLine), 1, "lines");
            // A missing file counts as 0 bytes, the only amount the figure accepts.
            var stored = Path.Join(data, "intro.mp4");
            Figure.AtMost("bytes of it stored as the video", File.Exists(stored) ? new FileInfo(stored).Length : 0, 0, "B");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static bool IsLimitLine(string line) => line.Contains("loader.maxVideoBytes", StringComparison.Ordinal);

    /// <summary>
    /// Length throws for a missing file, so one that vanishes during the walk counts as 0.
    /// </summary>
    private static long BytesIn(string folder) => new DirectoryInfo(folder)
        .EnumerateFiles("*", SearchOption.AllDirectories).Sum(file => file.Exists ? file.Length : 0);

    private sealed record Host(string ContentRoot, AssetBundleManager? BundleManager = null) : IContentHost;

    /// <summary>Answers every request with <see cref="VideoBytes"/> of zeros, announcing no length.</summary>
    private sealed class VideoServer : LoopbackServer
    {
        protected override async Task AnswerAsync(NetworkStream stream)
        {
            var head = new byte[4096];
            _ = await stream.ReadAsync(head);
            // Without a Content-Length, only the closing of the connection marks the end of the
            // body.
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray());
            var chunk = new byte[1 << 20];
            for (var sent = 0L; sent < VideoBytes; sent += chunk.Length)
            {
                await stream.WriteAsync(chunk);
            }
        }
    }
}
