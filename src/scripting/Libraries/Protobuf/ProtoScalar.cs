using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary>A value of a scalar field. The field's type says which member holds it; a boolean is the integer 0 or 1.</summary>
internal readonly record struct ProtoScalar(long Integer = 0, double Real = 0, byte[]? Bytes = null)
{
    /// <summary>The number that the bits on the wire stand for.</summary>
    public static ProtoScalar FromBits(Kind kind, ulong bits) => kind switch
    {
        Kind.Double => new(Real: BitConverter.UInt64BitsToDouble(bits)),
        Kind.Float => new(Real: BitConverter.UInt32BitsToSingle((uint)bits)),
        Kind.Int32 or Kind.Sfixed32 => new((int)bits),

        // An enum keeps all the bits, and its low 32 name a value.
        Kind.Enum => new((long)bits),
        Kind.Uint32 => new((uint)bits),
        Kind.Sint32 => new((int)((uint)bits >> 1) ^ -(int)(bits & 1)),
        Kind.Sint64 => new((long)(bits >> 1) ^ -(long)(bits & 1)),
        _ => new((long)bits),
    };

    /// <summary>Whether the value is zero, before an integer that is too wide for its type loses its high bits.</summary>
    public bool IsZero(Kind kind) => kind is Kind.Float or Kind.Double ? ToBits(kind) == 0 : Integer == 0;

    /// <summary>The bits of a number on the wire. An integer that is too wide for its type loses its high bits.</summary>
    public ulong ToBits(Kind kind) => kind switch
    {
        Kind.Double => BitConverter.DoubleToUInt64Bits(Real),
        Kind.Float => BitConverter.SingleToUInt32Bits((float)Real),
        Kind.Int32 => (ulong)(int)Integer,
        Kind.Uint32 or Kind.Fixed32 or Kind.Sfixed32 => (uint)Integer,
        Kind.Sint32 => (uint)(((int)Integer << 1) ^ ((int)Integer >> 31)),
        Kind.Sint64 => (ulong)((Integer << 1) ^ (Integer >> 63)),
        _ => (ulong)Integer,
    };
}
