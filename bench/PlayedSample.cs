using System.Diagnostics;
using System.Text.Json.Nodes;
using Vantrel.App;
using Vantrel.Boot;
using Vantrel.Content;
using Vantrel.Desktop;
using Vantrel.Engine;
using Vantrel.Scripting;
using Vantrel.Testing;

namespace Vantrel.Bench;

/// <summary>
/// The sample as the program without a command plays it: packed, served on loopback and booted from there, but in this process,
/// on an offscreen display, with frames that the benchmark runs one at a time.
/// </summary>
internal sealed class PlayedSample : IDisposable
{
    public const float FrameSeconds = 1f / 60;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("vantrel-bench-");
    private readonly ContentServer _server;
    private readonly Offscreen _screen;

    public PlayedSample(int width, int height)
    {
        var settings = Path.Join(Installation.SampleFolder, "settings.json");
        Runtime.Start(new(Installation.BuiltinFolder, _data.FullName) { SettingsFiles = [settings] });
        Installation.RegisterComponents();
        Log.Written += entry => Errors += entry.Level >= LogLevel.Error ? 1 : 0;

        var published = Directory.CreateDirectory(Path.Join(_data.FullName, "published")).FullName;
        PackCommand.Pack(Installation.SampleFolder, published);
        _server = new ContentServer(published);
        var endpoint = new JsonObject { ["url"] = _server.Endpoint.AbsoluteUri };
        AppSettings.Overlay(new JsonObject { ["loader"] = new JsonObject { ["backupBaseUrl"] = new JsonArray(endpoint) } }
            .ToJsonString());

        _screen = new Offscreen(new FfmpegVideoDecoder());
        TestPlatform.Machine.Resize(width, height);
        GameLoader.LoadFirstScene();
    }

    public Display Display => _screen.Display;

    public GlDevice Device => Display.Device;

    public int Errors { get; private set; }

    public LuaState Lua => LuaClient.MainState ?? throw new InvalidOperationException("the sample's Lua has not started");

    /// <summary>The table's scene, once it is there.</summary>
    public SceneObject? Table => Scene.Find("scene_main")?.Transform.Find("Table")?.SceneObject;

    /// <summary>Boots, presses the lobby's Play, and waits until the deal is over and the player may discard.</summary>
    public void SitAtTable()
    {
        var play = RunUntil(() => FindActive<Button>("Play"), "the lobby's Play");
        play.OnClick.Invoke();
        RunUntil(() => FindActive<Text>("Click a tile to discard"), "the hint to discard");
    }

    /// <summary>One frame as the program runs it, drawn, and finished on the GPU.</summary>
    public void Frame()
    {
        Runtime.Step(FrameSeconds);
        Graphics.DrawFrame();
        Device.Gl.Finish();
    }

    public void Dispose()
    {
        Runtime.Stop();
        _server.Dispose();
        _data.Delete(recursive: true);
    }

    /// <summary>A component of that type under an active object of that name, or a text that shows those words.</summary>
    private static T? FindActive<T>(string name)
        where T : Component => Scene.Find("scene_main")?.GetComponentsInChildren<T>()
        .FirstOrDefault(found => found.SceneObject.Name == name || (found is Text text && text.Content == name));

    private T RunUntil<T>(Func<T?> found, string what)
        where T : class
    {
        for (var clock = Stopwatch.StartNew(); clock.Elapsed < Patience;)
        {
            if (found() is { } it)
            {
                return it;
            }

            Frame();
        }

        throw new TimeoutException($"the sample never showed {what} in {Patience.TotalSeconds} s");
    }
}
