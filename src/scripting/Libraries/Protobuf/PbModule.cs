namespace Vantrel.Scripting;

/// <summary>The pb module of one Lua state.</summary>
internal sealed class PbModule
{
    private readonly ProtoSchema _schema = new();
    private readonly PbOptions _options = new();

    public int Open(LuaStack lua)
    {
        var module = new ModuleTable(lua, "pb");
        module.Add("load", caller => Load(caller, caller.BytesArgument(1)));
        module.Add("loadfile", LoadFile);
        module.Add("clear", Clear);
        module.Add("encode", Encode);
        module.Add("decode", Decode);
        module.Add("option", SetOption);
        module.Add("defaults", Defaults);
        module.Add("hook", caller => Hook(caller, PbHooks.Decoding));
        module.Add("encode_hook", caller => Hook(caller, PbHooks.Encoding));
        module.Add("tohex", ToHex);
        module.Add("fromhex", FromHex);
        new PbLookup(lua, _schema).AddTo(module);
        return 1;
    }

    private static int Failure(LuaStack lua, Exception error)
    {
        lua.PushBoolean(false);
        lua.PushText(error.Message);
        return 2;
    }

    private static int ToHex(LuaStack lua)
    {
        lua.PushText(BitConverter.ToString(lua.BytesArgument(1).ToArray()).Replace('-', ' '));
        return 1;
    }

    private static int FromHex(LuaStack lua)
    {
        lua.PushBytes(Convert.FromHexString([.. lua.TextArgument(1).Where(char.IsAsciiHexDigit)]));
        return 1;
    }

    private int Load(LuaStack lua, ReadOnlySpan<byte> descriptorSet)
    {
        try
        {
            _schema.Load(descriptorSet);
        }
        catch (LuaException error)
        {
            return Failure(lua, error);
        }

        lua.PushBoolean(true);
        lua.PushInteger(descriptorSet.Length + 1);
        return 2;
    }

    private int LoadFile(LuaStack lua)
    {
        try
        {
            return Load(lua, File.ReadAllBytes(lua.TextArgument(1)));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Failure(lua, error);
        }
    }

    private int Clear(LuaStack lua)
    {
        if (lua.IsNil(1))
        {
            _schema.Clear();
            PbValues.Metatables.Clear(lua);
            PbHooks.Decoding.Clear(lua);
            PbHooks.Encoding.Clear(lua);
        }
        else if (_schema.Find(lua.TextArgument(1)) is { } type)
        {
            if (lua.IsNil(2))
            {
                _schema.Remove(type);
            }
            else if (type is ProtoMessage message)
            {
                _schema.RemoveField(message, lua.TextArgument(2));
            }

            lua.PushNil();
            PbValues.Metatables.SetEntry(lua, type.FullName);
        }

        return 0;
    }

    private int Encode(LuaStack lua)
    {
        var message = _schema.Message(lua.TextArgument(1));
        lua.CheckArgument(2, LuaType.Table);
        lua.Top = 2;
        using var output = new OutputBuffer();
        new PbEncoder(lua, _schema, _options, output).Encode(message);
        lua.PushBytes(output.Written);
        return 1;
    }

    private int Decode(LuaStack lua)
    {
        var message = _schema.Message(lua.TextArgument(1));
        var data = lua.IsNil(2) ? [] : lua.BytesArgument(2);
        lua.Top = 3;
        if (lua.TypeAt(3) != LuaType.Table)
        {
            new PbValues(lua, _schema, _options).PushNewMessage(message);
        }

        new PbDecoder(lua, _schema, _options).Decode(message, data);
        return 1;
    }

    private int SetOption(LuaStack lua)
    {
        _options.Set(lua.TextArgument(1));
        return 0;
    }

    /// <summary>Returns a type's table of defaults; a second argument replaces it or, unless it is a table, resets it.</summary>
    private int Defaults(LuaStack lua)
    {
        var message = _schema.Message(lua.TextArgument(1));
        var replace = lua.Top >= 2;
        new PbValues(lua, _schema, _options).PushMetatable(message);
        if (replace)
        {
            lua.PushCopy(2);
            PbValues.Metatables.SetEntry(lua, message.FullName);
        }

        return 1;
    }

    /// <summary>Returns a type's hook; a second argument, which may be nil, replaces it.</summary>
    private int Hook(LuaStack lua, RegistryTable hooks)
    {
        var name = lua.TextArgument(1);
        var type = _schema.Find(name) ?? throw new LuaException($"type '{name}' does not exist");
        var replace = lua.Top >= 2;
        if (!lua.IsNil(2))
        {
            lua.CheckArgument(2, LuaType.Function);
        }

        hooks.PushEntry(lua, type.FullName);
        if (replace)
        {
            lua.PushCopy(2);
            hooks.SetEntry(lua, type.FullName);
        }

        return 1;
    }
}
