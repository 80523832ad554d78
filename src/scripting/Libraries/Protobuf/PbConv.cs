namespace Vantrel.Scripting;

/// <summary><c>pb.conv</c>: the integers that the wire holds for values of each type, and back. The int64 option applies.</summary>
internal static class PbConv
{
    public static void AddTo(LuaStack lua, Func<LuaStack, PbOptions> options, Action<LuaStack, string, LuaCallback> add)
    {
        void Integer(string name, Func<long, long> convert, bool unsigned) => add(lua, name, caller =>
        {
            PbValues.PushInteger(caller, options(caller), convert(PbData.Integer(caller, 1)), unsigned);
            return 1;
        });

        // int32 values are widened with their sign, and then given as the unsigned number of those 64 bits.
        Integer("encode_int32", value => (int)value, unsigned: true);
        Integer("decode_int32", value => (int)value, unsigned: true);
        Integer("encode_uint32", value => (uint)value, unsigned: true);
        Integer("decode_uint32", value => (uint)value, unsigned: true);
        Integer("encode_sint32", value => (uint)(((int)value << 1) ^ ((int)value >> 31)), unsigned: true);
        Integer("decode_sint32", value => (int)((uint)value >> 1) ^ -(int)(value & 1), unsigned: false);
        Integer("encode_sint64", value => (value << 1) ^ (value >> 63), unsigned: true);
        Integer("decode_sint64", value => (long)((ulong)value >> 1) ^ -(value & 1), unsigned: false);
        add(lua, "encode_float", caller =>
        {
            caller.PushInteger(BitConverter.SingleToUInt32Bits((float)Number(caller)));
            return 1;
        });
        add(lua, "encode_double", caller =>
        {
            PbValues.PushInteger(caller, options(caller), BitConverter.DoubleToInt64Bits(Number(caller)), unsigned: true);
            return 1;
        });
        add(lua, "decode_float", caller =>
        {
            caller.PushNumber(BitConverter.UInt32BitsToSingle((uint)PbData.Integer(caller, 1)));
            return 1;
        });
        add(lua, "decode_double", caller =>
        {
            caller.PushNumber(BitConverter.Int64BitsToDouble(PbData.Integer(caller, 1)));
            return 1;
        });
    }

    // A numeral in a string counts as its number, as in Lua's own functions.
    private static double Number(LuaStack lua) =>
        lua.TryToNumber(1, out var number) ? number : throw PbArguments.Expected(lua, 1, "number");
}
