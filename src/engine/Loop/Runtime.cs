using System.Diagnostics;

namespace Vantrel.Engine;

/// <summary>Where the engine finds its files and keeps its data.</summary>
/// <param name="BuiltinFolder">The resources that ship inside the program.</param>
/// <param name="DataFolder">The persistent data folder; made when missing.</param>
public sealed record RuntimeOptions(string BuiltinFolder, string DataFolder)
{
    /// <summary>JSON files whose values replace those of the built-in settings, and of the files before them.</summary>
    public IReadOnlyList<string> SettingsFiles { get; init; } = [];
}

/// <summary>Starts the engine, runs its frames and stops it. One run for each process.</summary>
public static class Runtime
{
    /// <summary>What the frames run on. Without one they still run, unseen and without input.</summary>
    public static IPlatform? Platform { get; private set; }

    private static PlatformEvents? _events;

    /// <summary>Makes the calling thread the main thread.</summary>
    /// <exception cref="AssetException">A settings file is broken.</exception>
    /// <exception cref="IOException">A settings file cannot be read, or the data folder cannot be made.</exception>
    public static void Start(RuntimeOptions options)
    {
        // The first read starts the real clock, which then counts from the start of the engine.
        _ = Time.Real;
        MainThread.Claim();
        Builtin.Open(options.BuiltinFolder, options.SettingsFiles);
        Application.Start(Directory.CreateDirectory(options.DataFolder).FullName);
    }

    /// <summary>Runs the frames on the platform from now on, with its graphics device, sound output, video decoder and text input.</summary>
    /// <exception cref="InvalidOperationException">
    /// A platform is attached already, or this one has a graphics device and another has had one in this run.
    /// </exception>
    public static void Attach(IPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (Platform is not null)
        {
            throw new InvalidOperationException("a platform is attached already: detach it first");
        }

        if (platform.GraphicsDevice is { } device)
        {
            Graphics.Attach(device);
        }

        Platform = platform;
        Audio.Connect(platform.SoundOutput);
        VideoPlayer.Decoder = platform.VideoDecoder;
        Input.Text = platform.TextInput ?? Input.LocalText;
        _events = new PlatformEvents();
        platform.Attached(_events);
    }

    /// <summary>Unplugs every part of the platform, then disposes it. The frames go on without one.</summary>
    public static void Detach()
    {
        Input.Text = Input.LocalText;
        VideoPlayer.Decoder = null;
        Audio.Connect(null);
        Graphics.Detach();
        _events?.Revoke();
        _events = null;
        Platform?.Dispose();
        Platform = null;
    }

    /// <summary>Runs one frame that takes the given time, whatever the real clock says.</summary>
    public static void Step(float seconds) => Frame.Run(seconds, Platform);

    /// <summary>Runs frames on the real clock, at <see cref="Frame.TargetRate"/>, until a quit is granted.</summary>
    public static void Run()
    {
        var start = Time.Elapsed;
        var memory = new MemoryWatch(MemoryWatch.MeasureLoad);
        TimeSpan last = default, due = default;
        while (!Application.IsQuitting)
        {
            var now = Time.Elapsed - start;
            memory.Update(now);
            Step((float)(now - last).TotalSeconds);
            last = now;

            // Paced against a running deadline, so that oversleeping one frame shortens the next wait.
            var period = TimeSpan.FromSeconds(Frame.TargetRate > 0 ? 1.0 / Frame.TargetRate : 0);
            due = now - due > period ? now + period : due + period;
            if (due - (Time.Elapsed - start) is { Ticks: > 0 } rest)
            {
#pragma warning disable RS0030 // The frame loop owns this thread and paces it.
                Thread.Sleep(rest);
#pragma warning restore RS0030
            }
        }
    }

    /// <summary>Tells every component of the quit, destroys the scene, closes the bundles and detaches the platform.</summary>
    public static void Stop()
    {
        Application.QuitWithoutAsking();
        Scene.NotifyAll(static component => component.OnQuit());
        Scene.DestroyRoots(_ => true);
        EngineObject.DestroyDoomed();
        Application.RaiseStopping();
        AssetBundle.UnloadAll(withObjects: true);
        Detach();
    }
}
