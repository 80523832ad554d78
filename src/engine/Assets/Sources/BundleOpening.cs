namespace Vantrel.Engine;

/// <summary>A bundle that a worker is opening. It needs no frames to finish.</summary>
public sealed class BundleOpening : IWaitable
{
    private readonly Task<BundleArchive> _work;
    private readonly Lazy<AssetBundle?> _bundle;
    private volatile float _progress;

    internal BundleOpening(string path)
    {
        _work = Task.Run(() =>
        {
            var archive = new BundleArchive(AssetBundle.OpenFile(path));
            archive.DecodeAhead(progress => _progress = progress);
            return archive;
        });
#pragma warning disable RS0030 // Opening within the call waits for the read it started on the pool.
        _bundle = new(() =>
        {
            var bundle = AssetBundle.Open(path, _work.GetAwaiter().GetResult, out var fault);
            Fault = fault;
            return bundle;
        });
#pragma warning restore RS0030
    }

    public bool IsDone => _work.IsCompleted;

    /// <summary>From 0 to 1.</summary>
    public float Progress => IsDone ? 1 : _progress;

    /// <summary>Blocks until the worker is done. Null, with a log line, for a missing or broken file.</summary>
    public AssetBundle? Bundle => _bundle.Value;

    /// <summary>Why <see cref="Bundle"/> is null. Blocks as it does.</summary>
    public BundleFault Fault
    {
        get => _bundle.Value is null ? field : BundleFault.None;
        private set;
    }
}
