using static Vantrel.Scripting.PbOptions;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary>Makes the Lua form of scalars and of messages without content, as the options have it.</summary>
/// <param name="keys">The index of the table of keys, from <see cref="PbKeys.Push"/>; 0 to make each key anew.</param>
internal readonly struct PbValues(LuaStack lua, PbState state, int keys = 0)
{
    // Types that refer to each other have no end of default messages.
    private const int DefaultMessageLevels = 3;

    private readonly ProtoSchema _schema = state.Schema;
    private readonly PbOptions _options = state.Options;

    public void PushScalar(ProtoField field, ProtoScalar value)
    {
        switch (field.Kind)
        {
            case Kind.String or Kind.Bytes:
                lua.PushBytes(value.Bytes);
                break;
            case Kind.Float or Kind.Double:
                lua.PushNumber(value.Real);
                break;
            case Kind.Bool:
                lua.PushBoolean(value.Integer != 0);
                break;
            case Kind.Enum when EnumOf(field)?.NameBytesOf(value.Integer) is { } name:
                if (_options.EnumAsValue)
                {
                    PushInteger(value.Integer, unsigned: true);
                }
                else
                {
                    lua.PushBytes(name);
                }

                break;
            case Kind.Enum:
                // A number that the enum does not name is given as the wire has it, unsigned.
                PushInteger(value.Integer, unsigned: true);
                break;
            default:
                PushInteger(value.Integer, unsigned: field.Kind is Kind.Uint64 or Kind.Fixed64);
                break;
        }
    }

    /// <summary>Pushes what an absent field stands for.</summary>
    public void PushDefault(ProtoField field)
    {
        if (field.IsMessage)
        {
            if (_schema.MessageOf(field) is { } message)
            {
                PushNewMessage(message);
            }
            else
            {
                lua.PushNil();
            }
        }
        else if (field.Kind == Kind.Enum && !field.IsProto3 && EnumOf(field) is { Values: [var first, ..] } type)
        {
            // Proto2 starts an enum at its first value; proto3 at 0, whether or not the enum names it. A declared default
            // keeps the name that it was written with, also where another name shares its number.
            if (field.DefaultText is { } text && type.NumberOf(text) is { } number && !_options.EnumAsValue)
            {
                lua.PushBytes(field.DefaultBytes);
            }
            else
            {
                PushScalar(field, new(Integer: type.NumberOf(field.DefaultText ?? first.Name) ?? first.Number));
            }
        }
        else
        {
            PushScalar(field, field.Default);
        }
    }

    public bool UsesDefaults(ProtoMessage message) => _options.Defaults switch
    {
        DefaultsStyle.Copied or DefaultsStyle.Metatable => true,
        DefaultsStyle.Automatic => message.IsProto3,
        _ => false,
    };

    /// <summary>
    /// Pushes what <c>pb.unpack</c> gives for an absent field: the default of one value, also for a repeated field or a map
    /// (in proto2, only a declared one); of a message type, a new table as decoding an empty message gives it.
    /// </summary>
    public void PushUnpackedDefault(ProtoField field)
    {
        if (!field.IsMessage && (field.IsProto3 || field.HasDefault))
        {
            PushDefault(field);
        }
        else if (_schema.MessageOf(field) is { } message)
        {
            PushNewMessage(message);
        }
        else
        {
            lua.PushNil();
        }
    }

    /// <summary>Pushes the table of a type's defaults, which is also the metatable that offers them.</summary>
    public void PushMetatable(ProtoMessage message)
    {
        if (state.Defaults.PushEntry(lua, message.FullName) == LuaType.Table)
        {
            return;
        }

        lua.Pop();
        lua.NewTable(fields: message.Fields.Length + 1);
        SetScalarDefaults(message);
        lua.PushCopy(-1);
        lua.RawSet(-2, "__index"u8);
        lua.PushCopy(-1);
        state.Defaults.SetEntry(lua, message.FullName);
    }

    /// <summary>Pushes the field's name, as the key of a table.</summary>
    public void PushKey(ProtoField field)
    {
        if (keys == 0)
        {
            lua.PushBytes(field.Key);
        }
        else
        {
            PbKeys.PushKey(lua, keys, field);
        }
    }

    /// <summary>Pops a value into a table under the field's name.</summary>
    public void SetField(int table, ProtoField field)
    {
        if (keys == 0)
        {
            lua.RawSet(table, field.Key);
            return;
        }

        table = lua.AbsoluteIndex(table);
        PbKeys.PushKey(lua, keys, field);
        lua.Insert(-2);
        lua.RawSet(table);
    }

    /// <summary>Pushes the value of a table under the field's name.</summary>
    public LuaType GetField(int table, ProtoField field)
    {
        if (keys == 0)
        {
            return lua.RawGet(table, field.Key);
        }

        table = lua.AbsoluteIndex(table);
        PbKeys.PushKey(lua, keys, field);
        return lua.RawGet(table);
    }

    /// <summary>How many fields a new table of the type will have at least, for the room to make in it.</summary>
    public int FieldsOfNew(ProtoMessage message) => CopiesDefaults(message) ? message.Fields.Length : 0;

    public void PushNewMessage(ProtoMessage message, int level = 0)
    {
        Nesting.Enter(lua, level, Nesting.ProtobufLimit);
        lua.NewTable(fields: FieldsOfNew(message));
        Complete(message, default, level);
    }

    /// <summary>Adds to the table on top what the options make of the fields that it lacks.</summary>
    /// <param name="seen">For each field, whether the table has it; empty for none.</param>
    public void Complete(ProtoMessage message, ReadOnlySpan<bool> seen, int level = 0)
    {
        var table = lua.Top;
        var copied = CopiesDefaults(message);
        if (!copied && _options.Defaults == DefaultsStyle.Metatable)
        {
            PushMetatable(message);
            lua.SetMetatable(table);
        }

        var fields = message.Fields;
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            if (!seen.IsEmpty && seen[i])
            {
                continue;
            }

            if (copied && HasScalarDefault(field))
            {
                PushDefault(field);
            }
            else if (field.IsRepeated
                && (_options.DecodeDefaultArray || message.IsProto3 && (_options.DecodeDefaultMessage || UsesDefaults(message))))
            {
                lua.NewTable();
                state.SetContainerMetatable(lua, _schema.MapEntryOf(field) is not null);
            }
            else if (_options.DecodeDefaultMessage && field is { IsMessage: true, IsRepeated: false, OneofKey: null }
                && level < DefaultMessageLevels && _schema.MessageOf(field) is { } inner)
            {
                PushNewMessage(inner, level + 1);
            }
            else
            {
                continue;
            }

            SetField(table, field);
        }
    }

    private static bool HasScalarDefault(ProtoField field) =>
        field is { IsRepeated: false, OneofKey: null, IsMessage: false } and ({ HasPresence: false } or { HasDefault: true });

    private bool CopiesDefaults(ProtoMessage message) =>
        _options.Defaults == DefaultsStyle.Copied || (_options.Defaults == DefaultsStyle.Automatic && message.IsProto3);

    private void SetScalarDefaults(ProtoMessage message)
    {
        var table = lua.Top;
        foreach (var field in message.Fields)
        {
            if (HasScalarDefault(field))
            {
                PushDefault(field);
                SetField(table, field);
            }
        }
    }

    private void PushInteger(long value, bool unsigned) => PushInteger(lua, _options, value, unsigned);

    /// <summary>Pushes a number, or as the options have it a string for one that is beyond 32 bits.</summary>
    public static void PushInteger(LuaStack lua, PbOptions options, long value, bool unsigned)
    {
        if (options.Int64 == Int64Style.Number || (value <= uint.MaxValue && value >= (unsigned ? 0 : int.MinValue)))
        {
            lua.PushInteger(value);
        }
        else
        {
            lua.PushText(Int64Text.Format(value, unsigned, options.Int64 == Int64Style.Hexadecimal));
        }
    }

    private ProtoEnum? EnumOf(ProtoField field) => _schema.TypeOf(field) as ProtoEnum;
}
