using System.Collections;

namespace AssetBundles;

/// <summary>Keeps the routine that yields it waiting until it is done.</summary>
public abstract class WaitObject : IEnumerator
{
    [Bind]
    public bool isDone { get; protected set; }

    public object? Current => null;

    public bool MoveNext() => !isDone;

    public void Reset()
    {
    }
}
