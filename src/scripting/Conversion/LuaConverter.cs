using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Scripting;

/// <summary>How well a Lua value fits a managed type; the overload with the best sum is called.</summary>
internal enum LuaMatch
{
    None,
    Coerced,
    Compatible,
    Close,
    Exact,
}

/// <summary>Carries the values of one managed type to and from Lua. Null and nil are the caller's business.</summary>
internal abstract class LuaConverter
{
    /// <summary>The type in Lua terms, for error messages and the API reference.</summary>
    public abstract string Name { get; }

    public abstract LuaMatch Match(LuaStack lua, int index);

    public abstract void PushBoxed(LuaStack lua, object value);

    public abstract object? ReadBoxed(LuaStack lua, int index);
}

/// <inheritdoc/>
internal abstract class LuaConverter<T> : LuaConverter
{
    public static readonly LuaConverter<T> Instance = (LuaConverter<T>)Converters.For(typeof(T));

    public abstract void Push(LuaStack lua, T value);

    public virtual bool TryRead(LuaStack lua, int index, [MaybeNullWhen(false)] out T value)
    {
        var fits = Match(lua, index) != LuaMatch.None;
        value = fits ? Read(lua, lua.AbsoluteIndex(index)) : default;
        return fits;
    }

    public sealed override void PushBoxed(LuaStack lua, object value) => Push(lua, (T)value);

    public sealed override object? ReadBoxed(LuaStack lua, int index) => lua.ReadOrDefault<T>(index);

    /// <summary>Reads a value that matches, at an absolute index.</summary>
    protected abstract T Read(LuaStack lua, int index);
}
