using System.Collections.Concurrent;

namespace Vantrel.Scripting;

/// <summary>Chooses each managed type's converter, once, by the shape of the type.</summary>
internal static class Converters
{
    private static readonly ConcurrentDictionary<Type, LuaConverter> ByType = new()
    {
        [typeof(bool)] = new BooleanConverter(),
        [typeof(string)] = new TextConverter(),
        [typeof(byte[])] = new BytesConverter<byte[]>(bytes => bytes, bytes => bytes),
        [typeof(ReadOnlyMemory<byte>)] = new BytesConverter<ReadOnlyMemory<byte>>(bytes => bytes, bytes => bytes),
        [typeof(LuaFunction)] = new ReferenceConverter<LuaFunction>(LuaType.Function, "function", (lua, at) => new(lua, at)),
        [typeof(LuaTable)] = new ReferenceConverter<LuaTable>(LuaType.Table, "table", (lua, at) => new(lua, at)),
    };

    public static LuaConverter For(Type type) => ByType.GetOrAdd(type, Choose);

    private static LuaConverter Choose(Type type) => type switch
    {
        { IsEnum: true } => Create(typeof(EnumConverter<,>), type, Enum.GetUnderlyingType(type)),
        _ when Type.GetTypeCode(type) is >= TypeCode.Char and <= TypeCode.UInt64 => Create(typeof(IntegerConverter<>), type),
        _ when Type.GetTypeCode(type) is >= TypeCode.Single and <= TypeCode.Decimal => Create(typeof(NumberConverter<>), type),
        _ when Nullable.GetUnderlyingType(type) is { } value => Create(typeof(NullableConverter<>), value),
        _ => throw new NotSupportedException($"{type} cannot be passed to Lua."),
    };

    private static LuaConverter Create(Type converter, params Type[] arguments) =>
        Activator.CreateInstance(converter.MakeGenericType(arguments)) as LuaConverter ?? throw new TypeLoadException();
}
