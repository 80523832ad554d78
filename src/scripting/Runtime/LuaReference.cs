namespace Vantrel.Scripting;

/// <summary>Keeps a Lua value alive for managed code, until it is disposed or collected, or its state is disposed.</summary>
/// <remarks>Two references are equal when they hold the same Lua value.</remarks>
public abstract class LuaReference : IDisposable
{
    private const int Released = 0;

    private readonly nint _identity;
    private int _reference;

    private protected LuaReference(LuaStack lua, int index)
    {
        State = lua.State;
        State.ReleaseDropped();
        _identity = lua.ToPointer(index);
        lua.Reserve(2);
        lua.PushCopy(index);
        _reference = lua.CreateReference();
    }

    ~LuaReference()
    {
        if (_reference != Released)
        {
            State.Drop(_reference);
        }
    }

    public LuaState State { get; }

    public bool IsAlive => _reference != Released && !State.IsDisposed;

    /// <summary>
    /// Lets go of the value. Callable from any thread: from another, the value goes at the next
    /// <see cref="LuaState.ReleaseDropped"/>.
    /// </summary>
    public void Dispose()
    {
        if (IsAlive && State.IsOnItsThread)
        {
            State.Release(_reference);
        }
        else if (IsAlive)
        {
            State.Drop(_reference);
        }

        _reference = Released;
        GC.SuppressFinalize(this);
    }

    public override bool Equals(object? obj) => obj is LuaReference other && other.State == State && other._identity == _identity;

    public override int GetHashCode() => _identity.GetHashCode();

    /// <summary>The value as Lua's <c>tostring</c> shows it by default.</summary>
    public override string ToString() => $"{(this is LuaFunction ? "function" : "table")}: 0x{_identity:x}";

    /// <summary>Pushes the value; nil when it is gone or belongs to another state.</summary>
    internal void Push(LuaStack lua)
    {
        if (_reference != Released && lua.State == State)
        {
            lua.PushReference(_reference);
        }
        else
        {
            lua.PushNil();
        }
    }
}
