namespace Vantrel.Scripting;

/// <summary>
/// What a <c>pb.State</c> holds: the loaded types, the options, the tables of defaults and the hooks. Scripts can take it
/// out, swap it and put it back.
/// </summary>
internal sealed class PbState : PbObjects.IReleased
{
    private static int _made;

    public PbState()
    {
        var number = Interlocked.Increment(ref _made);
        Defaults = new($"pb.defaults.{number}");
        Hooks = new($"pb.hooks.{number}");
        EncodeHooks = new($"pb.encode_hooks.{number}");
    }

    public ProtoSchema Schema { get; } = new();

    public PbOptions Options { get; } = new();

    /// <summary>For each message type, the table of its defaults, which is also the metatable that offers them.</summary>
    public RegistryTable Defaults { get; }

    public RegistryTable Hooks { get; }

    public RegistryTable EncodeHooks { get; }

    public void Release(LuaStack lua)
    {
        Defaults.Clear(lua);
        Hooks.Clear(lua);
        EncodeHooks.Clear(lua);
    }
}
