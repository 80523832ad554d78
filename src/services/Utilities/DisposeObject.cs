namespace UtilsLib;

/// <summary>The dispose pattern: <see cref="OnFree"/> runs once, on disposal or else on finalisation.</summary>
public class DisposeObject : IDisposable
{
    /// <summary>A pool may clear this when it hands the object out again, which starts a new cycle.</summary>
    protected bool m_IsDispose;

    ~DisposeObject()
    {
        Dispose(false);
    }

    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected void Dispose(bool Diposing)
    {
        if (!m_IsDispose)
        {
            m_IsDispose = true;
            OnFree(Diposing);
        }
    }

    /// <param name="isManual">False when the call comes from the finalizer thread.</param>
    protected virtual void OnFree(bool isManual)
    {
    }
}
