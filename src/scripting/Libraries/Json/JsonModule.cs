using System.Text;

namespace Vantrel.Scripting;

/// <summary>One cjson module table, with settings of its own.</summary>
/// <param name="safe">Whether encode and decode return nil and a message, instead of raising an error.</param>
internal sealed class JsonModule(bool safe)
{
    private readonly JsonOptions _options = new();

    public int Open(LuaStack lua)
    {
        var module = new ModuleTable(lua, "cjson");
        module.Add("encode", Guard(Encode));
        module.Add("decode", Guard(Decode));
        module.Add("new", caller => new JsonModule(safe).Open(caller));
        AddSettings(module, _options);

        lua.PushLightUserdata(JsonMarks.Null);
        lua.RawSet(-2, "null");
        lua.PushLightUserdata(JsonMarks.EmptyArray);
        lua.RawSet(-2, "empty_array");
        JsonMarks.ArrayMetatable.Push(lua);
        lua.RawSet(-2, "array_mt");
        JsonMarks.EmptyArrayMetatable.Push(lua);
        lua.RawSet(-2, "empty_array_mt");
        lua.PushText("cjson");
        lua.RawSet(-2, "_NAME");
        return 1;
    }

    // Each setting takes an optional new value, and returns the one in force.
    private static void AddSettings(ModuleTable module, JsonOptions options)
    {
        module.Add("encode_max_depth", lua => Count(lua, 1, ref options.EncodeMaxDepth));
        module.Add("decode_max_depth", lua => Count(lua, 1, ref options.DecodeMaxDepth));
        module.Add(
            "encode_number_precision",
            lua => Count(lua, 1, ref options.NumberPrecision, most: JsonOptions.RoundTripDigits));
        module.Add("encode_keep_buffer", lua => Switch(lua, ref options.KeepBuffer));
        module.Add("encode_empty_table_as_object", lua => Switch(lua, ref options.EmptyTableAsObject));
        module.Add("encode_escape_forward_slash", lua => Switch(lua, ref options.EscapeForwardSlash));
        module.Add("decode_invalid_numbers", lua => Switch(lua, ref options.DecodeInvalidNumbers));
        module.Add("decode_array_with_array_mt", lua => Switch(lua, ref options.MarkDecodedArrays));
        module.Add("encode_invalid_numbers", lua => EncodeInvalidNumbers(lua, options));
        module.Add("encode_sparse_array", lua =>
        {
            lua.Top = 3;
            return Switch(lua, ref options.SparseAsObject)
                + Count(lua, 2, ref options.SparseRatio, least: 0)
                + Count(lua, 3, ref options.SparseSafeLength, least: 0);
        });
    }

    private static int Count(LuaStack lua, int index, ref int setting, int least = 1, int most = int.MaxValue)
    {
        if (!lua.IsNil(index))
        {
            setting = lua.TryToInteger(index, out var value) && value >= least && value <= most
                ? (int)value
                : throw lua.BadArgument(index, $"integer between {least} and {most}");
        }

        lua.PushInteger(setting);
        return 1;
    }

    private static int Switch(LuaStack lua, ref bool setting)
    {
        setting = lua.IsNil(1) ? setting
            : lua.TypeAt(1) == LuaType.Boolean ? lua.ToBoolean(1)
            : lua.ToText(1) is ("on" or "off") and var word ? word == "on"
            : throw lua.BadArgument(1, "boolean");
        lua.PushBoolean(setting);
        return 1;
    }

    private static int EncodeInvalidNumbers(LuaStack lua, JsonOptions options)
    {
        options.InvalidNumbersAsNull = lua.IsNil(1) ? options.InvalidNumbersAsNull : lua.ToText(1) == "null";
        if (!options.InvalidNumbersAsNull)
        {
            return Switch(lua, ref options.EncodeInvalidNumbers);
        }

        lua.PushText("null");
        return 1;
    }

    private LuaCallback Guard(Action<LuaStack> convert) => lua =>
    {
        if (lua.Top != 1)
        {
            throw new LuaException("expected 1 argument");
        }

        try
        {
            convert(lua);
            return 1;
        }
        catch (LuaException error) when (safe)
        {
            lua.Top = 0;
            lua.PushNil();
            lua.PushText(error.Message);
            return 2;
        }
    };

    private void Encode(LuaStack lua) => JsonEncoder.Encode(lua, 1, _options);

    private void Decode(LuaStack lua)
    {
        var text = lua.TypeAt(1) == LuaType.String ? lua.ToBytes(1) : Encoding.UTF8.GetBytes(lua.TextArgument(1));
        JsonDecoder.Decode(lua, text, _options);
    }
}
