namespace Vantrel.Scripting;

/// <summary>The values by which scripts say what a Lua table cannot: null, and "this is an array".</summary>
internal static class JsonMarks
{
    /// <summary>The address in the light userdata <c>cjson.null</c>.</summary>
    public const nint Null = 0;

    /// <summary>The address in the light userdata <c>cjson.empty_array</c>.</summary>
    public const nint EmptyArray = 1;

    public static RegistryTable ArrayMetatable { get; } = new("cjson.array_mt");

    public static RegistryTable EmptyArrayMetatable { get; } = new("cjson.empty_array_mt");
}
