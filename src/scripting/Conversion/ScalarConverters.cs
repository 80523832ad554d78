/*
 * Converts single values: booleans, numbers, enums, text, bytes, nullables and references to Lua
 * values. The levels that Match returns are set against each other to choose overloads: a Lua
 * integer in range is Exact for an integer, Close for a number or enum and Coerced for text. Nil
 * matches none of them, as LuaStack.Push and ReadOrDefault deal with null and nil first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

internal sealed class BooleanConverter : LuaConverter<bool>
{
    public override string Name => "boolean";

    public override LuaMatch Match(LuaStack lua, int index) =>
        lua.TypeAt(index) == LuaType.Boolean ? LuaMatch.Exact : LuaMatch.None;

    public override void Push(LuaStack lua, bool value) => lua.PushBoolean(value);

    protected override bool Read(LuaStack lua, int index) => lua.ToBoolean(index);
}

/// <summary>Refuses fractions and numbers out of range. An unsigned 64-bit number travels as its bit pattern.</summary>
internal sealed class IntegerConverter<T> : LuaConverter<T>
    where T : struct, IBinaryInteger<T>
{
    public override string Name => "integer";

    /// <summary>
    /// Relies on TryRead, so a number that T cannot hold is no match. 3.0 is whole but gives only
    /// Compatible, so a floating-point overload wins it with Exact.
    /// </summary>
    public override LuaMatch Match(LuaStack lua, int index) =>
        !TryRead(lua, index, out _) ? LuaMatch.None : lua.IsInteger(index) ? LuaMatch.Exact : LuaMatch.Compatible;

    /// <summary>
    /// The largest ulong is pushed as -1, and TryRead turns that back.
    /// </summary>
    public override void Push(LuaStack lua, T value) => lua.PushInteger(long.CreateTruncating(value));

    public override bool TryRead(LuaStack lua, int index, out T value)
    {
        // The type is tested as well, so that a string of digits does not pass for an integer.
        var whole = lua.TryToInteger(index, out var number) && lua.TypeAt(index) == LuaType.Number;
        value = T.CreateTruncating(number);
        // The way there and back proves the range. For byte, 300 truncates to 44 and is refused;
        // for ulong, -1 becomes the largest value, comes back as -1 and passes.
        return whole && long.CreateTruncating(value) == number;
    }

    protected override T Read(LuaStack lua, int index) => T.CreateTruncating(lua.ToInteger(index));
}

internal sealed class NumberConverter<T> : LuaConverter<T>
    where T : struct, INumber<T>
{
    public override string Name => "number";

    /// <summary>
    /// A Lua integer is only Close, which leaves 3 to an integer overload and 3.5 to this one.
    /// </summary>
    public override LuaMatch Match(LuaStack lua, int index) =>
        lua.TypeAt(index) != LuaType.Number ? LuaMatch.None : lua.IsInteger(index) ? LuaMatch.Close : LuaMatch.Exact;

    public override void Push(LuaStack lua, T value) => lua.PushNumber(double.CreateTruncating(value));

    /// <summary>
    /// Match does not test the range: for decimal, NaN or a number too large throws an
    /// OverflowException here.
    /// </summary>
    protected override T Read(LuaStack lua, int index) => T.CreateChecked(lua.ToNumber(index));
}

internal sealed class EnumConverter<T, TNumber> : LuaConverter<T>
    where T : struct, Enum
    where TNumber : struct
{
    public override string Name => typeof(T).Name;

    /// <summary>
    /// Tests that the number fits TNumber, not that the enum defines a member for it.
    /// </summary>
    public override LuaMatch Match(LuaStack lua, int index) => lua.Is<TNumber>(index) ? LuaMatch.Close : LuaMatch.None;

    /// <summary>
    /// BitCast needs types of equal size, which holds because Converters passes the enum's
    /// underlying type as TNumber.
    /// </summary>
    public override void Push(LuaStack lua, T value) => lua.Push(Unsafe.BitCast<T, TNumber>(value));

    protected override T Read(LuaStack lua, int index) => Unsafe.BitCast<TNumber, T>(lua.Read<TNumber>(index));
}

/// <summary>Takes a number for a text, as Lua's own functions do.</summary>
internal sealed class TextConverter : LuaConverter<string>
{
    public override string Name => "string";

    public override LuaMatch Match(LuaStack lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.String => LuaMatch.Exact,
        LuaType.Number => LuaMatch.Coerced,
        _ => LuaMatch.None,
    };

    public override void Push(LuaStack lua, string value) => lua.PushText(value);

    protected override string Read(LuaStack lua, int index) => lua.ToText(index) ?? "";
}

/// <summary>A string's bytes as they are; takes a number as Lua writes it, as Lua's own functions do.</summary>
internal sealed class BytesConverter<T>(Func<T, ReadOnlyMemory<byte>> view, Func<byte[], T> wrap) : LuaConverter<T>
{
    public override string Name => "bytes";

    /// <summary>
    /// Close lets an overload that takes a string win over one that takes bytes.
    /// </summary>
    public override LuaMatch Match(LuaStack lua, int index) => lua.TypeAt(index) switch
    {
        LuaType.String => LuaMatch.Close,
        LuaType.Number => LuaMatch.Coerced,
        _ => LuaMatch.None,
    };

    public override void Push(LuaStack lua, T value) => lua.PushBytes(view(value).Span);

    /// <summary>
    /// ToArray gives the value its own copy, independent of the string in Lua.
    /// </summary>
    protected override T Read(LuaStack lua, int index) => wrap(lua.ToBytesOrNumber(index).ToArray());
}

internal sealed class NullableConverter<T> : LuaConverter<T?>
    where T : struct
{
    public override string Name => LuaConverter<T>.Instance.Name;

    public override LuaMatch Match(LuaStack lua, int index) => LuaConverter<T>.Instance.Match(lua, index);

    /// <summary>
    /// LuaStack.Push sends null as nil before it gets here, so the default is not used for it.
    /// </summary>
    public override void Push(LuaStack lua, T? value) => lua.Push(value.GetValueOrDefault());

    protected override T? Read(LuaStack lua, int index) => lua.Read<T>(index);
}

internal sealed class ReferenceConverter<T>(LuaType type, string name, Func<LuaStack, int, T> hold) : LuaConverter<T>
    where T : LuaReference
{
    public override string Name => name;

    public override LuaMatch Match(LuaStack lua, int index) => lua.TypeAt(index) == type ? LuaMatch.Exact : LuaMatch.None;

    public override void Push(LuaStack lua, T value) => value.Push(lua);

    /// <summary>
    /// Each read makes a new reference object, even for the same function or table.
    /// </summary>
    protected override T Read(LuaStack lua, int index) => hold(lua, index);
}
