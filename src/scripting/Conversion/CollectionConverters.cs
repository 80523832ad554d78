/*
 * Copies whole collections between managed code and Lua tables, so a later change to the
 * collection on one side does not reach the other. Items go through the converters of their own
 * types, which lets collections nest. Match walks the table before Read converts it, and both pop
 * each item before they fetch the next, so the stack is level again when they return.
 */
using System.Runtime.CompilerServices;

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
        // An empty table fits only weakly, as it says nothing of its item type; otherwise the
        // worst item decides. For integer items, { 1, 2.0 } gives the lesser of Exact and
        // Compatible, which is Compatible.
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
        // The count only presizes the table; 0 serves when it cannot be had without enumerating.
        lua.NewTable(value.TryGetNonEnumeratedCount(out var count) ? count : 0);
        var key = 0;
        foreach (var item in value)
        {
            // A null item is pushed as nil and leaves a hole, but it still uses up its key, so
            // later items keep their positions.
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

        // The list itself serves for List and the interfaces it implements; arrays, queues and
        // sets need Collect.
        return items as T ?? (T)Collect(items);
    }

    private static IEnumerable<TItem> Collect(List<TItem> items)
    {
        if (typeof(T).IsArray)
        {
            return items.ToArray();
        }

        // After arrays and queues, only the set types of Converters.Sequences get here, and
        // duplicate items collapse into one.
        return typeof(T) == typeof(Queue<TItem>) ? new Queue<TItem>(items) : items.ToHashSet();
    }
}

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
        // The loop pushes a key and a value, which would make a relative index point elsewhere.
        index = lua.AbsoluteIndex(index);
        for (lua.PushNil(); lua.Next(index); lua.Pop())
        {
            if (!lua.Is<TKey>(-2) || !lua.Is<TValue>(-1))
            {
                // Leaving early skips the loop's own Pop, so both the value and the key must go
                // here.
                lua.Pop(2);
                return LuaMatch.None;
            }
        }

        // An empty table gets this too, so an overload with a dictionary wins over one with a
        // sequence.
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
            // Different Lua keys may read as the same managed key, as 1 and "1" do for string; the
            // one visited last wins.
            entries[lua.Read<TKey>(-2)] = lua.Read<TValue>(-1);
        }

        return entries as T ?? throw new InvalidCastException();
    }
}

/// <summary>A tuple is a sequence of its items, except as the result of a method, where the items are several results.</summary>
internal sealed class TupleConverter<T> : LuaConverter<T>
    where T : ITuple
{
    private readonly LuaConverter[] _items = [.. typeof(T).GenericTypeArguments.Select(Converters.For)];

    public override string Name => $"{{{string.Join(", ", _items.Select(item => item.Name))}}}";

    public override LuaMatch Match(LuaStack lua, int index) =>
        lua.TypeAt(index) == LuaType.Table && Items(lua, index, (item, at) => item.Match(lua, at)).All(match => match != LuaMatch.None)
            ? LuaMatch.Compatible
            : LuaMatch.None;

    /// <summary>
    /// This goes through the converter for a sequence of objects, so each item is converted by its
    /// runtime type and not by _items.
    /// </summary>
    public override void Push(LuaStack lua, T value) => lua.Push(Enumerable.Range(0, value.Length).Select(at => value[at]));

    protected override T Read(LuaStack lua, int index) =>
        Activator.CreateInstance(typeof(T), Items(lua, index, (item, at) => item.ReadBoxed(lua, at))) is T tuple
            ? tuple
            : throw new InvalidCastException();

    /// <summary>
    /// Hands read the absolute index of each item, which is the top of the stack, and pops the item
    /// afterwards. Lua counts from 1, so _items[0] goes with key 1. Entries beyond the tuple's
    /// length are not looked at.
    /// </summary>
    private TResult[] Items<TResult>(LuaStack lua, int index, Func<LuaConverter, int, TResult> read)
    {
        lua.Reserve(LuaStack.SlotsPerValue);
        var results = new TResult[_items.Length];
        for (var position = 0; position < results.Length; position++)
        {
            lua.RawGet(index, position + 1);
            results[position] = read(_items[position], lua.Top);
            lua.Pop();
        }

        return results;
    }
}
