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
        Add(lua, "typefmt", caller => PbTypeFormat.Push(caller, each => Current(each).Schema));
        AddDataFunctions(lua);
        new PbLookup(lua, caller => Current(caller).Schema).AddTo(lua, Add);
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
        var stopped = Current(lua).Schema.Load(descriptorSet);
        lua.PushBoolean(stopped == descriptorSet.Length);
        lua.PushInteger(stopped + 1);
        return 2;
    }

    private int LoadFile(LuaStack lua)
    {
        var name = PbArguments.Text(lua, 1);
        return PbIo.TryRead(name, out var bytes, out var failure) ? Load(lua, bytes) : PbIo.PushFailure(lua, name, failure);
    }

    private int Clear(LuaStack lua)
    {
        var state = Current(lua);
        if (lua.IsNil(1))
        {
            state.Schema.Clear();
            state.Release(lua);
        }
        else if (state.Schema.Find(PbArguments.Text(lua, 1)) is { } type)
        {
            if (lua.IsNil(2))
            {
                state.Schema.Remove(type);
            }
            else if (type is ProtoMessage message)
            {
                state.Schema.RemoveField(message, PbArguments.Text(lua, 2));
            }

            lua.PushNil();
            state.Defaults.SetEntry(lua, type.FullName);
        }

        return 0;
    }

    private static ProtoMessage MessageArgument(LuaStack lua, PbState state)
    {
        if (lua.TypeAt(1) == LuaType.String && state.Schema.FindMessage(lua.ToBytes(1)) is { } message)
        {
            return message;
        }

        var name = PbArguments.Text(lua, 1);
        return state.Schema.FindMessage(name) ?? throw new LuaException($"type '{name}' does not exists");
    }

    /// <summary><c>pb.encode(type, table [, buffer])</c>: a string, or the buffer with the message appended.</summary>
    private int Encode(LuaStack lua)
    {
        var state = Current(lua);
        var message = MessageArgument(lua, state);
        PbArguments.CheckTable(lua, 2);
        var buffer = lua.IsNil(3) ? null : _objects.Find<PbBuffer>(lua, 3) ?? throw PbArguments.Expected(lua, 3, "pb.Buffer");
        lua.Top = 3;
        var keys = PbKeys.Push(lua, _keys);
        lua.PushCopy(2);
        if (buffer is not null)
        {
            new PbEncoder(lua, state, buffer.Output, _objects, keys).Encode(message);
            lua.Top = 3;
            return 1;
        }

        using var output = new OutputBuffer();
        new PbEncoder(lua, state, output, _objects, keys).Encode(message);
        lua.PushBytes(output.Written);
        return 1;
    }

    /// <summary><c>pb.decode(type [, data [, table]])</c>. A slice is read where it is, and not moved.</summary>
    private int Decode(LuaStack lua)
    {
        var state = Current(lua);
        var message = MessageArgument(lua, state);
        var data = lua.IsNil(2) ? default : PbData.Bytes(lua, _objects, 2);
        if (!lua.IsNil(3))
        {
            PbArguments.CheckTable(lua, 3);
        }

        // The slice's bytes stay referenced while hooks run, whatever these do with the slice.
        lua.Top = 3;
        KeepSliceBytes(lua, 2);
        var keys = PbKeys.Push(lua, _keys);
        lua.Reserve(LuaStack.SlotsPerValue);
        var values = new PbValues(lua, state, keys);
        var complete = lua.IsNil(3);
        if (complete)
        {
            lua.NewTable(fields: values.FieldsOfNew(message));
        }
        else
        {
            lua.PushCopy(3);
        }

        new PbDecoder(lua, state, keys).Decode(message, data, complete);
        return 1;
    }

    private void KeepSliceBytes(LuaStack lua, int index)
    {
        if (_objects.Find<PbSlice>(lua, index) is not null)
        {
            LuaNative.lua_getiuservalue(lua.Handle, index, 1);
        }
        else
        {
            lua.PushNil();
        }
    }

    /// <summary><c>pb.pack(type [, buffer], v1, ...)</c>: the values of the fields in the order of their numbers.</summary>
    private int Pack(LuaStack lua)
    {
        var state = Current(lua);
        var message = MessageArgument(lua, state);
        var buffer = _objects.Find<PbBuffer>(lua, 2);
        var first = buffer is null ? 2 : 3;
        var keys = PbKeys.Push(lua, _keys);
        var values = keys - 1;
        using var owned = buffer is null ? new OutputBuffer() : null;
        var output = buffer?.Output ?? owned!;
        var encoder = new PbEncoder(lua, state, output, _objects, keys);
        var fields = message.Fields;
        for (var i = 0; i < fields.Length && first + i <= values; i++)
        {
            if (!lua.IsNil(first + i))
            {
                lua.PushCopy(first + i);
                encoder.EncodeField(fields[i]);
                lua.Top = keys;
            }
        }

        if (buffer is null)
        {
            lua.PushBytes(output.Written);
        }
        else
        {
            lua.PushCopy(3);
        }

        return 1;
    }

    /// <summary><c>pb.unpack(type, data)</c>: one value for each field, in the order of their numbers.</summary>
    private int Unpack(LuaStack lua)
    {
        var state = Current(lua);
        var message = MessageArgument(lua, state);
        var data = PbData.Bytes(lua, _objects, 2);
        lua.Top = 2;
        KeepSliceBytes(lua, 2);
        var keys = PbKeys.Push(lua, _keys);
        lua.Reserve(message.Fields.Length + LuaStack.SlotsPerValue);
        var values = new PbValues(lua, state, keys);
        lua.NewTable();
        new PbDecoder(lua, state, keys).DecodeFields(message, data);
        var decoded = lua.Top;
        foreach (var field in message.Fields)
        {
            if (values.GetField(decoded, field) == LuaType.Nil && values.UsesDefaults(message))
            {
                lua.Pop();
                values.PushUnpackedDefault(field);
            }
        }

        return message.Fields.Length;
    }

    private int Option(LuaStack lua)
    {
        Current(lua).Options.Set(PbArguments.Text(lua, 1));
        return 0;
    }

    private PbState TypeNotFound(LuaStack lua, out ProtoType type)
    {
        var state = Current(lua);
        type = state.Schema.Find(PbArguments.Text(lua, 1)) ?? throw new LuaException("type not found");
        return state;
    }

    /// <summary>Returns a type's table of defaults; a second argument replaces it or, unless it is a table, resets it.</summary>
    private int Defaults(LuaStack lua)
    {
        if (lua.TypeAt(1) == LuaType.String && lua.ToText(1) is PbState.MapMetatable or PbState.ArrayMetatable)
        {
            return ContainerMetatable(lua, Current(lua), lua.ToText(1)!);
        }

        var state = TypeNotFound(lua, out var type);
        var message = type as ProtoMessage ?? throw new LuaException("type not found");
        var replace = lua.Top >= 2;
        new PbValues(lua, state).PushMetatable(message);
        if (replace)
        {
            lua.PushCopy(2);
            state.Defaults.SetEntry(lua, message.FullName);
        }

        return 1;
    }

    /// <summary>Returns the metatable of decoded maps or arrays; a second argument, which may be nil, replaces it.</summary>
    private static int ContainerMetatable(LuaStack lua, PbState state, string name)
    {
        var replace = lua.Top >= 2;
        if (replace && !lua.IsNil(2))
        {
            PbArguments.CheckTable(lua, 2);
        }

        state.Defaults.PushEntry(lua, name);
        if (replace)
        {
            lua.PushCopy(2);
            state.Defaults.SetEntry(lua, name);
            state.SetContainerMetatable(name, !lua.IsNil(2));
        }

        return 1;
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
