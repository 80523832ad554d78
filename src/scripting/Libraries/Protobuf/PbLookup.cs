using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary>The functions of pb that describe the schema. What does not exist gives no result, rather than an error.</summary>
/// <remarks>Names are bytes, given as any data, as <see cref="DescriptorText"/> carries them.</remarks>
internal sealed class PbLookup
{
    private readonly Func<LuaStack, ProtoSchema> _schema;
    private readonly PbObjects _objects;

    /// <param name="schema">The schema of the state that is current when a function runs.</param>
    public PbLookup(Func<LuaStack, ProtoSchema> schema, PbObjects objects) => (_schema, _objects) = (schema, objects);

    public void AddTo(LuaStack lua, Action<LuaStack, string, LuaCallback> add)
    {
        add(lua, "type", caller => Find(caller) is { } type ? PushType(caller, type) : 0);
        add(lua, "types", caller => PushIterator(caller, NextType, withState: false));
        add(lua, "field", Field);
        add(lua, "fields", caller => PushIterator(caller, NextField, withState: true));
        add(lua, "enum", EnumValue);
    }

    /// <summary>Pushes the function and the state of a generic for; <c>f(state, last)</c> gives the item after last.</summary>
    /// <remarks><c>pb.types</c> keeps no state, whatever it is given; <c>pb.fields</c> keeps its first argument.</remarks>
    private static int PushIterator(LuaStack lua, LuaCallback next, bool withState)
    {
        lua.Top = Math.Max(lua.Top, 1);
        lua.PushFunction(next);
        if (withState)
        {
            lua.PushCopy(1);
        }
        else
        {
            lua.PushNil();
        }

        lua.PushNil();
        return 3;
    }

    /// <summary><c>f(_, name)</c>: the loaded type after the named one, or the first after nil.</summary>
    private int NextType(LuaStack lua)
    {
        var types = _schema(lua).Types;
        var next = lua.IsNil(2) ? 0
            : lua.TypeAt(2) == LuaType.String ? IndexAfter(types, TypeName(lua.ToBytes(2)), each => each.FullName)
            : -1;
        return next >= 0 && next < types.Count ? PushType(lua, types[next]) : 0;
    }

    /// <summary><c>f(type, name)</c>: the field (or the enum's value) after the named one, or the first after nil.</summary>
    private int NextField(LuaStack lua)
    {
        var type = Find(lua);
        var last = lua.IsNil(2) ? null : PbData.Name(lua, _objects, 2);
        if (type is ProtoEnum values)
        {
            var next = last is null ? 0 : IndexAfter(values.Values, last, each => each.Name);
            return next >= 0 && next < values.Values.Count ? PushEnumValue(lua, values, values.Values[next]) : 0;
        }

        var fields = (type as ProtoMessage)?.Fields.ToArray() ?? [];
        var index = last is null ? 0 : IndexAfter(fields, last, each => each.Name);
        return index >= 0 && index < fields.Length ? PushField(lua, fields[index]) : 0;
    }

    private static string TypeName(ReadOnlySpan<byte> name) => DescriptorText.Qualified(DescriptorText.FromBytes(name));

    /// <summary>The index after the item of that name; -1 for none.</summary>
    private static int IndexAfter<T>(IReadOnlyList<T> items, string name, Func<T, string> nameOf)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (nameOf(items[i]) == name)
            {
                return i + 1;
            }
        }

        return -1;
    }

    private static int PushType(LuaStack lua, ProtoType type)
    {
        PushName(lua, type.FullName);
        PushName(lua, type.Name);
        lua.PushText(type switch { ProtoEnum => "enum", ProtoMessage { IsMapEntry: true } => "map", _ => "message" });
        return 3;
    }

    private static void PushName(LuaStack lua, string name) => lua.PushBytes(DescriptorText.ToBytes(name));

    private static int PushField(LuaStack lua, ProtoField field)
    {
        lua.PushBytes(field.Key);
        lua.PushInteger(field.Number);
        PushName(lua, field.Kind == Kind.Group ? "group" : field.TypeName);
        if (field.DefaultBytes is { } bytes)
        {
            lua.PushBytes(bytes);
        }
        else
        {
            lua.PushNil();
        }

        lua.PushText(field.IsPacked ? "packed" : field.IsRepeated ? "repeated" : "optional");
        if (field.DeclaredOneof is not var (name, index))
        {
            return 5;
        }

        lua.PushBytes(name);
        lua.PushInteger(index);
        return 7;
    }

    /// <summary>An enum's value is listed as a field of its type would be: name, number, type, no default, label.</summary>
    private static int PushEnumValue(LuaStack lua, ProtoEnum type, (string Name, int Number) value)
    {
        PushName(lua, value.Name);
        lua.PushInteger(value.Number);
        PushName(lua, type.FullName);
        lua.PushNil();
        lua.PushText("optional");
        return 5;
    }

    private ProtoType? Find(LuaStack lua) =>
        _schema(lua).Find(PbData.Name(lua, _objects, 1)) is var type and not ProtoMessage { IsPlaceholder: true } ? type : null;

    /// <summary>A name, or else a number, as the second argument of <c>pb.field</c> and <c>pb.enum</c>.</summary>
    private static (string? Name, long? Number) Key(LuaStack lua, PbObjects objects) =>
        lua.TryToInteger(2, out var number) && lua.TypeAt(2) == LuaType.Number ? (null, number)
        : (PbData.Name(lua, objects, 2), lua.TryToInteger(2, out number) ? number : null);

    /// <summary>The message's field that the second argument names or numbers, if any.</summary>
    public static ProtoField? FieldArgument(LuaStack lua, PbObjects objects, ProtoMessage? message)
    {
        var (name, number) = Key(lua, objects);
        return message?.Fields.ToArray().LastOrDefault(each => each.Name == name || each.Number == number);
    }

    private int Field(LuaStack lua)
    {
        var type = Find(lua);
        var field = FieldArgument(lua, _objects, type as ProtoMessage);
        var (name, number) = Key(lua, _objects);
        var value = (type as ProtoEnum)?.Values.FirstOrDefault(each => each.Name == name || each.Number == number);
        return field is not null ? PushField(lua, field)
            : value is { Name: not null } found ? PushEnumValue(lua, (ProtoEnum)type!, found)
            : 0;
    }

    /// <summary>A name's number or a number's name: of an enum's value, or of a message's field; nothing at all for a type that
    /// is not loaded.</summary>
    private int EnumValue(LuaStack lua)
    {
        var found = Find(lua);
        if (found is ProtoMessage message)
        {
            return FieldNameOrNumber(lua, message);
        }

        if (found is not ProtoEnum type)
        {
            return 0;
        }

        var (name, number) = Key(lua, _objects);
        if (name is null && type.NameOf(number!.Value) is { } valueName)
        {
            PushName(lua, valueName);
        }
        else if (name is not null && (type.NumberOf(name) ?? number) is { } value)
        {
            // A numeral that names no value is its number, as an encoded enum takes it.
            lua.PushInteger(value);
        }
        else
        {
            // As for a type that is no enum: nothing, not even nil.
            return 0;
        }

        return 1;
    }

    /// <summary>A field's name for its number, its number for its name; nothing for a field the message does not have.</summary>
    private int FieldNameOrNumber(LuaStack lua, ProtoMessage message)
    {
        var (name, _) = Key(lua, _objects);
        if (FieldArgument(lua, _objects, message) is not { } field)
        {
            return 0;
        }

        if (name is null)
        {
            PushName(lua, field.Name);
        }
        else
        {
            lua.PushInteger(field.Number);
        }

        return 1;
    }
}
