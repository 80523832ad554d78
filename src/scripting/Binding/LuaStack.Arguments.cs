using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

// What generated bindings read their receiver and arguments with. Each throws a LuaException that says what was wrong.
public readonly partial struct LuaStack
{
    /// <summary>The object at index 1, which must not be destroyed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Self<T>()
        where T : class => State.Objects.Find(this, 1) as T ?? throw BadSelf(typeof(T));

    public ref T SelfValue<T>()
        where T : struct => ref Unsafe.Unbox<T>(State.Objects.Find(this, 1) is { } box and T ? box : throw BadSelf(typeof(T)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Argument<T>(int index, string name) => TryRead<T>(index, out var value) ? value : throw BadArgument<T>(index, name);

    /// <summary>Gives the default for nil, and for a destroyed object.</summary>
    public T? NullableArgument<T>(int index, string name) =>
        IsNil(index) || State.Objects.IsDestroyed(this, index) ? default : Argument<T>(index, name);

    /// <summary>As <see cref="LuaStack.ToBytesOrNumber"/>; any other value is an error.</summary>
    public ReadOnlySpan<byte> BytesArgument(int index, string name) =>
        TypeAt(index) is LuaType.String or LuaType.Number ? ToBytesOrNumber(index) : throw BadArgument<byte[]>(index, name);

    /// <summary>The arguments from an index on, or the items of the one sequence that is given in their place.</summary>
    public T?[] RestArguments<T>(int first, string name, bool acceptsNil)
    {
        if (Top == first && !Is<T>(first) && TypeAt(first) == LuaType.Table)
        {
            return Argument<T[]>(first, name);
        }

        var values = new T?[CountFrom(first)];
        for (var offset = 0; offset < values.Length; offset++)
        {
            values[offset] = acceptsNil ? NullableArgument<T>(first + offset, name) : Argument<T>(first + offset, name);
        }

        return values;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void LimitArguments(int limit, bool afterSelf)
    {
        var given = afterSelf ? Top - 1 : Top;
        if (given > limit)
        {
            throw TooMany(limit, given);
        }
    }

    /// <summary>How many values lie from an index up to the top; none when the index is above it.</summary>
    internal int CountFrom(int first) => Math.Max(Top - first + 1, 0);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static LuaException TooMany(int limit, int given) =>
        new($"too many arguments (at most {limit} expected, got {given})");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private LuaException BadArgument<T>(int index, string name) => new($"bad argument '{name}' ({Mismatch<T>(index)})");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private LuaException BadSelf(Type type) => new(State.Objects.IsDestroyed(this, 1)
        ? "the object has been destroyed"
        : $"bad self ({Converters.NameOf(type)} expected, got {Describe(1)}); call methods with ':'");
}
