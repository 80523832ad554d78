using Vantrel.Net;
using Vantrel.Scripting;

namespace Vantrel.Boot;

/// <summary>The Lua host of the game. Adding it runs "Main.lua" and "Main".</summary>
public sealed class GameEngine : LuaClient
{
    /// <summary>Where the scripts come from.</summary>
    public enum EMode
    {
        none = 0,
        resource = 1,
        bundle = 2,
    }

    /// <summary>
    /// The latest host to be enabled, and so still the previous one while a new one's "Main" runs. Never cleared.
    /// </summary>
    public static GameEngine? Inst { get; private set; }

    public static EMode mode { get; set; } = EMode.bundle;

    /// <summary>All that scripts get besides the engine's API.</summary>
    public static IEnumerable<BoundType> FrameworkBindings =>
        [.. ServicesBindings.All, .. NetBindings.All, .. ResourcesBindings.All, .. UIBindings.All, .. BootBindings.All];

    protected override IEnumerable<BoundType> Bindings => FrameworkBindings;

    protected override ScriptLoader InitLoader() => mode == EMode.resource ? new BuiltinScriptLoader() : ScriptLoader.Current;

    protected override void OpenLibs()
    {
        base.OpenLibs();
        LiveState.OpenCjson();
    }

    protected override void OnEnable() => Inst = this;
}
