namespace Vantrel.Scripting;

// pb.encode, pb.decode, pb.pack and pb.unpack: between the tables of scripts and the bytes of messages.
internal sealed partial class PbModule
{
    private ProtoMessage MessageArgument(LuaStack lua, PbState state)
    {
        if (lua.TypeAt(1) == LuaType.String && state.Schema.FindMessage(lua.ToBytes(1)) is { } message)
        {
            return message;
        }

        var name = PbData.Name(lua, _objects, 1);
        return state.Schema.FindMessage(name) ?? throw PbArguments.Bad(lua, 1, $"type '{name}' does not exists");
    }

    /// <summary><c>pb.encode(type, table [, buffer])</c>: a string, or the buffer with the message appended.</summary>
    private int Encode(LuaStack lua)
    {
        var state = Current(lua);
        var message = MessageArgument(lua, state);
        PbArguments.CheckTable(lua, 2);
        // A third argument that is no buffer is none, as for decode one that is no table.
        var buffer = _objects.Find<PbBuffer>(lua, 3);
        lua.Top = 3;
        var keys = PbKeys.Push(lua, _keys);
        lua.PushCopy(2);
        if (buffer is not null)
        {
            new PbEncoder(lua, state, buffer.Output, _objects, keys, argument: 2).Encode(message);
            lua.Top = 3;
            return 1;
        }

        using var output = new OutputBuffer();
        new PbEncoder(lua, state, output, _objects, keys, argument: 2).Encode(message);
        lua.PushBytes(output.Written);
        return 1;
    }

    /// <summary><c>pb.decode(type [, data [, table]])</c>. A slice is read where it is, and not moved.</summary>
    private int Decode(LuaStack lua)
    {
        // Data of the wrong kind is named before a type that does not exist.
        if (!lua.IsNil(2) && PbData.TryBytes(lua, _objects, 1, out _) && !PbData.TryBytes(lua, _objects, 2, out _))
        {
            throw PbArguments.Expected(lua, 2, "string/buffer/slice");
        }

        var state = Current(lua);
        var message = MessageArgument(lua, state);
        var data = lua.IsNil(2) ? default : PbData.Bytes(lua, _objects, 2);

        // The slice's bytes stay referenced while hooks run, whatever these do with the slice.
        lua.Top = 3;
        KeepSliceBytes(lua, 2);
        var keys = PbKeys.Push(lua, _keys);
        lua.Reserve(LuaStack.SlotsPerValue);
        var values = new PbValues(lua, state, keys);
        var complete = lua.TypeAt(3) != LuaType.Table;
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
        var fields = message.Fields;
        for (var i = 0; i < fields.Length && first + i <= values; i++)
        {
            if (!lua.IsNil(first + i))
            {
                lua.PushCopy(first + i);
                new PbEncoder(lua, state, output, _objects, keys, first + i).EncodeField(fields[i]);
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

    /// <summary>
    /// <c>pb.unpack(type, data)</c>: one value for each field, in the order of their numbers. An absent message comes as a
    /// new table of its type's defaults, so that a script that writes into it changes no later result.
    /// </summary>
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
}
