using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>
/// Hosts the Lua state of a game. Its creation makes the state, runs "Main.lua" and calls the global "Main"; an error in those is
/// logged and kept in <see cref="StartError"/>.
/// </summary>
public class LuaClient : Component
{
    private LuaLooper? _looper;
    private LuaFunction? _onLevelWasLoaded;
    private ScriptLoader _loader = ScriptLoader.Current;
    private bool _isTearingDown;

    /// <summary>The state of the latest host, until that is torn down.</summary>
    public static LuaState? MainState { get; private set; }

    /// <summary>Null after the teardown.</summary>
    public LuaState? State { get; private set; }

    /// <summary>Why the scripts did not start, with the traceback; null when they did. Kept even while the log is off.</summary>
    public string? StartError { get; private set; }

    /// <summary>What scripts get besides the engine's API: the generated <c>All</c> of each assembly.</summary>
    protected virtual IEnumerable<BoundType> Bindings => [];

    /// <summary>The state, for the steps of the start.</summary>
    protected LuaState LiveState => State ?? throw new LuaException("the host was torn down while it started");

    /// <summary>
    /// The teardown: calls the global "_OnApplicationQuit", stops the looper and disposes the state. The component itself stays;
    /// destroying it, and quitting, tear it down too. A second teardown does nothing.
    /// </summary>
    public new virtual void Destroy()
    {
        if (State is not { } state || _isTearingDown)
        {
            return;
        }

        _isTearingDown = true;
        state.GetFunction("_OnApplicationQuit")?.Call();
        Scene.Loaded -= OnSceneLoaded;
        _looper?.DestroyNow();
        State = null;
        MainState = MainState == state ? null : MainState;
        state.Dispose();
    }

    protected override void OnCreate()
    {
        try
        {
            _loader = ScriptLoader.Current = InitLoader();
            MainState = State = new LuaState();
            _loader.Attach(State);
            OpenLibs();
            Bind();
            LoadLuaFiles();
        }
        catch (LuaException exception)
        {
            StartError = exception.Message;
            LuaLog.Error(exception.Message);
        }
        catch (Exception exception)
        {
            StartError = exception.Message;
            throw;
        }
    }

    protected override void OnQuit() => Destroy();

    protected override void OnDestroy() => Destroy();

    protected virtual ScriptLoader InitLoader() => ScriptLoader.Current;

    /// <summary>Gets the scripts ready to be read, and then calls <see cref="OnLoadFinished"/>.</summary>
    protected virtual void LoadLuaFiles() => OnLoadFinished();

    /// <summary>Opens pb, struct and lpeg, and what <see cref="LuaConst"/> asks for.</summary>
    protected virtual void OpenLibs()
    {
        LiveState.OpenPb();
        LiveState.OpenStruct();
        LiveState.OpenLpeg();
        if (LuaConst.openLuaSocket)
        {
            LiveState.OpenSocket();
        }

        if (LuaConst.openLuaDebugger)
        {
            var source = "package.path = ... .. '?.lua' require('mobdebug').start()"u8;
            using var start = LiveState.Compile(source, "vantrel/debugger");
            start.Call(LuaConst.zbsDir);
        }
    }

    protected virtual void CallMain()
    {
        using var main = LiveState.GetFunction("Main") ?? throw new LuaException("Lua/Main.lua defines no global function Main");
        using var call = main.BeginCall();
        call.RunOrThrow();
    }

    protected virtual void StartMain()
    {
        _loader.Run(LiveState, "Main.lua");
        _onLevelWasLoaded = LiveState.GetFunction("OnLevelWasLoaded");
        Scene.Loaded += OnSceneLoaded;
        CallMain();
    }

    protected virtual void Bind() => LiveState.Bind(Bindings);

    protected virtual void OnLoadFinished()
    {
        _looper = SceneObject.AddComponent<LuaLooper>();
        _looper.Attach(LiveState);
        StartMain();
    }

    private void OnSceneLoaded(string name) => _onLevelWasLoaded?.Call(name);
}
