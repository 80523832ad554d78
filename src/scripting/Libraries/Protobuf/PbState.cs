namespace Vantrel.Scripting;

/// <summary>
/// What a <c>pb.State</c> holds: the loaded types, the options, the tables of defaults and the hooks. Scripts can take it
/// out, swap it and put it back.
/// </summary>
internal sealed class PbState : PbObjects.IReleased
{
    /// <summary>The names under which <c>pb.defaults</c> keeps the metatables of decoded maps and arrays.</summary>
    public const string MapMetatable = "*map";

    public const string ArrayMetatable = "*array";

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

    /// <summary>Whether <see cref="Defaults"/> holds a metatable for decoded maps; likewise for arrays.</summary>
    public (bool Maps, bool Arrays) HasContainerMetatables { get; private set; }

    public RegistryTable EncodeHooks { get; }

    public void SetContainerMetatable(string name, bool present) => HasContainerMetatables = name == MapMetatable
        ? HasContainerMetatables with { Maps = present }
        : HasContainerMetatables with { Arrays = present };

    /// <summary>Gives the new table on top, of a repeated field, the metatable that scripts chose for such tables, if any.</summary>
    public void SetContainerMetatable(LuaStack lua, bool isMap)
    {
        if (isMap ? HasContainerMetatables.Maps : HasContainerMetatables.Arrays)
        {
            Defaults.PushEntry(lua, isMap ? MapMetatable : ArrayMetatable);
            lua.SetMetatable(-2);
        }
    }

    public void Release(LuaStack lua)
    {
        HasContainerMetatables = default;
        Defaults.Clear(lua);
        Hooks.Clear(lua);
        EncodeHooks.Clear(lua);
    }
}
