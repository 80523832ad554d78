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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Read<T>(int index)
    {
        if (typeof(T) == typeof(float) && TypeAt(index) == LuaType.Number)
        {
            var number = (float)ToNumber(index);
            return Unsafe.As<float, T>(ref number);
        }

        return LuaConverter<T>.Instance.TryRead(this, index, out var value) ? value : throw Mismatch<T>(index);
    }

    /// <summary>As <see cref="Read{T}"/>, but nil gives the default.</summary>
    public T? ReadOrDefault<T>(int index) => IsNil(index) ? default : Read<T>(index);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private LuaValueException Mismatch<T>(int index) =>
        new(AbsoluteIndex(index), $"{LuaConverter<T>.Instance.Name} expected, got {Describe(index)}");

    /// <summary>What a value is, for an error message.</summary>
    internal string Describe(int index) => TypeAt(index) == LuaType.Number ? $"number {ToText(index)}" : TypeNameAt(index);
}
