/*
 * Turns a table into a new Dictionary and back, entry by entry, with the converters of TKey and
 * TValue. TryRead calls Read only after Match has gone through the entries, so one unfit key or
 * value refuses the whole table.
 */
namespace Vantrel.Scripting;

/// <summary>Copies a dictionary to and from a table.</summary>
internal sealed class DictionaryConverter<T, TKey, TValue> : LuaConverter<T>
    where T : class, IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    public override string Name => $"table<{LuaConverter<TKey>.Instance.Name}, {LuaConverter<TValue>.Instance.Name}>";

    public override LuaMatch Match(LuaStack lua, int index)
    {
        if (lua.TypeAt(index) != LuaType.Table)
        {
            return LuaMatch.None;
        }

        lua.Reserve(LuaStack.SlotsPerValue);
        // Must come before PushNil, which moves the top that a negative index counts from.
        index = lua.AbsoluteIndex(index);
        for (lua.PushNil(); lua.Next(index); lua.Pop())
        {
            if (!lua.Is<TKey>(-2) || !lua.Is<TValue>(-1))
            {
                // Next needs the key left on the stack, so on an early exit it is removed along
                // with the value.
                lua.Pop(2);
                return LuaMatch.None;
            }
        }

        return LuaMatch.Compatible;
    }

    public override void Push(LuaStack lua, T value)
    {
        lua.Reserve(LuaStack.SlotsPerValue);
        lua.NewTable();
        foreach (var (key, item) in value)
        {
            lua.Push(key);
            lua.Push(item);
            lua.RawSet(-3);
        }
    }

    protected override T Read(LuaStack lua, int index)
    {
        Dictionary<TKey, TValue> entries = [];
        for (lua.PushNil(); lua.Next(index); lua.Pop())
        {
            entries[lua.Read<TKey>(-2)] = lua.Read<TValue>(-1);
        }

        // The cast holds for Dictionary and for the two interfaces in Converters.Dictionaries.
        return entries as T ?? throw new InvalidCastException();
    }
}
