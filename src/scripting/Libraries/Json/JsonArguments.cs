namespace Vantrel.Scripting;

/// <summary>
/// The arguments of one call to a cjson function, checked the way that scripts written for the library expect, with its texts.
/// </summary>
/// <param name="function">The function's name as the messages give it, such as <c>cjson.encode</c>.</param>
internal readonly unsafe struct JsonArguments(LuaStack lua, string function)
{
    private static readonly string[] SwitchWords = ["off", "on", "null"];

    public LuaException Bad(int index, string problem) => new PlainLuaException($"bad argument #{index} to '{function}' ({problem})");

    /// <summary>Counts what was passed, trailing nils included.</summary>
    public void AtMost(int count)
    {
        if (lua.Top > count)
        {
            throw Bad(count + 1, "found too many arguments");
        }
    }

    public void Exactly(int count)
    {
        if (lua.Top != count)
        {
            throw Bad(1, $"expected {count} argument");
        }
    }

    /// <summary>Applies true, false, "on" or "off" unless the argument is nil.</summary>
    public void Switch(int index, ref bool setting)
    {
        var word = setting ? 1 : 0;
        Word(index, ref word, SwitchWords.Length - 1);
        setting = word != 0;
    }

    /// <summary>As <see cref="Switch"/>, with "null" as a third word.</summary>
    public void Switch(int index, ref JsonOptions.InvalidNumbers setting)
    {
        var word = (int)setting;
        Word(index, ref word, SwitchWords.Length);
        setting = (JsonOptions.InvalidNumbers)word;
    }

    /// <summary>Applies a number, or a string that holds one, unless the argument is nil.</summary>
    public void Count(int index, ref int setting, int least, int most)
    {
        if (lua.IsNil(index))
        {
            return;
        }

        int isNumber;
        if (!lua.TryToInteger(index, out var value))
        {
            LuaNative.lua_tonumberx(lua.Handle, index, &isNumber);
            throw isNumber != 0 ? Bad(index, "number has no integer representation") : Expected(index, "number");
        }

        setting = value >= least && value <= most
            ? (int)value
            : throw Bad(index, FormattableString.Invariant($"expected integer between {least} and {most}"));
    }

    /// <summary>Applies a string, or a number as Lua writes it, unless the argument is nil.</summary>
    public void Text(int index, ref byte[] setting)
    {
        if (lua.IsNil(index))
        {
            return;
        }

        setting = lua.TypeAt(index) is LuaType.String or LuaType.Number
            ? lua.ToBytesOrNumber(index).ToArray()
            : throw Expected(index, "string");
    }

    public LuaException Expected(int index, string type) => Bad(index, $"{type} expected, got {TypeName(index)}");

    private void Word(int index, ref int setting, int words)
    {
        if (lua.IsNil(index))
        {
            return;
        }

        if (lua.TypeAt(index) == LuaType.Boolean)
        {
            setting = lua.ToBoolean(index) ? 1 : 0;
            return;
        }

        var text = lua.TypeAt(index) is LuaType.String or LuaType.Number ? lua.ToText(index) : throw Expected(index, "string");
        var found = Array.IndexOf(SwitchWords, text, 0, words);
        setting = found >= 0 ? found : throw Bad(index, $"invalid option '{text}'");
    }

    private string TypeName(int index) => lua.TypeAt(index) == LuaType.LightUserdata ? "light userdata" : lua.TypeNameAt(index);
}
