using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;

namespace Vantrel.Scripting;

/// <summary>One Lua VM with its standard libraries. Use it, and all that it hands out, from the main thread only.</summary>
/// <remarks>
/// Its members that reach the VM throw <see cref="InvalidOperationException"/> on another thread, and
/// <see cref="ObjectDisposedException"/> once it is disposed. After that <see cref="GetFunction"/> gives null,
/// <see cref="ReleaseDropped"/> does nothing, and the functions and tables that it handed out are dead.
/// </remarks>
public sealed unsafe class LuaState : IDisposable
{
    private static readonly EmbeddedScript CoreScript = new("core.lua");

    private readonly LuaStack _main;
    private readonly ConcurrentQueue<int> _dropped = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private GCHandle<LuaState> _self;
    private int _entryDepth;

    static LuaState() => LuaNative.ExposeToModules();

    public LuaState()
    {
        var handle = LuaNative.luaL_newstate();
        Stack = _main = new LuaStack(handle != 0 ? handle : throw new InsufficientMemoryException());
        _self = new GCHandle<LuaState>(this);
        *_main.OwnerSlot = GCHandle<LuaState>.ToIntPtr(_self);
        LuaNative.luaL_openlibs(handle);

        CoreScript.Load(_main);
        _main.Call(0, 1);
        RaiserReference = KeepField("raiser");
        TracebackReference = KeepField("traceback");
        GetterReference = KeepField("get");
        SetterReference = KeepField("set");
        FailReference = KeepField("fail");
        WeighReference = KeepField("weigh");
        _main.Pop();

        Objects = new ObjectTable(_main);
        Shapes = new ShapeTables(_main);
        Types = new TypeTables(_main);

        _main.PushReference(LuaNative.GlobalsReference);
        Globals = new LuaTable(_main, -1);
        _main.Pop();
    }

    /// <summary>Raised while the state still works, just before it is disposed.</summary>
    public event Action? Disposing;

    public bool IsDisposed { get; private set; }

    public LuaTable Globals { get; }

    /// <summary>The stack of the running Lua thread. Calls go there, so that the VM's limit on nesting covers them all.</summary>
    internal LuaStack Stack { get; set; }

    internal bool IsOnItsThread => _thread == Environment.CurrentManagedThreadId;

    internal CallbackTable Callbacks { get; } = new();

    internal HandlerTable Handlers { get; } = new();

    internal EventTable Events { get; } = new();

    internal ObjectTable Objects { get; }

    internal ShapeTables Shapes { get; }

    internal TypeTables Types { get; }

    /// <summary>What runs the scripts' frame functions and routines; null until a looper is attached.</summary>
    internal LuaLooper? Looper { get; set; }

    internal int FailReference { get; }

    internal int RaiserReference { get; }

    internal int TracebackReference { get; }

    internal int GetterReference { get; }

    internal int SetterReference { get; }

    internal int WeighReference { get; }

    /// <summary>
    /// Offers the engine's script API and the given types (an assembly's are its generated <c>All</c>). Call it once.
    /// </summary>
    /// <remarks>
    /// Cheap: it declares each type's global path, and puts a type's members into Lua only when a script first uses them.
    /// </remarks>
    /// <exception cref="InvalidOperationException">The state has its bindings already.</exception>
    public void Bind(params IEnumerable<BoundType> types)
    {
        using var scope = Enter();
        if (Types.IsBound)
        {
            throw new InvalidOperationException("The state has its bindings already.");
        }

        Types.Bind(scope.Lua, [.. ScriptingBindings.All, .. types]);
        EngineApi.Open(scope.Lua);
    }

    public LuaTable NewTable()
    {
        using var scope = Enter();
        scope.Lua.NewTable();
        return new LuaTable(scope.Lua, -1);
    }

    /// <summary>The function at a dotted path of globals ("Main", "Tools.Format"), or null.</summary>
    public LuaFunction? GetFunction(string path) => Find<LuaFunction>(path);

    /// <param name="name">The file name that error messages and tracebacks show.</param>
    /// <exception cref="LuaException">A syntax error.</exception>
    public LuaFunction Compile(ReadOnlySpan<byte> source, string name)
    {
        using var scope = Enter();
        scope.Lua.Load(source, name);
        return new LuaFunction(scope.Lua, -1);
    }

    /// <summary>Runs source text.</summary>
    /// <exception cref="LuaException">The code failed; the message ends with a traceback.</exception>
    public void Run(string source, string name = "chunk")
    {
        using var chunk = Compile(Encoding.UTF8.GetBytes(source), name);
        using var call = chunk.BeginCall();
        call.RunOrThrow();
    }

    /// <summary>Runs source text and gives its first result.</summary>
    /// <exception cref="LuaException">The code failed, or its result is no <typeparamref name="T"/>.</exception>
    public T? Run<T>(string source, string name = "chunk")
    {
        using var chunk = Compile(Encoding.UTF8.GetBytes(source), name);
        using var call = chunk.BeginCall();
        call.RunOrThrow(results: 1);
        return call.Result<T>(1);
    }

    /// <summary>Offers a module to <c>require</c>; <paramref name="open"/> runs on first use and returns the module.</summary>
    public void Preload(string module, LuaCallback open)
    {
        using var scope = Enter();
        scope.Lua.RawGet(LuaNative.RegistryIndex, "_PRELOAD"u8);
        scope.Lua.PushFunction(open);
        scope.Lua.RawSet(-2, module);
    }

    /// <summary>Lets go of the Lua values whose managed holders the garbage collector has taken.</summary>
    public void ReleaseDropped()
    {
        while (!IsDisposed && _dropped.TryDequeue(out var reference))
        {
            Release(reference);
        }
    }

    /// <summary>
    /// Ends the state: every function and table held from it is dead from now on. If a script is running, the VM itself is
    /// closed when that script has returned.
    /// </summary>
    public void Dispose()
    {
        var disposing = Disposing;
        Disposing = null;
        disposing?.Invoke();
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (_entryDepth == 0)
        {
            Close();
        }
    }

    /// <summary>Begins work on the stack from outside Lua.</summary>
    internal LuaScope Enter()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!IsOnItsThread)
        {
            throw new InvalidOperationException("A Lua state can only be used on the thread that made it.");
        }

        var scope = new LuaScope(this);
        _entryDepth++;
        return scope;
    }

    internal void Leave()
    {
        if (--_entryDepth == 0 && IsDisposed)
        {
            Close();
        }
    }

    internal void Release(int reference)
    {
        using var scope = Enter();
        scope.Lua.ReleaseReference(reference);
    }

    /// <summary>Queues a reference for <see cref="ReleaseDropped"/>; callable from any thread.</summary>
    internal void Drop(int reference)
    {
        if (!IsDisposed)
        {
            _dropped.Enqueue(reference);
        }
    }

    private void Close()
    {
        // Closing runs the scripts' finalizers, which may still call managed functions.
        LuaNative.lua_close(_main.Handle);
        _self.Dispose();
        _dropped.Clear();
        Callbacks.Clear();
        Events.Clear();
        Handlers.Clear();
        Objects.Clear();
        Looper = null;
    }

    private int KeepField(string name)
    {
        _main.RawGet(-1, name);
        return _main.CreateReference();
    }

    private T? Find<T>(string path)
        where T : LuaReference
    {
        ArgumentNullException.ThrowIfNull(path);
        if (IsDisposed)
        {
            return null;
        }

        // Raw, so that looking for an optional global does not trip a script's guard against undeclared names.
        using var scope = Enter();
        var lua = scope.Lua;
        lua.PushReference(LuaNative.GlobalsReference);
        foreach (var name in path.Split('.'))
        {
            if (lua.TypeAt(-1) != LuaType.Table)
            {
                return null;
            }

            lua.RawGet(-1, name);
            lua.Remove(-2);
        }

        return lua.Is<T>(-1) ? lua.Read<T>(-1) : null;
    }
}
