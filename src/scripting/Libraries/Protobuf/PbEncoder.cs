using System.Globalization;
using System.Text;
using static Google.Protobuf.WireFormat;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary>Writes a Lua table as a protobuf message, in the order of its field numbers. Other keys are ignored.</summary>
/// <remarks>Each method works on the value on top of the Lua stack, and leaves it, or what a hook made of it, there.</remarks>
/// <param name="keys">The index of the table of keys, from <see cref="PbKeys.Push"/>.</param>
/// <param name="argument">The argument that holds what is encoded, which errors in it name.</param>
internal readonly struct PbEncoder(LuaStack lua, PbState state, OutputBuffer output, PbObjects objects, int keys, int argument)
{
    private readonly WireWriter _writer = new(output);
    private readonly ProtoSchema _schema = state.Schema;
    private readonly PbOptions _options = state.Options;

    public void Encode(ProtoMessage message)
    {
        RunHook(message.FullName);
        if (lua.TypeAt(-1) != LuaType.Table)
        {
            throw PbText.Error($"table expected for '{message.FullName}', got {lua.TypeNameAt(-1)}");
        }

        WriteFields(message, depth: 0);
    }

    /// <summary>Writes the value on top of the stack as the field's, as a table's entry would be.</summary>
    public void EncodeField(ProtoField field) => WriteField(field, depth: 0);

    private void WriteFields(ProtoMessage message, int depth)
    {
        Nesting.Enter(lua, depth, Nesting.ProtobufLimit);
        var table = lua.Top;
        foreach (var field in message.Encoded)
        {
            PbKeys.PushKey(lua, keys, field);
            if (lua.RawGet(table) != LuaType.Nil)
            {
                WriteField(field, depth);
            }

            lua.Pop();
        }
    }

    private void WriteField(ProtoField field, int depth)
    {
        if (field.Kind == ProtoField.UnknownKind)
        {
            throw new PlainLuaException($"unknown type {ProtoField.UnknownTypeName}");
        }

        if (!field.IsRepeated)
        {
            WriteValue(field, depth, keepZero: field.HasPresence || _options.EncodeDefaultValues);
        }
        else if (lua.TypeAt(-1) != LuaType.Table)
        {
            throw Bad($"table expected at field '{field.Name}', got {PbArguments.TypeName(lua, -1)}");
        }
        else if (_schema.MapEntryOf(field) is { } entry)
        {
            WriteMap(field, entry, depth + 1);
        }
        else if (field.IsPacked)
        {
            WritePacked(field);
        }
        else
        {
            for (long i = 1, count = lua.RawLength(-1); i <= count; i++, lua.Pop())
            {
                lua.RawGet(-1, i);
                WriteValue(field, depth, keepZero: true);
            }
        }
    }

    private void WritePacked(ProtoField field)
    {
        var count = lua.RawLength(-1);
        if (count == 0 && field.IsProto3 && !_options.EncodeDefaultValues)
        {
            return;
        }

        var start = _writer.BeginDelimited(field.Number);
        for (var i = 1L; i <= count; i++, lua.Pop())
        {
            lua.RawGet(-1, i);
            _writer.WriteBits(field.WireType, ToScalar(field).ToBits(field.Kind));
        }

        _writer.EndDelimited(start);
    }

    private void WriteMap(ProtoField field, ProtoMessage entry, int depth)
    {
        Nesting.Enter(lua, depth, Nesting.ProtobufLimit);
        var count = PushKeysAndValues();
        for (var i = 0L; i < count;)
        {
            var start = _writer.BeginDelimited(field.Number);
            foreach (var half in entry.Fields)
            {
                lua.RawGet(-1, ++i);
                WriteValue(half, depth, keepZero: true);
                lua.Pop();
            }

            _writer.EndDelimited(start);
        }

        lua.Pop();
    }

    // A copy, because a hook or a finalizer may change the map, and Lua raises an error when a walk loses its key.
    private long PushKeysAndValues()
    {
        var (map, count) = (lua.Top, 0L);
        lua.NewTable();
        for (lua.PushNil(); lua.Next(map); count += 2)
        {
            lua.PushCopy(-2);
            lua.RawSet(map + 1, count + 1);
            lua.RawSet(map + 1, count + 2);
        }

        return count;
    }

    private void WriteValue(ProtoField field, int depth, bool keepZero)
    {
        if (field.IsMessage)
        {
            WriteMessage(field, depth + 1);
        }
        else if (field.WireType == WireType.LengthDelimited)
        {
            var bytes = PbData.TryBytes(lua, objects, -1, out var data) ? data : throw Expected("string", field);
            if (keepZero || !bytes.IsEmpty)
            {
                _writer.WriteTag(field.Number, field.WireType);
                _writer.WriteBytes(bytes);
            }
        }
        else if (ToScalar(field) is var scalar && (keepZero || !scalar.IsZero(field.Kind)))
        {
            _writer.WriteTag(field.Number, field.WireType);
            _writer.WriteBits(field.WireType, scalar.ToBits(field.Kind));
        }
    }

    private void WriteMessage(ProtoField field, int depth)
    {
        if (_schema.MessageOf(field) is not { } message)
        {
            return;
        }

        RunHook(message.FullName);
        if (lua.TypeAt(-1) != LuaType.Table)
        {
            throw Bad($"table expected at field '{field.Name}', got {PbArguments.TypeName(lua, -1)}");
        }

        if (field.Kind == Kind.Group)
        {
            _writer.WriteTag(field.Number, WireType.StartGroup);
            WriteFields(message, depth);
            _writer.WriteTag(field.Number, WireType.EndGroup);
        }
        else
        {
            var start = _writer.BeginDelimited(field.Number);
            WriteFields(message, depth);
            _writer.EndDelimited(start);
        }
    }

    /// <summary>The value on top as the field's scalar; an integer keeps all its bits until they are written.</summary>
    private ProtoScalar ToScalar(ProtoField field) => field.Kind switch
    {
        Kind.Bool => new ProtoScalar(lua.ToBoolean(-1) ? 1 : 0),
        Kind.Float or Kind.Double => new(Real: ToReal() ?? throw Expected("number", field)),
        Kind.Enum => new(ToEnumNumber(field)),
        _ => new(PbData.TryInteger(lua, -1, out var integer) ? integer : throw NotInteger(field)),
    };

    /// <summary>An enum's value by its name, or a number, whose fraction is dropped.</summary>
    private long ToEnumNumber(ProtoField field)
    {
        RunHook(field.TypeName);
        switch (lua.TypeAt(-1))
        {
            case LuaType.Number:
                return lua.TryToInteger(-1, out var integer) ? integer : Truncated(lua.ToNumber(-1));
            case LuaType.String:
                var name = DescriptorText.FromBytes(lua.ToBytes(-1));
                return (_schema.TypeOf(field) as ProtoEnum)?.NumberOf(name) ?? (PbData.TryInteger(lua, -1, out var number)
                    ? number
                    : throw Bad($"can not encode unknown enum '{name}' at field '{field.Name}'"));
            default:
                throw Bad($"number/string expected at enum field '{field.Name}', got {PbArguments.TypeName(lua, -1)}");
        }
    }

    // A number beyond 64 bits has no integer of its own, and is written as the smallest one.
    private static long Truncated(double number) =>
        number is >= -9223372036854775808.0 and < 9223372036854775808.0 ? (long)number : long.MinValue;

    private double? ToReal() =>
        lua.TypeAt(-1) == LuaType.Number ? lua.ToNumber(-1)
        : double.TryParse(lua.ToBytes(-1), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed
        : null;

    private void RunHook(string typeName)
    {
        if (_options.EncodeHooks)
        {
            PbHooks.Run(lua, state.EncodeHooks, typeName);
        }
    }

    private LuaException Expected(string wanted, ProtoField field) =>
        Bad($"{wanted} expected for field '{field.Name}', got {PbArguments.TypeName(lua, -1)}");

    private LuaException NotInteger(ProtoField field) =>
        Bad($"number/'#number' expected for field '{field.Name}', got {PbData.NotIntegerType(lua, -1)}");

    private LuaException Bad(PbText message) => PbArguments.Bad(lua, argument, message);
}
