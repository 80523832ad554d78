using static Google.Protobuf.WireFormat;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary>Reads a protobuf message straight into Lua tables. Unknown fields are skipped.</summary>
/// <param name="keys">The index of the table of keys, from <see cref="PbKeys.Push"/>.</param>
internal readonly struct PbDecoder(LuaStack lua, PbState state, int keys)
{
    // Messages with more fields note which they have seen on the heap.
    private const int FieldsNotedOnTheStack = 128;

    private readonly PbValues _values = new(lua, state, keys);
    private readonly ProtoSchema _schema = state.Schema;
    private readonly PbOptions _options = state.Options;

    /// <summary>Decodes into the table on top of the stack, which a hook may then replace.</summary>
    /// <param name="complete">Whether to add what the options make of absent fields, as for a new table.</param>
    public void Decode(ProtoMessage message, ReadOnlySpan<byte> data, bool complete)
    {
        var reader = new WireReader(data);
        ReadFields(ref reader, message, group: 0, depth: 0, complete);
        RunHook(message.FullName);
    }

    /// <summary>Decodes into the table on top of the stack as it is, without the hook of the message's own type.</summary>
    public void DecodeFields(ProtoMessage message, ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        ReadFields(ref reader, message, group: 0, depth: 0, complete: false);
    }

    private void ReadFields(ref WireReader reader, ProtoMessage message, int group, int depth, bool complete)
    {
        Nesting.Enter(lua, depth, Nesting.ProtobufLimit);
        var table = lua.Top;
        var count = message.Fields.Length;
        var seen = !complete ? default : count <= FieldsNotedOnTheStack ? stackalloc bool[count] : new bool[count];
        var list = new ListRun(-1, 0);
        while (reader.NextField(group, out var number, out var wireType))
        {
            var index = FieldIndex(ref reader, message, number, wireType, depth);
            if (index < 0)
            {
                continue;
            }

            if (complete)
            {
                seen[index] = true;
            }

            ReadField(ref reader, message.Fields[index], (index, wireType), table, depth, ref list);
        }

        CloseList(ref list, table);
        if (complete)
        {
            _values.Complete(message, seen);
        }
    }

    /// <summary>The index of the field that comes next, or -1 once an unknown one is passed over.</summary>
    private int FieldIndex(ref WireReader reader, ProtoMessage message, int number, WireType wireType, int depth)
    {
        // A field whose message type was cleared is read as an unknown one.
        var index = message.IndexOf(number);
        if (index < 0 || message.Fields[index] is { IsMessage: true } cleared && _schema.MessageOf(cleared) is null)
        {
            reader.Skip(number, wireType, depth);
            return -1;
        }

        var field = message.Fields[index];
        if (wireType != field.WireType && !(field.CanBePacked && wireType == WireType.LengthDelimited))
        {
            throw Mismatch(field, wireType, reader.Offset);
        }

        return index;
    }

    /// <summary>Reads a field's value into the message's table, or into the list that is open above it.</summary>
    /// <param name="at">The field's index in the message, and the wire type that the tag gave.</param>
    private void ReadField(
        ref WireReader reader, ProtoField field, (int Index, WireType WireType) at, int table, int depth, ref ListRun list)
    {
        var (index, wireType) = at;
        var packed = field.CanBePacked && wireType == WireType.LengthDelimited;
        if (list.Index == index && !packed)
        {
            PushValue(ref reader, field, depth);
            lua.RawSet(table + 1, ++list.Count);
            return;
        }

        CloseList(ref list, table);
        if (!field.IsRepeated)
        {
            ReadSingle(ref reader, field, table, depth);
        }
        else if (packed || _schema.MapEntryOf(field) is not null)
        {
            ReadRepeated(ref reader, field, packed, table, depth);
        }
        else
        {
            list = OpenList(reader, field, index, wireType, table);
            PushValue(ref reader, field, depth);
            lua.RawSet(table + 1, ++list.Count);
        }
    }

    private static PlainLuaException Mismatch(ProtoField field, WireType wireType, int offset) => PbText.Error(
        $"type mismatch for {(field.IsRepeated ? "repeated " : "")}field '{field.Name}' at offset {offset}, "
        + $"{WireName(field.WireType)} expected for type {KindName(field)}, got {WireName(wireType)}");

    private static string KindName(ProtoField field) =>
        field.Kind == ProtoField.UnknownKind ? ProtoField.UnknownTypeName : PbTypeFormat.TypeName(field.Kind);

    private static string WireName(WireType type) => type switch
    {
        WireType.Varint => "varint",
        WireType.Fixed64 => "64bit",
        WireType.LengthDelimited => "bytes",
        WireType.StartGroup => "gstart",
        WireType.EndGroup => "gend",
        WireType.Fixed32 => "32bit",
        _ => ProtoField.UnknownTypeName,
    };

    /// <summary>
    /// Pushes the table of a repeated field that is neither packed nor a map, which stays above the message's table while the
    /// entries come one after another, as writers send them.
    /// </summary>
    private ListRun OpenList(WireReader ahead, ProtoField field, int index, WireType wireType, int table)
    {
        if (_values.GetField(table, field) == LuaType.Table)
        {
            return new(index, lua.RawLength(-1));
        }

        lua.Pop();
        lua.NewTable(items: EntriesInARow(ahead, field.Number, wireType));
        state.SetContainerMetatable(lua, isMap: false);
        _values.PushKey(field);
        lua.PushCopy(-2);
        lua.RawSet(table);
        return new(index, 0);
    }

    private void CloseList(ref ListRun list, int table)
    {
        if (list.Index >= 0)
        {
            lua.Top = table;
            list = new(-1, 0);
        }
    }

    /// <summary>How many entries of the field come in a row from here, to make room for them at once.</summary>
    /// <remarks>Counts no further than the data reads well, and leaves the errors to the reading itself.</remarks>
    private static int EntriesInARow(WireReader ahead, int number, WireType wireType)
    {
        var count = 1;
        var tag = MakeTag(number, wireType);
        while (ahead.TrySkipValue(wireType) && ahead.TryReadVarint(out var next) && next == tag)
        {
            count++;
        }

        return count;
    }

    private void ReadSingle(ref WireReader reader, ProtoField field, int table, int depth)
    {
        if (field.DeclaredOneof is var (oneof, _))
        {
            lua.PushBytes(field.Key);
            lua.RawSet(table, oneof);
        }

        // A message that comes twice is merged.
        _values.PushKey(field);
        if (field.IsMessage && PushExistingTable(table))
        {
            ReadMessage(ref reader, field, _schema.MessageOf(field)!, depth, complete: false);
        }
        else
        {
            PushValue(ref reader, field, depth);
        }

        lua.RawSet(table);
    }

    /// <summary>Pushes the table that the table holds under the key on top, or nothing if it holds none.</summary>
    private bool PushExistingTable(int table)
    {
        lua.PushCopy(-1);
        if (lua.RawGet(table) == LuaType.Table)
        {
            return true;
        }

        lua.Pop();
        return false;
    }

    private void ReadRepeated(ref WireReader reader, ProtoField field, bool packed, int table, int depth)
    {
        var entry = _schema.MapEntryOf(field);
        if (_values.GetField(table, field) != LuaType.Table)
        {
            lua.Pop();
            lua.NewTable(items: packed ? PackedCount(reader, field) : 0);
            state.SetContainerMetatable(lua, entry is not null);
            lua.PushCopy(-1);
            _values.SetField(table, field);
        }

        if (packed)
        {
            var count = lua.RawLength(-1);
            for (var items = reader.EnterDelimited(); !items.AtEnd;)
            {
                PushValue(ref items, field, depth);
                lua.RawSet(-2, ++count);
            }
        }
        else
        {
            ReadMapEntry(reader.EnterDelimited(), entry!, depth + 1);
        }

        lua.Pop();
    }

    /// <summary>How many values the packed field ahead holds, to make room for them at once.</summary>
    private static int PackedCount(WireReader ahead, ProtoField field)
    {
        var bytes = ahead.ReadDelimited();
        switch (field.WireType)
        {
            case WireType.Fixed32:
                return bytes.Length / sizeof(uint);
            case WireType.Fixed64:
                return bytes.Length / sizeof(ulong);
            default:
                var count = 0;
                foreach (var value in bytes)
                {
                    count += value < 0x80 ? 1 : 0;
                }

                return count;
        }
    }

    private void ReadMapEntry(WireReader reader, ProtoMessage entry, int depth)
    {
        var map = lua.Top;
        lua.NewTable(fields: 2);
        ReadFields(ref reader, entry, group: 0, depth, complete: false);
        foreach (var field in entry.Fields)
        {
            if (_values.GetField(map + 1, field) == LuaType.Nil)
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
            var message = _schema.MessageOf(field)!;
            lua.NewTable(fields: _values.FieldsOfNew(message));
            ReadMessage(ref reader, field, message, depth, complete: true);
        }
        else if (field.WireType == WireType.LengthDelimited)
        {
            lua.PushBytes(reader.ReadDelimited());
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

    private void ReadMessage(ref WireReader reader, ProtoField field, ProtoMessage message, int depth, bool complete)
    {
        if (field.Kind == Kind.Group)
        {
            ReadFields(ref reader, message, field.Number, depth + 1, complete);
        }
        else
        {
            var inner = reader.EnterDelimited();
            ReadFields(ref inner, message, group: 0, depth + 1, complete);
        }

        RunHook(message.FullName);
    }

    /// <summary>The repeated field whose table is above the message's, by its index in the fields, and its count.</summary>
    private record struct ListRun(int Index, long Count);

    private void RunHook(string typeName)
    {
        if (_options.DecodeHooks)
        {
            PbHooks.Run(lua, state.Hooks, typeName);
        }
    }
}
