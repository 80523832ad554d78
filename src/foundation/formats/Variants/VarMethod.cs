namespace Wyx.Basic.DataType;

public static class VarMethod
{
    /// <summary>A new variant of zero, false or the empty text; null for a tag that has no variant.</summary>
    public static Var? DefaultValFormType(VType type) => type switch
    {
        VType.Bool => new VBool(),
        VType.Int => new VInt(),
        VType.Long => new VLong(),
        VType.UInt => new VUInt(),
        VType.ULong => new VULong(),
        VType.Float => new VFloat(),
        VType.Double => new VDouble(),
        VType.String => new VString(),
        _ => null,
    };

    /// <exception cref="InvalidCastException">The value is not boxed as exactly the tag's type, or the tag is ID.</exception>
    public static Var? ConverToValByType(object val, VType type) => type switch
    {
        VType.Bool => new VBool((bool)val),
        VType.Int => new VInt((int)val),
        VType.Long => new VLong((long)val),
        VType.UInt => new VUInt((uint)val),
        VType.ULong => new VULong((ulong)val),
        VType.Float => new VFloat((float)val),
        VType.Double => new VDouble((double)val),
        VType.String => new VString((string)val),
        VType.ID => throw new InvalidCastException("Cannot convert to ID by default."),
        _ => null,
    };

    /// <summary>The tag's name in a protobuf schema, or null.</summary>
    public static string? ToProtoTypeString(VType type) => type switch
    {
        VType.Bool => "bool",
        VType.Int => "int32",
        VType.Long => "int64",
        VType.UInt => "uint32",
        VType.ULong => "uint64",
        VType.Float => "float",
        VType.Double => "double",
        VType.String => "string",
        VType.ID => "Uuid",
        _ => null,
    };

    /// <summary>Null for a value of a type that has no variant.</summary>
    public static Var? ConvertToVar(object? obj) => obj switch
    {
        bool val => new VBool(val),
        int val => new VInt(val),
        long val => new VLong(val),
        uint val => new VUInt(val),
        ulong val => new VULong(val),
        float val => new VFloat(val),
        double val => new VDouble(val),
        string val => new VString(val),
        _ => obj as Var,
    };
}
