/*
 * Builds the Lua table through which scripts convert JSON and change how that is done. Open fills
 * it with functions that close over the instance's one JsonOptions, so a setting changed through a
 * table holds for later conversions through that table and not for those of another instance.
 * Convert passes the options to JsonEncoder or JsonDecoder and, when safe, turns a LuaException
 * into nil and a message. The Add helpers need the module table on top of the stack and leave it
 * there.
 */
namespace Vantrel.Scripting;

/// <summary>One cjson module table, with settings of its own.</summary>
/// <param name="safe">Whether encode and decode return nil and a message, instead of raising an error.</param>
/// <remarks>Messages are the library's own texts, which scripts compare: nothing is put in front of them.</remarks>
internal sealed class JsonModule(bool safe)
{
    public const string Version = "2.1.0.11";

    private readonly JsonOptions _options = new();
    private readonly string _name = safe ? "cjson.safe" : "cjson";

    /// <summary>
    /// Leaves the new table on top of the stack and returns 1, the count of results, so "new" can
    /// hand that number straight back to Lua.
    /// </summary>
    public int Open(LuaStack lua)
    {
        lua.NewTable();
        Add(lua, "encode", (caller, arguments) => Convert(caller, arguments, encode: true));
        Add(lua, "decode", (caller, arguments) => Convert(caller, arguments, encode: false));
        // The new table starts from default settings, not from a copy of this one's, and keeps the
        // same safe mode.
        Add(lua, "new", (caller, _) => new JsonModule(safe).Open(caller));
        AddSettings(lua);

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
        lua.PushText(Version);
        lua.RawSet(-2, "_VERSION");
        return 1;
    }

    /// <summary>Each setting takes an optional new value, and returns the one in force.</summary>
    private void AddSettings(LuaStack lua)
    {
        var options = _options;
        AddCount(lua, "encode_max_depth", () => ref options.EncodeMaxDepth);
        AddCount(lua, "decode_max_depth", () => ref options.DecodeMaxDepth);
        // The encoder takes the precision as an index into its formats, which end at g17; a bound
        // above 17 would let a script index past them.
        AddCount(lua, "encode_number_precision", () => ref options.NumberPrecision, JsonOptions.RoundTripDigits);
        AddSwitch(lua, "encode_keep_buffer", () => ref options.KeepBuffer);
        AddSwitch(lua, "encode_empty_table_as_object", () => ref options.EmptyTableAsObject);
        AddSwitch(lua, "encode_escape_forward_slash", () => ref options.EscapeForwardSlash);
        AddSwitch(lua, "encode_skip_unsupported_value_types", () => ref options.SkipUnsupported);
        AddSwitch(lua, "decode_invalid_numbers", () => ref options.DecodeInvalidNumbers);
        AddSwitch(lua, "decode_array_with_array_mt", () => ref options.MarkDecodedArrays);
        AddSwitch(lua, "decode_allow_comment", () => ref options.AllowComments);
        AddInvalidNumbers(lua);
        Add(lua, "encode_indent", (caller, arguments) =>
        {
            arguments.AtMost(1);
            arguments.Text(1, ref options.Indent);
            caller.PushBytes(options.Indent);
            return 1;
        });
        AddSparseArray(lua);
    }

    /// <summary>On, off, or "null": written as null.</summary>
    private void AddInvalidNumbers(LuaStack lua)
    {
        var options = _options;
        Add(lua, "encode_invalid_numbers", (caller, arguments) =>
        {
            arguments.AtMost(1);
            arguments.Switch(1, ref options.EncodeInvalidNumbers);
            if (options.EncodeInvalidNumbers == JsonOptions.InvalidNumbers.AsNull)
            {
                caller.PushText("null");
            }
            else
            {
                // False stands for the state in which the encoder refuses NaN and infinities with
                // an error.
                caller.PushBoolean(options.EncodeInvalidNumbers == JsonOptions.InvalidNumbers.Write);
            }

            return 1;
        });
    }

    /// <summary>Whether a sparse array is written as an object, the ratio that makes it so, and the length that never is.</summary>
    private void AddSparseArray(LuaStack lua)
    {
        var options = _options;
        Add(lua, "encode_sparse_array", (caller, arguments) =>
        {
            arguments.AtMost(3);
            arguments.Switch(1, ref options.SparseAsObject);
            // A ratio of 0 turns the encoder's check off. With ratio 2 and safe length 10, a table
            // with only the keys 1 and 21 is sparse, as 21 exceeds both 2 × 2 and 10.
            arguments.Count(2, ref options.SparseRatio, 0, int.MaxValue);
            arguments.Count(3, ref options.SparseSafeLength, 0, int.MaxValue);
            caller.PushBoolean(options.SparseAsObject);
            caller.PushInteger(options.SparseRatio);
            caller.PushInteger(options.SparseSafeLength);
            return 3;
        });
    }

    /// <summary>
    /// The delegate gives a reference to the field, so Switch can store into it and the second call
    /// reads what is then in force.
    /// </summary>
    private void AddSwitch(LuaStack lua, string name, Setting<bool> setting) => Add(lua, name, (caller, arguments) =>
    {
        arguments.AtMost(1);
        arguments.Switch(1, ref setting());
        caller.PushBoolean(setting());
        return 1;
    });

    private void AddCount(LuaStack lua, string name, Setting<int> setting, int most = int.MaxValue) =>
        Add(lua, name, (caller, arguments) =>
        {
            arguments.AtMost(1);
            arguments.Count(1, ref setting(), 1, most);
            caller.PushInteger(setting());
            return 1;
        });

    /// <summary>
    /// Func cannot return by reference, and a copy would lose what Switch or Count stores.
    /// </summary>
    private delegate ref T Setting<T>();

    private void Add(LuaStack lua, string name, Func<LuaStack, JsonArguments, int> function)
    {
        var fullName = $"{_name}.{name}";
        lua.PushFunction(caller => function(caller, new(caller, fullName)));
        // The function was just pushed, so the module table now lies at -2.
        lua.RawSet(-2, name);
    }

    /// <remarks>A call with the wrong number of arguments is an error in <c>cjson.safe</c> too.</remarks>
    private int Convert(LuaStack lua, JsonArguments arguments, bool encode)
    {
        // Must stay before the try, whose catch would return this error as values.
        arguments.Exactly(1);
        try
        {
            if (encode)
            {
                JsonEncoder.Encode(lua, 1, _options);
            }
            else
            {
                Decode(lua, arguments);
            }

            return 1;
        }
        catch (LuaException error) when (safe)
        {
            // A failed conversion can leave the argument, half-built tables and keys on the stack;
            // clearing it leaves nil and the message as the two results.
            lua.Top = 0;
            lua.PushNil();
            lua.PushText(error.Message);
            return 2;
        }
    }

    /// <summary>
    /// A number is accepted as well as a string. This type check runs inside Convert's try, unlike
    /// the count check.
    /// </summary>
    private void Decode(LuaStack lua, JsonArguments arguments) => JsonDecoder.Decode(
        lua,
        lua.TypeAt(1) is LuaType.String or LuaType.Number ? lua.ToBytesOrNumber(1) : throw arguments.Expected(1, "string"),
        _options);
}
