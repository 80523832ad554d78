using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Scripting;

/// <summary>A Lua table held from C#. Reads and writes at a key honour its metatable, as a script's would.</summary>
/// <remarks>
/// Each such read or write is a protected call into Lua; the length, the sequence and the pairs are read raw, without
/// metamethods. A dead table reads as empty and ignores writes. An error in a metamethod is a <see cref="LuaException"/>.
/// </remarks>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaStack lua, int index)
        : base(lua, index)
    {
    }

    /// <summary>The length of the table's sequence, whose indices start at 1. <c>__len</c> is not consulted.</summary>
    public int Length
    {
        get
        {
            if (!IsAlive)
            {
                return 0;
            }

            using var scope = State.Enter();
            Push(scope.Lua);
            return (int)scope.Lua.RawLength(-1);
        }
    }

    /// <summary>The value at a key; the default when there is none, or it is no <typeparamref name="T"/>.</summary>
    public T? Get<T>(string key) => TryGet<string, T>(key, out var value) ? value : default;

    /// <inheritdoc cref="Get{T}(string)"/>
    public T? Get<T>(int index) => TryGet<int, T>(index, out var value) ? value : default;

    /// <summary>Whether the table has a <typeparamref name="TValue"/> at a key.</summary>
    public bool TryGet<TKey, TValue>(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        value = default;
        if (!IsAlive)
        {
            return false;
        }

        using var scope = State.Enter();
        var lua = scope.Lua;
        lua.PushReference(State.GetterReference);
        Push(lua);
        lua.Push(key);
        lua.Call(2, 1);
        if (!lua.Is<TValue>(-1))
        {
            return false;
        }

        value = lua.Read<TValue>(-1);
        return true;
    }

    /// <summary>Assigns the value at a key, through <c>__newindex</c> where the key is new.</summary>
    public void Set<TKey, TValue>(TKey key, TValue value)
    {
        if (!IsAlive)
        {
            return;
        }

        using var scope = State.Enter();
        var lua = scope.Lua;
        lua.PushReference(State.SetterReference);
        Push(lua);
        lua.Push(key);
        lua.Push(value);
        lua.Call(3, 0);
    }

    /// <summary>The table's sequence.</summary>
    /// <exception cref="LuaException">An item is no <typeparamref name="T"/>.</exception>
    public List<T> ToList<T>()
    {
        if (!IsAlive)
        {
            return [];
        }

        using var scope = State.Enter();
        Push(scope.Lua);
        return scope.Lua.Read<List<T>>(-1);
    }

    /// <summary>The table's own entries that have such a key and value, in no particular order.</summary>
    public List<KeyValuePair<TKey, TValue>> Pairs<TKey, TValue>()
    {
        List<KeyValuePair<TKey, TValue>> pairs = [];
        if (!IsAlive)
        {
            return pairs;
        }

        using var scope = State.Enter();
        var lua = scope.Lua;
        Push(lua);
        for (lua.PushNil(); lua.Next(-2); lua.Pop())
        {
            if (lua.Is<TKey>(-2) && lua.Is<TValue>(-1))
            {
                pairs.Add(new(lua.Read<TKey>(-2), lua.Read<TValue>(-1)));
            }
        }

        return pairs;
    }
}
