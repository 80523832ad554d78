namespace Vantrel.Scripting;

/// <summary>
/// The pb library of one Lua state: the module <c>pb</c>, and <c>pb.buffer</c>, <c>pb.slice</c>, <c>pb.conv</c> and
/// <c>pb.io</c>, which share its objects and its current <see cref="PbState"/>.
/// </summary>
/// <remarks>Errors carry the library's own texts, without the name of the function in front.</remarks>
internal sealed partial class PbModule
{
    private const int NoReference = -1;

    private readonly PbObjects _objects = new();
    private bool _registered;
    private PbState? _current;
    private int _currentReference = NoReference;
    private int _keys = NoReference;

    /// <summary>The state that the functions use, made empty when there is none.</summary>
    private PbState Current(LuaStack lua)
    {
        if (_current is null)
        {
            PushCurrent(lua);
            lua.Pop();
        }

        return _current!;
    }

    public int Open(LuaStack lua)
    {
        Register(lua);
        lua.NewTable();
        Add(lua, "load", caller => Load(caller, PbData.Bytes(caller, _objects, 1)));
        Add(lua, "loadfile", LoadFile);
        Add(lua, "clear", Clear);
        Add(lua, "encode", Encode);
        Add(lua, "decode", Decode);
        Add(lua, "pack", Pack);
        Add(lua, "unpack", Unpack);
        Add(lua, "option", caller => Option(caller));
        Add(lua, "defaults", Defaults);
        Add(lua, "hook", caller => Hook(caller, Current(caller).Hooks));
        Add(lua, "encode_hook", caller => Hook(caller, Current(caller).EncodeHooks));
        Add(lua, "state", SwapState);
        Add(lua, "typefmt", caller => PbTypeFormat.Push(caller, Current(caller).Schema, TypeFormatName(caller)));
        AddDataFunctions(lua);
        new PbLookup(caller => Current(caller).Schema, _objects).AddTo(lua, Add);
        return 1;
    }

    /// <summary>Adds a function to the table on top of the stack.</summary>
    private static void Add(LuaStack lua, string name, LuaCallback function)
    {
        lua.PushFunction(function);
        lua.RawSet(-2, name);
    }

    /// <summary>Makes the metatables of buffers, slices and states, once for the Lua state.</summary>
    private void Register(LuaStack lua)
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        _keys = PbKeys.Create(lua);
        lua.NewTable();
        lua.PushCopy(-1);
        lua.RawSet(-2, "__index"u8);
        Add(lua, "setdefault", caller =>
        {
            caller.Top = 1;
            return SwapState(caller);
        });
        _objects.Register(lua, PbObjects.Kind.State, "pb.State");
        lua.Pop();
        PushBufferModule(lua);
        lua.Pop();
        PushSliceModule(lua);
        lua.Pop();
    }

    private void AddDataFunctions(LuaStack lua)
    {
        Add(lua, "tohex", caller => PushText(caller, PbData.ToHex(PbData.Range(caller, PbData.Bytes(caller, _objects, 1), 2))));
        Add(lua, "fromhex", caller => PushBytes(caller, PbData.FromHex(PbData.Range(caller, PbData.Bytes(caller, _objects, 1), 2))));
        Add(lua, "result", caller => PushBytes(caller, PbData.Range(caller, PbData.Bytes(caller, _objects, 1), 2)));
    }

    private static int PushText(LuaStack lua, string text)
    {
        lua.PushText(text);
        return 1;
    }

    private static int PushBytes(LuaStack lua, ReadOnlySpan<byte> bytes)
    {
        lua.PushBytes(bytes);
        return 1;
    }

    private void PushCurrent(LuaStack lua)
    {
        if (_current is null)
        {
            _current = new PbState();
            _objects.Push(lua, PbObjects.Kind.State, _current);
            lua.PushCopy(-1);
            _currentReference = lua.CreateReference();
            return;
        }

        lua.PushReference(_currentReference);
    }

    /// <summary><c>pb.state()</c> gives the current state; <c>pb.state(s)</c> makes s current, or none for nil, and gives the one before.</summary>
    private int SwapState(LuaStack lua)
    {
        if (lua.Top == 0)
        {
            PushCurrent(lua);
            return 1;
        }

        var next = lua.IsNil(1) ? null : _objects.Find<PbState>(lua, 1) ?? throw PbArguments.Expected(lua, 1, "pb.State");
        if (_current is null)
        {
            lua.PushNil();
        }
        else
        {
            lua.PushReference(_currentReference);
            lua.ReleaseReference(_currentReference);
        }

        (_current, _currentReference) = (next, NoReference);
        if (next is not null)
        {
            lua.PushCopy(1);
            _currentReference = lua.CreateReference();
        }

        return 1;
    }

    private int Load(LuaStack lua, ReadOnlySpan<byte> descriptorSet)
    {
        var (loaded, stopped) = Current(lua).Schema.Load(descriptorSet);
        lua.PushBoolean(loaded);
        lua.PushInteger(stopped + 1);
        return 2;
    }

    private int LoadFile(LuaStack lua)
    {
        var name = PbArguments.Text(lua, 1);
        return PbIo.TryRead(name, out var bytes, out var failure) ? Load(lua, bytes) : PbIo.PushFailure(lua, name, failure);
    }

    /// <summary>The argument of <c>pb.typefmt</c>, which is read as a letter or a name up to its first zero byte.</summary>
    private string TypeFormatName(LuaStack lua)
    {
        var name = PbData.Bytes(lua, _objects, 1);
        var end = name.IndexOf((byte)0);
        return DescriptorText.FromBytes(end < 0 ? name : name[..end]);
    }

    private int Clear(LuaStack lua)
    {
        var state = Current(lua);
        if (lua.IsNil(1))
        {
            state.Schema.Clear();
            state.Release(lua);
        }
        else if (state.Schema.Find(PbData.Name(lua, _objects, 1)) is { } type)
        {
            if (lua.IsNil(2))
            {
                state.Schema.Remove(type);
            }
            else if (PbLookup.FieldArgument(lua, _objects, type as ProtoMessage) is { } field)
            {
                state.Schema.RemoveField((ProtoMessage)type, field.Name);
            }

            lua.PushNil();
            state.Defaults.SetEntry(lua, type.FullName);
        }

        return 0;
    }

    private int Option(LuaStack lua)
    {
        var option = PbArguments.Text(lua, 1);
        return Current(lua).Options.TrySet(option) ? 0 : throw PbArguments.Bad(lua, 1, $"invalid option '{option}'");
    }

    private PbState TypeNotFound(LuaStack lua, out ProtoType type)
    {
        var state = Current(lua);
        type = state.Schema.Find(PbData.Name(lua, _objects, 1)) ?? throw PbArguments.Bad(lua, 1, "type not found");
        return state;
    }

    /// <summary>
    /// Returns a type's table of defaults, which for an enum holds nothing; a second argument replaces it or, unless it is a
    /// table, resets it.
    /// </summary>
    private int Defaults(LuaStack lua)
    {
        if (lua.TypeAt(1) == LuaType.String && lua.ToText(1) is PbState.MapMetatable or PbState.ArrayMetatable)
        {
            return ContainerMetatable(lua, Current(lua), lua.ToText(1)!);
        }

        var state = TypeNotFound(lua, out var type);
        var replace = lua.Top >= 2;
        if (replace)
        {
            // The table that the type had, if any, and then the given one or none.
            state.Defaults.PushEntry(lua, type.FullName);
            PushTableOrNil(lua, 2);
            state.Defaults.SetEntry(lua, type.FullName);
            return 1;
        }

        if (type is ProtoMessage message)
        {
            new PbValues(lua, state).PushMetatable(message);
        }
        else if (state.Defaults.PushEntry(lua, type.FullName) != LuaType.Table)
        {
            lua.Pop();
            lua.NewTable();
            lua.PushCopy(-1);
            state.Defaults.SetEntry(lua, type.FullName);
        }

        return 1;
    }

    /// <summary>
    /// Returns the metatable of decoded maps or arrays; a second argument replaces it, and one that is no table removes it.
    /// </summary>
    private static int ContainerMetatable(LuaStack lua, PbState state, string name)
    {
        var replace = lua.Top >= 2;
        state.Defaults.PushEntry(lua, name);
        if (replace)
        {
            PushTableOrNil(lua, 2);
            state.SetContainerMetatable(name, !lua.IsNil(-1));
            state.Defaults.SetEntry(lua, name);
        }

        return 1;
    }

    private static void PushTableOrNil(LuaStack lua, int index)
    {
        if (lua.TypeAt(index) == LuaType.Table)
        {
            lua.PushCopy(index);
        }
        else
        {
            lua.PushNil();
        }
    }

    /// <summary>Returns a type's hook; a second argument, which may be nil, replaces it.</summary>
    private int Hook(LuaStack lua, RegistryTable hooks)
    {
        TypeNotFound(lua, out var type);
        var replace = lua.Top >= 2;
        if (!lua.IsNil(2) && lua.TypeAt(2) != LuaType.Function)
        {
            throw PbArguments.Expected(lua, 2, "function");
        }

        hooks.PushEntry(lua, type.FullName);
        if (replace)
        {
            lua.PushCopy(2);
            hooks.SetEntry(lua, type.FullName);
        }

        return 1;
    }
}
