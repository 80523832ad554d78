using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace UtilsLib;

// Values whose type is known only at run time.
public sealed partial class FilePathMgr
{
    /// <summary>Reads a value of a declared type. Unsigned integers and enumerations come back as signed integers.</summary>
    /// <exception cref="NotSupportedException">The type has no encoding.</exception>
    public object? ReadObject(Stream stream, Type? type) => type is null ? null : CodeOf(type) switch
    {
        TypeCode.Int32 or TypeCode.UInt32 => ReadInt(stream),
        TypeCode.Int64 or TypeCode.UInt64 => ReadLong(stream),
        TypeCode.Int16 or TypeCode.UInt16 => ReadShort(stream),
        TypeCode.Single => ReadSingle(stream),
        TypeCode.Double => ReadDouble(stream),
        TypeCode.String => ReadString(stream),
        TypeCode.Byte => (byte)ReadBits(stream, sizeof(byte)),
        TypeCode.Boolean => ReadBool(stream),
        _ when type == typeof(Vector3) =>
            new Vector3((float)ReadDouble(stream), (float)ReadDouble(stream), (float)ReadDouble(stream)),
        _ => throw Unsupported(type),
    };

    /// <summary>Writes a value by its declared type; null is written as that type's zero.</summary>
    /// <exception cref="NotSupportedException">The type has no encoding.</exception>
    public bool WriteObject(Stream? stream, object? value, Type? type) => type is not null && CodeOf(type) switch
    {
        TypeCode.Int32 or TypeCode.UInt32 => WriteBits(stream, BitsOf(value), sizeof(int)),
        TypeCode.Int64 or TypeCode.UInt64 => WriteBits(stream, BitsOf(value), sizeof(long)),
        TypeCode.Int16 or TypeCode.UInt16 => WriteBits(stream, BitsOf(value), sizeof(short)),
        TypeCode.Single => WriteSingle(stream, (float?)value ?? 0),
        TypeCode.Double => WriteDouble(stream, (double?)value ?? 0),
        TypeCode.String => WriteString(stream, (string?)value),
        TypeCode.Byte or TypeCode.Boolean => WriteBits(stream, BitsOf(value), sizeof(byte)),
        _ when type == typeof(Vector3) => WriteVector(stream, (Vector3?)value ?? default),
        _ => throw Unsupported(type),
    };

    /// <summary>Reads a value into a property of <paramref name="parent"/>; false when an argument is missing.</summary>
    public bool ReadProperty(Stream? stream, PropertyInfo? property, object? parent)
    {
        if (stream is null || property is null || parent is null)
        {
            return false;
        }

        var type = property.PropertyType;
        property.SetValue(parent, ReadObject(stream, type) switch
        {
            int number when type.IsEnum => Enum.ToObject(type, number),
            short number when type == typeof(ushort) => (ushort)number,
            int number when type == typeof(uint) => (uint)number,
            long number when type == typeof(ulong) => (ulong)number,
            var value => value,
        });
        return true;
    }

    public bool WriteProperty(Stream? stream, PropertyInfo? property, object? value) =>
        stream is not null && WriteObject(stream, value, property?.PropertyType);

    private static TypeCode CodeOf(Type type) => type.IsEnum ? TypeCode.Int32 : Type.GetTypeCode(type);

    private static long BitsOf(object? value) =>
        value is ulong unsigned ? (long)unsigned : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    private static NotSupportedException Unsupported(Type type) => new($"not support convert: {type.Name}");

    private bool WriteVector(Stream? stream, Vector3 vector) =>
        WriteDouble(stream, vector.X) && WriteDouble(stream, vector.Y) && WriteDouble(stream, vector.Z);
}
