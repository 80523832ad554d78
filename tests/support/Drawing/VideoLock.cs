namespace Vantrel.Testing;

/// <summary>SDL's video is one for the whole process, so tests take turns with it, whatever world they run in.</summary>
public sealed class VideoLock : IDisposable
{
    // Each world has statics of its own, but all share the interned strings.
    private static readonly object Gate = string.Intern("Vantrel.Testing.VideoLock");

    public VideoLock() => Monitor.Enter(Gate);

    public void Dispose() => Monitor.Exit(Gate);
}
