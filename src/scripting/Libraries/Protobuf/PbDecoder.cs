using static Google.Protobuf.WireFormat;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary>Reads a protobuf message straight into Lua tables. Unknown fields are skipped.</summary>
internal readonly struct PbDecoder(LuaStack lua, PbState state)
{
    private readonly PbValues _values = new(lua, state);
    private readonly ProtoSchema _schema = state.Schema;
    private readonly PbOptions _options = state.Options;

    /// <summary>Decodes into the table on top of the stack, which a hook may then replace.</summary>
    public void Decode(ProtoMessage message, ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        ReadFields(ref reader, message, group: 0, depth: 0);
        RunHook(message.FullName);
    }

    /// <summary>Decodes into the table on top of the stack, without the hook of the message's own type.</summary>
    public void DecodeFields(ProtoMessage message, ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        ReadFields(ref reader, message, group: 0, depth: 0);
    }

    private void ReadFields(ref WireReader reader, ProtoMessage message, int group, int depth)
    {
        Nesting.Enter(lua, depth, Nesting.ProtobufLimit);
        var table = lua.Top;
        while (reader.NextField(group, out var number, out var wireType))
        {
            // A field whose message type was cleared is read as an unknown one.
            if (message.Find(number) is not { } field || (field.IsMessage && _schema.FindMessage(field.TypeName) is null))
            {
                reader.Skip(number, wireType, depth);
                continue;
            }

            var packed = field.CanBePacked && wireType == WireType.LengthDelimited;
            if (wireType != field.WireType && !packed)
            {
                throw new LuaException($"type mismatch for field '{field.Name}' of '{message.FullName}'");
            }

            if (field.IsRepeated)
            {
                ReadRepeated(ref reader, field, packed, table, depth);
            }
            else
            {
                ReadSingle(ref reader, field, table, depth);
            }
        }
    }

    private void ReadSingle(ref WireReader reader, ProtoField field, int table, int depth)
    {
        if (field.OneofKey is { } oneof)
        {
            Choose(oneof, field, table);
        }

        // A message that comes twice is merged.
        if (field.IsMessage && lua.RawGet(table, field.Key) == LuaType.Table)
        {
            ReadMessage(ref reader, field, _schema.FindMessage(field.TypeName)!, depth);
        }
        else
        {
            lua.Top = table;
            PushValue(ref reader, field, depth);
        }

        lua.RawSet(table, field.Key);
    }

    /// <summary>Records which member a oneof holds, and drops the one that it held.</summary>
    private void Choose(byte[] oneof, ProtoField member, int table)
    {
        if (lua.RawGet(table, oneof) == LuaType.String && !lua.ToBytes(-1).SequenceEqual(member.Key))
        {
            lua.PushNil();
            lua.RawSet(table);
        }

        lua.Top = table;
        lua.PushBytes(member.Key);
        lua.RawSet(table, oneof);
    }

    private void ReadRepeated(ref WireReader reader, ProtoField field, bool packed, int table, int depth)
    {
        if (lua.RawGet(table, field.Key) != LuaType.Table)
        {
            lua.Pop();
            lua.NewTable();
            lua.PushCopy(-1);
            lua.RawSet(table, field.Key);
        }

        if (packed)
        {
            var count = lua.RawLength(-1);
            for (var items = new WireReader(reader.ReadBytes()); !items.AtEnd;)
            {
                PushValue(ref items, field, depth);
                lua.RawSet(-2, ++count);
            }
        }
        else if (_schema.MapEntryOf(field) is { } entry)
        {
            ReadMapEntry(new WireReader(reader.ReadBytes()), entry, depth + 1);
        }
        else
        {
            PushValue(ref reader, field, depth);
            lua.RawSet(-2, lua.RawLength(-2) + 1);
        }

        lua.Pop();
    }

    private void ReadMapEntry(WireReader reader, ProtoMessage entry, int depth)
    {
        var map = lua.Top;
        lua.NewTable(fields: 2);
        ReadFields(ref reader, entry, group: 0, depth);
        foreach (var field in entry.Fields)
        {
            if (lua.RawGet(map + 1, field.Key) == LuaType.Nil)
            {
                lua.Pop();
                _values.PushDefault(field);
            }
        }

        lua.RawSet(map);
        lua.Pop();
    }

    private void PushValue(ref WireReader reader, ProtoField field, int depth)
    {
        if (field.IsMessage)
        {
            var message = _schema.FindMessage(field.TypeName)!;
            _values.PushNewMessage(message);
            ReadMessage(ref reader, field, message, depth);
        }
        else if (field.WireType == WireType.LengthDelimited)
        {
            lua.PushBytes(reader.ReadBytes());
        }
        else
        {
            _values.PushScalar(field, ProtoScalar.FromBits(field.Kind, reader.ReadBits(field.WireType)));
            if (field.Kind == Kind.Enum)
            {
                RunHook(field.TypeName);
            }
        }
    }

    private void ReadMessage(ref WireReader reader, ProtoField field, ProtoMessage message, int depth)
    {
        if (field.Kind == Kind.Group)
        {
            ReadFields(ref reader, message, field.Number, depth + 1);
        }
        else
        {
            var inner = new WireReader(reader.ReadBytes());
            ReadFields(ref inner, message, group: 0, depth + 1);
        }

        RunHook(message.FullName);
    }

    private void RunHook(string typeName)
    {
        if (_options.DecodeHooks)
        {
            PbHooks.Run(lua, state.Hooks, typeName);
        }
    }
}
