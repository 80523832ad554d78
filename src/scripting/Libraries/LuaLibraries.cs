namespace Vantrel.Scripting;

/// <summary>Offers libraries to a state's <c>require</c>. Nothing is loaded until a script asks for it.</summary>
/// <remarks>
/// Where the machine lacks a system library, only the script's <c>require</c> fails, with a message that names the package
/// to install.
/// </remarks>
public static class LuaLibraries
{
    private static readonly EmbeddedScript StructScript = new("struct.lua");

    /// <summary>Offers <c>pb</c>, <c>pb.buffer</c>, <c>pb.slice</c>, <c>pb.conv</c> and <c>pb.io</c>.</summary>
    public static void OpenPb(this LuaState state)
    {
        PbWarmUp.Start();
        var pb = new PbModule();
        state.Preload("pb", pb.Open);
        state.Preload("pb.buffer", pb.OpenBuffer);
        state.Preload("pb.slice", pb.OpenSlice);
        state.Preload("pb.conv", pb.OpenConv);
        state.Preload("pb.io", pb.OpenIo);
    }

    public static void OpenStruct(this LuaState state) => state.Preload("struct", lua =>
    {
        StructScript.Load(lua);
        lua.Call(0, 1);
        return 1;
    });

    /// <summary>Offers <c>cjson</c> and <c>cjson.safe</c>.</summary>
    public static void OpenCjson(this LuaState state)
    {
        state.Preload("cjson", lua => new JsonModule(safe: false).Open(lua));
        state.Preload("cjson.safe", lua => new JsonModule(safe: true).Open(lua));
    }

    /// <summary>Offers the system's <c>lpeg</c> and <c>re</c>.</summary>
    public static void OpenLpeg(this LuaState state) => new SystemLibrary("lua-lpeg", ["lpeg", "re"]).Open(state);

    /// <summary>Offers the system's <c>socket</c>, <c>mime</c> and <c>ltn12</c>, with their submodules.</summary>
    public static void OpenSocket(this LuaState state) =>
        new SystemLibrary("lua-socket", ["socket", "mime", "ltn12"]).Open(state);
}
