namespace Vantrel.Scripting;

/// <summary>The functions of pb that describe the schema. What does not exist gives no result, rather than an error.</summary>
internal sealed class PbLookup
{
    private const int PositionKey = 0;

    private readonly Func<LuaStack, ProtoSchema> _schema;
    private readonly int _nextRow;

    /// <param name="schema">The schema of the state that is current when a function runs.</param>
    public PbLookup(LuaStack lua, Func<LuaStack, ProtoSchema> schema)
    {
        _schema = schema;
        lua.PushFunction(NextRow);
        _nextRow = lua.CreateReference();
    }

    public void AddTo(LuaStack lua, Action<LuaStack, string, LuaCallback> add)
    {
        add(lua, "type", caller => Find(caller) is { } type ? PushType(caller, type) : 0);
        add(lua, "types", caller => PushIterator(caller, _schema(caller).Types.ToArray(), PushType));
        add(lua, "field", Field);
        add(lua, "fields", Fields);
        add(lua, "enum", EnumValue);
    }

    /// <summary>Pushes the function and the state for a generic for: a list of each item's results.</summary>
    private int PushIterator<T>(LuaStack lua, IEnumerable<T> items, Func<LuaStack, T, int> push)
    {
        lua.PushReference(_nextRow);
        lua.NewTable();
        var (rows, count) = (lua.Top, 0);
        foreach (var item in items)
        {
            lua.NewTable();
            var width = push(lua, item);
            for (var i = width; i > 0; i--)
            {
                lua.RawSet(rows + 1, i);
            }

            lua.RawSet(rows, ++count);
        }

        return 2;
    }

    private static int NextRow(LuaStack lua)
    {
        const int Widest = 7;
        PbArguments.CheckTable(lua, 1);
        lua.RawGet(1, PositionKey);
        var position = lua.ToInteger(-1) + 1;
        lua.PushInteger(position);
        lua.RawSet(1, PositionKey);
        if (lua.RawGet(1, position) != LuaType.Table)
        {
            return 0;
        }

        for (var i = 1; i <= Widest; i++)
        {
            lua.RawGet(-i, i);
        }

        return Widest;
    }

    private static int PushType(LuaStack lua, ProtoType type)
    {
        lua.PushText(type.FullName);
        lua.PushText(type.Name);
        lua.PushText(type switch { ProtoEnum => "enum", ProtoMessage { IsMapEntry: true } => "map", _ => "message" });
        return 3;
    }

    private static int PushField(LuaStack lua, ProtoField field)
    {
        lua.PushText(field.Name);
        lua.PushInteger(field.Number);
        lua.PushText(field.Kind == Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type.Group ? "group" : field.TypeName);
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
        lua.PushText(value.Name);
        lua.PushInteger(value.Number);
        lua.PushText(type.FullName);
        lua.PushNil();
        lua.PushText("optional");
        return 5;
    }

    private ProtoType? Find(LuaStack lua) =>
        _schema(lua).Find(PbArguments.Text(lua, 1)) is var type and not ProtoMessage { IsPlaceholder: true } ? type : null;

    private int Fields(LuaStack lua) => Find(lua) switch
    {
        ProtoEnum type => PushIterator(lua, type.Values, (each, value) => PushEnumValue(each, type, value)),
        var type => PushIterator(lua, (type as ProtoMessage)?.Fields.ToArray() ?? [], PushField),
    };

    private int Field(LuaStack lua)
    {
        var type = Find(lua);
        var name = PbArguments.Text(lua, 2);
        var number = lua.TryToInteger(2, out var integer) ? integer : (long?)null;
        var field = (type as ProtoMessage)?.Fields.ToArray().FirstOrDefault(each => each.Name == name || each.Number == number);
        var value = (type as ProtoEnum)?.Values.FirstOrDefault(each => each.Name == name || each.Number == number);
        return field is not null ? PushField(lua, field)
            : value is { Name: not null } found ? PushEnumValue(lua, (ProtoEnum)type!, found)
            : 0;
    }

    /// <summary>A name's number or a number's name; nothing at all for a type that is no loaded enum.</summary>
    private int EnumValue(LuaStack lua)
    {
        if (Find(lua) is not ProtoEnum type)
        {
            return 0;
        }

        if (lua.TryToInteger(2, out var number))
        {
            lua.Push(type.NameOf(number));
        }
        else if (type.NumberOf(PbArguments.Text(lua, 2)) is { } found)
        {
            lua.PushInteger(found);
        }
        else
        {
            lua.PushNil();
        }

        return 1;
    }
}
