using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

// Typed values. The commonest types are tested by typeof, which the JIT resolves, so they cost no virtual call.
public readonly partial struct LuaStack
{
    /// <summary>The room that converting one value takes, not counting the values inside it.</summary>
    internal const int SlotsPerValue = 8;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Push<T>(T value)
    {
        if (typeof(T) == typeof(float))
        {
            PushNumber(Unsafe.As<T, float>(ref value));
        }
        else if (typeof(T) == typeof(int))
        {
            PushInteger(Unsafe.As<T, int>(ref value));
        }
        else if (value is null)
        {
            PushNil();
        }
        else
        {
            LuaConverter<T>.Instance.Push(this, value);
        }
    }

    /// <summary>Whether the value, which nil never does, can be read as a <typeparamref name="T"/>.</summary>
    public bool Is<T>(int index) => LuaConverter<T>.Instance.Match(this, index) != LuaMatch.None;

    /// <exception cref="LuaException">The value is nil, or no <typeparamref name="T"/>.</exception>
    public T Read<T>(int index) => TryRead<T>(index, out var value) ? value : throw new LuaException(Mismatch<T>(index));

    /// <summary>As <see cref="Read{T}"/>, but nil gives the default.</summary>
    public T? ReadOrDefault<T>(int index) => IsNil(index) ? default : Read<T>(index);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryRead<T>(int index, [MaybeNullWhen(false)] out T value)
    {
        if (typeof(T) == typeof(float))
        {
            value = Unsafe.BitCast<float, T>((float)ToNumber(index));
            return TypeAt(index) == LuaType.Number;
        }

        return LuaConverter<T>.Instance.TryRead(this, index, out value);
    }

    /// <summary>Pushes the one result of a callback, and gives the count that the callback returns.</summary>
    public int Return<T>(T result)
    {
        Push(result);
        return 1;
    }

    /// <summary>What a value is, for an error message.</summary>
    internal string Describe(int index) => TypeAt(index) switch
    {
        LuaType.Number => $"number {ToText(index)}",
        LuaType.Table when State.Shapes.Of(this, index) is { } shape => shape.Type.Name,
        LuaType.Userdata when State.Objects.IsDestroyed(this, index) => "a destroyed object",
        LuaType.Userdata when State.Objects.Find(this, index) is { } found => Converters.NameOf(found.GetType()),
        _ => TypeNameAt(index),
    };

    /// <summary>The identity of a table's metatable; 0 without one, and for other values.</summary>
    internal nint MetatableAt(int index)
    {
        if (TypeAt(index) != LuaType.Table || !PushMetatable(index))
        {
            return 0;
        }

        var identity = ToPointer(-1);
        Pop();
        return identity;
    }

    private string Mismatch<T>(int index) => $"{LuaConverter<T>.Instance.Name} expected, got {Describe(index)}";
}
