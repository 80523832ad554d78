using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary><c>pb.typefmt</c>: between format letters, protobuf type names and wire type names.</summary>
internal static class PbTypeFormat
{
    private const int Unknown = -1;
    private const int NotAType = 11;
    private const int MessageWireType = 2;

    /// <summary>The letters in the order of the numbers that the descriptors give the types, from 1.</summary>
    private const string Letters = "FfIUiXxbtgSsuvyYjJ";

    private static readonly string[] TypeNames =
    [
        "double", "float", "int64", "uint64", "int32", "fixed64", "fixed32", "bool", "string", "group", "message", "bytes",
        "uint32", "enum", "sfixed32", "sfixed64", "sint32", "sint64",
    ];

    // As scripts know them: "group" gives 6, and "message" is no scalar type, so it gives nothing.
    private static readonly int[] WireTypes = [1, 5, 0, 0, 0, 1, 5, 0, 2, 6, Unknown, 2, 0, 0, 5, 1, 0, 0];

    private static readonly (string Name, char Letter)[] WireNames =
        [("varint", 'v'), ("64bit", 'q'), ("bytes", 's'), ("gstart", '!'), ("gend", '!'), ("32bit", 'd')];

    /// <summary>The keyword of a type, as <c>int32</c>.</summary>
    public static string TypeName(FieldKind kind) => TypeNames[(int)kind - 1];

    public static int Push(LuaStack lua, ProtoSchema schema, string name)
    {
        if (name.Length == 1)
        {
            var index = Letters.IndexOf(name[0], StringComparison.Ordinal);
            return Result(lua, index < 0 ? "!" : TypeNames[index], index < 0 ? Unknown : index + 1);
        }

        if (schema.Find(name) is not null)
        {
            return Result(lua, "message", MessageWireType);
        }

        var type = Array.IndexOf(TypeNames, name);
        if (type >= 0 && WireTypes[type] != Unknown)
        {
            return Result(lua, Letters[type].ToString(), WireTypes[type]);
        }

        var wire = Array.FindIndex(WireNames, each => each.Name == name);
        return wire >= 0 ? Result(lua, WireNames[wire].Letter.ToString(), wire) : Result(lua, "!", NotAType);
    }

    private static int Result(LuaStack lua, string text, int number)
    {
        lua.PushText(text);
        lua.PushInteger(number);
        return 2;
    }
}
