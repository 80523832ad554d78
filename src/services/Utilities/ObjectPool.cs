namespace UtilsLib;

/// <summary>A free list without a capacity limit: the object stored last is handed out first. Not thread-safe.</summary>
public sealed class ObjectPool<T>
    where T : class, new()
{
    private Stack<T>? m_objStack;
    private Action<T>? m_resetAction;
    private CreateFunc? m_createFunc;

    // The objects that Init made lie at the bottom of the stack, and need no reset before their first use.
    private int _neverUsed;

    public delegate T CreateFunc();

    private Stack<T> FreeObjects => m_objStack ?? throw new InvalidOperationException("The pool is used before Init.");

    /// <summary>Starts afresh with <paramref name="poolSize"/> new objects.</summary>
    /// <param name="resetAction">Runs on an object when it is stored, and again when it is reused.</param>
    public void Init(int poolSize, CreateFunc? createFunc = null, Action<T>? resetAction = null)
    {
        m_objStack = [];
        m_createFunc = createFunc;
        m_resetAction = resetAction;
        for (_neverUsed = 0; _neverUsed < poolSize; _neverUsed++)
        {
            m_objStack.Push(Create());
        }
    }

    public T GetObject()
    {
        if (!FreeObjects.TryPop(out var obj))
        {
            return Create();
        }

        if (FreeObjects.Count < _neverUsed)
        {
            _neverUsed--;
        }
        else
        {
            m_resetAction?.Invoke(obj);
        }

        return obj;
    }

    /// <summary>Takes an object back. The caller must store each object only once for each use.</summary>
    public void Store(T? obj)
    {
        if (obj is not null)
        {
            m_resetAction?.Invoke(obj);
            FreeObjects.Push(obj);
        }
    }

    private T Create() => m_createFunc is null ? new T() : m_createFunc();
}
