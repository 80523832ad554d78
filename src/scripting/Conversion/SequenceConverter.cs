/*
 * Converts between a collection and a Lua table whose items sit at keys 1 to n, leaving each item
 * to the converter of TItem. Match rates a table by its weakest item. Read gathers the items in a
 * list first, and Collect turns that into another kind of collection where T asks for one.
 */
namespace Vantrel.Scripting;

/// <summary>Copies an array, a list, a queue or a set to and from a Lua sequence.</summary>
internal sealed class SequenceConverter<T, TItem> : LuaConverter<T>
    where T : class, IEnumerable<TItem>
{
    public override string Name => $"{LuaConverter<TItem>.Instance.Name}[]";

    public override LuaMatch Match(LuaStack lua, int index)
    {
        if (lua.TypeAt(index) != LuaType.Table)
        {
            return LuaMatch.None;
        }

        lua.Reserve(LuaStack.SlotsPerValue);
        var length = lua.RawLength(index);
        // An empty table has no item to judge by, so it gets Coerced rather than Exact. Otherwise
        // the lowest item match wins, and the loop ends at the first None.
        var worst = length == 0 ? LuaMatch.Coerced : LuaMatch.Exact;
        for (var key = 1; key <= length && worst != LuaMatch.None; key++)
        {
            lua.RawGet(index, key);
            worst = (LuaMatch)Math.Min((int)worst, (int)LuaConverter<TItem>.Instance.Match(lua, -1));
            lua.Pop();
        }

        return worst;
    }

    public override void Push(LuaStack lua, T value)
    {
        lua.Reserve(LuaStack.SlotsPerValue);
        lua.NewTable(value.TryGetNonEnumeratedCount(out var count) ? count : 0);
        var key = 0;
        foreach (var item in value)
        {
            lua.Push(item);
            lua.RawSet(-2, ++key);
        }
    }

    protected override T Read(LuaStack lua, int index)
    {
        var items = new List<TItem>((int)lua.RawLength(index));
        for (int key = 1, length = (int)lua.RawLength(index); key <= length; key++)
        {
            lua.RawGet(index, key);
            items.Add(lua.Read<TItem>(-1));
            lua.Pop();
        }

        // The list itself serves when T is a list or an interface that it implements; any other T
        // needs a copy.
        return items as T ?? (T)Collect(items);
    }

    private static IEnumerable<TItem> Collect(List<TItem> items)
    {
        if (typeof(T).IsArray)
        {
            return items.ToArray();
        }

        return typeof(T) == typeof(Queue<TItem>) ? new Queue<TItem>(items) : items.ToHashSet();
    }
}
