using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Vantrel.Engine;

namespace Vantrel.Testing;

/// <summary>
/// A test with a running engine of its own, on a manual clock. Mark its methods <see cref="WorldFactAttribute"/> or
/// <see cref="WorldTheoryAttribute"/>. They are synchronous: step frames to let asynchronous work go on.
/// </summary>
public abstract class WorldTest : IDisposable
{
    /// <summary>The length of a frame on the manual clock, for every test.</summary>
    public const float FrameSeconds = 1f / 60;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ConcurrentQueue<LogEntry> _log = new();
    private int _bundleCount;

    protected WorldTest()
    {
        Assert.True(
            AssemblyLoadContext.GetLoadContext(GetType().Assembly)?.Name == nameof(World),
            "Mark the test [WorldFact] or [WorldTheory].");
        Log.Written += _log.Enqueue;
        Runtime.Start(new(Repository.PathOf("builtin"), Files.PathOf("data")));
        ComponentTypes.Register(GetType().Assembly);
    }

    /// <summary>The test's own folder; the persistent data folder is "data" inside it.</summary>
    protected TemporaryFolder Files { get; } = new();

    protected IReadOnlyList<LogEntry> LogEntries => [.. _log];

    protected IReadOnlyList<string> Logged => [.. _log.Select(entry => entry.Text)];

    /// <summary>The texts of the errors and exceptions logged so far.</summary>
    protected IReadOnlyList<string> Errors => [.. _log.Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Text)];

    public virtual void Dispose()
    {
        Runtime.Stop();
        Files.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            Runtime.Step(seconds);
        }
    }

    /// <summary>Steps frames until that much unscaled time has passed on the manual clock.</summary>
    protected static void StepSeconds(float seconds) => Step((int)MathF.Ceiling((seconds / FrameSeconds) - 0.001f));

    /// <summary>The PNG file of a picture in one colour.</summary>
    protected static byte[] Png(int width, int height, Color color)
    {
        var texture = new Texture(width, height);
        texture.Fill(color);
        return texture.EncodePng();
    }

    /// <summary>Steps frames, giving other threads real time between them, and fails when the condition never holds.</summary>
    /// <param name="seconds">What each frame takes on the manual clock; 0 keeps game time still while real work goes on.</param>
    protected void StepUntil(
        Func<bool> condition, float seconds = FrameSeconds, [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        for (var clock = Stopwatch.StartNew(); !condition(); Thread.Sleep(1))
        {
            if (clock.Elapsed > Patience)
            {
                Assert.Fail($"Gave up waiting for {description}. The log ends:\n{string.Join('\n', Logged.TakeLast(20))}");
            }

            Runtime.Step(seconds);
        }
    }

    protected void Await(Task task)
    {
        StepUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    protected T Await<T>(Task<T> task)
    {
        Await((Task)task);
        return task.Result;
    }

    /// <summary>Opens a real bundle of the given files, each a text or bytes.</summary>
    protected AssetBundle OpenBundle(params IEnumerable<(string Path, object Content)> files) =>
        AssetBundle.Open(Files.WriteZip($"bundles/bundle{++_bundleCount}.zip", files))!;

    /// <summary>Puts a copy of a template, given as JSON, into the scene.</summary>
    protected SceneObject Instantiate(string template, Transform? parent = null)
    {
        var loaded = OpenBundle(("MyAssets/Root.prefab", template)).Load<SceneObject>("MyAssets/Root.prefab");
        Assert.True(loaded is not null, string.Join('\n', Errors));
        return loaded.Instantiate(parent);
    }

    protected void ClearLog() => _log.Clear();
}
