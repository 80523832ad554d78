/*
 * Counts every GL object in at construction and out at its first disposal, and calls the
 * subclass's Delete only while the device is not yet disposed.
 */
using Silk.NET.OpenGL;

namespace Vantrel.Desktop;

/// <summary>Something that lives in the GL context, counted by its device until it is deleted.</summary>
internal abstract class GlObject : IDisposable
{
    private readonly GlObjectKind _kind;
    private bool _disposed;

    protected GlObject(GlDevice device, GlObjectKind kind)
    {
        Device = device;
        _kind = kind;
        device.Count(kind, 1);
    }

    protected GlDevice Device { get; }

    protected GL Gl => Device.Gl;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before Delete runs, so a repeated or nested Dispose neither counts nor deletes
        // twice.
        _disposed = true;
        Device.Count(_kind, -1);
        if (!Device.IsDisposed)
        {
            Delete();
        }
    }

    protected abstract void Delete();
}

internal enum GlObjectKind
{
    Texture,
    Target,
    Geometry,
    Program,
}
