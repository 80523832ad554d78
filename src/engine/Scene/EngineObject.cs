using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Engine;

/// <summary>
/// Something whose life the engine ends explicitly: a scene object, a component or an asset. References to it outlive it, so
/// test one with <see cref="EngineObjectExtensions.IsAlive"/> rather than against null. Main thread only.
/// </summary>
public abstract class EngineObject
{
    private static readonly Queue<EngineObject> Doomed = new();

    [Bind]
    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; private set; }

    /// <summary>True from the start of the destruction, so also in the callbacks that it runs.</summary>
    internal bool IsDying { get; private set; }

    /// <summary>The file that this object was imported from, if any.</summary>
    internal ImportedFile? Origin { get; set; }

    /// <summary>Destroys the object at the end of the frame.</summary>
    [Bind]
    public void Destroy() => Doomed.Enqueue(this);

    /// <summary>Destroys the object within the call. Destroying it again does nothing.</summary>
    [Bind]
    public void DestroyNow()
    {
        if (IsDying)
        {
            return;
        }

        IsDying = true;
        try
        {
            TearDown();
        }
        finally
        {
            IsDestroyed = true;
            Origin = null;
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal static void DestroyDoomed()
    {
        while (Doomed.TryDequeue(out var doomed))
        {
            Guard.Run(doomed, static doomed => doomed.DestroyNow());
        }
    }

    private protected abstract void TearDown();
}

public static class EngineObjectExtensions
{
    /// <summary>True when there is an object and it has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is { IsDestroyed: false };

    /// <summary>True for null and for a destroyed object.</summary>
    public static bool IsMissing([NotNullWhen(false)] this EngineObject? target) => !target.IsAlive();

    /// <summary>The object, or null when it has been destroyed: makes <c>?.</c> and <c>??</c> safe to use.</summary>
    public static T? OrNull<T>(this T? target)
        where T : EngineObject => target.IsAlive() ? target : null;
}
