/*
 * Converts values of one delegate type, leaving the matching and reading to Delegates.
 */
namespace Vantrel.Scripting;

internal sealed class DelegateConverter<T> : LuaConverter<T?>
    where T : Delegate
{
    public override string Name => Delegates.NameOf(typeof(T));

    public override LuaMatch Match(LuaStack lua, int index) =>
        Delegates.Fits(lua, index, typeof(T)) ? LuaMatch.Close : LuaMatch.None;

    public override void Push(LuaStack lua, T? value)
    {
        // A delegate that only wraps a Lua function goes back as that function, not as an object
        // around it.
        if (value is { HasSingleTarget: true, Target: LuaFunction function })
        {
            function.Push(lua);
        }
        else if (value is not null)
        {
            lua.State.Objects.Push(lua, value);
        }
    }

    protected override T? Read(LuaStack lua, int index) => (T?)Delegates.Read(lua, index, typeof(T));
}
