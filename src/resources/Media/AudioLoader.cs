namespace Vantrel.Resources;

/// <summary>Loads one audio clip for everyone who waits for it. Once cleared, it can be used for another.</summary>
public abstract class AudioLoader
{
    /// <summary>The callers that wait for the current load.</summary>
    public event Action<AudioClip?>? OnCompleted;

    /// <summary>Relative to the asset root, without the suffix.</summary>
    public string Path { get; private set; } = "";

    public string Suffix { get; private set; } = "";

    /// <summary>The current load has completed, with a clip or without.</summary>
    public bool Loaded { get; private set; }

    public AudioClip? Clip { get; protected set; }

    /// <summary>Raised by every <see cref="Clear"/>, which lets a late completion see that it is no longer wanted.</summary>
    protected int loadId { get; private set; }

    public virtual void Load(string path, string suffix) => (Path, Suffix, Loaded) = (path, suffix, false);

    /// <summary>Drops the clip. Callers that still wait are not called.</summary>
    public virtual void Clear()
    {
        (Path, Suffix, Loaded, Clip) = ("", "", false, null);
        ClearCompleted();
        loadId++;
    }

    /// <summary>Marks the load completed, and calls and drops the waiting callers.</summary>
    public void DoCompleted()
    {
        // Dropped first: one of them may clear this loader and start it on another clip, with new callers.
        var waiting = OnCompleted;
        ClearCompleted();
        Loaded = true;
        waiting.Raise(Clip);
    }

    public void ClearCompleted() => OnCompleted = null;
}
