/*
 * Treats a tuple as a Lua table with its items at keys 1 to n, each handled by the converter of
 * its own type argument. Items walks the table for both Match and Read, which differ in what they
 * ask of each item's converter.
 */
using System.Runtime.CompilerServices;

namespace Vantrel.Scripting;

/// <summary>A tuple is a sequence of its items, except as the result of a method, where the items are several results.</summary>
internal sealed class TupleConverter<T> : LuaConverter<T>
    where T : ITuple
{
    private readonly LuaConverter[] _items = [.. typeof(T).GenericTypeArguments.Select(Converters.For)];

    public override string Name => $"{{{string.Join(", ", _items.Select(item => item.Name))}}}";

    /// <summary>
    /// However well the items match, the tuple never rates above Compatible. Entries past the last
    /// item are not looked at.
    /// </summary>
    public override LuaMatch Match(LuaStack lua, int index) =>
        lua.TypeAt(index) == LuaType.Table
        && Items(lua, index, (item, at) => item.Match(lua, at)).All(match => match != LuaMatch.None)
            ? LuaMatch.Compatible
            : LuaMatch.None;

    public override void Push(LuaStack lua, T value) => lua.Push(Enumerable.Range(0, value.Length).Select(at => value[at]));

    protected override T Read(LuaStack lua, int index) =>
        Activator.CreateInstance(typeof(T), Items(lua, index, (item, at) => item.ReadBoxed(lua, at))) is T tuple
            ? tuple
            : throw new InvalidCastException();

    private TResult[] Items<TResult>(LuaStack lua, int index, Func<LuaConverter, int, TResult> read)
    {
        lua.Reserve(LuaStack.SlotsPerValue);
        var results = new TResult[_items.Length];
        for (var position = 0; position < results.Length; position++)
        {
            lua.RawGet(index, position + 1);
            // Top is the item's absolute index, which stays valid when a nested converter pushes
            // more.
            results[position] = read(_items[position], lua.Top);
            lua.Pop();
        }

        return results;
    }
}
