/*
 * Checks how C# code calls Lua functions and uses Lua tables through the handles it holds on them.
 * The tests build a function or table from Lua source, use it through its handle and compare what
 * comes back. Failures surface in two ways: a failed function call is logged in Errors and gives a
 * default value, while a failed table access throws LuaException.
 */
namespace Vantrel.Scripting.Tests;

public class LuaReferenceTests : LuaWorldTest
{
    [WorldFact]
    public void A_function_takes_arguments_and_gives_results()
    {
        var swap = Eval<LuaFunction>("function(a, b) return b, a end");
        using var call = swap.BeginCall();

        // Results count from 1 in the order Lua returns them, so the swap puts the number, too
        // large for 32 bits, at 1. The byte 200 is not UTF-8 by itself, so the array has to cross
        // unconverted.
        Assert.True(call.With(new byte[] { 0, 200 }).With(1L << 60).Run(results: 2));
        Assert.Equal(1L << 60, call.Result<long>(1));
        Assert.Equal([0, 200], call.Result<byte[]>(2));
        Assert.Equal("b", swap.Invoke<int, string, string>(1, "b"));
    }

    [WorldFact]
    public void A_failed_call_is_logged_with_its_traceback_and_gives_the_default()
    {
        Lua.Run("local function inner()\n error({}) end\nfunction Outer() inner() end", "Lua/x.lua");
        Run("function Text() return 'a' end");

        Assert.False(Lua.GetFunction("Outer")!.Call());
        Assert.Equal(0, Lua.GetFunction("Text")!.Invoke<int>());
        Assert.Matches(@"(?s)traceback.*Lua/x\.lua:2: .*inner.*Lua/x\.lua:3", Errors[0]);
        Assert.Contains("integer expected, got string", Errors[1]);
    }

    [WorldFact]
    public void A_call_from_another_thread_is_refused()
    {
        var function = Eval<LuaFunction>("function() ran = true end");
        var thread = new Thread(() => function.Call());
        thread.Start();
        thread.Join();

        Assert.False(Eval<bool>("ran"));
        Assert.Contains("main thread", Assert.Single(Errors));
    }

    [WorldFact]
    public void A_table_is_read_and_written_through_its_metatable()
    {
        var table = Eval<LuaTable>("setmetatable({ 'a', 'b', own = 1 }, { __index = { inherited = 2 } })");
        table.Set("made", Lua.NewTable());

        Assert.Equal((2, 2, "b"), (table.Length, table.Get<int>("inherited"), table.Get<string>(2)));
        Assert.Null(table.Get<LuaFunction>("own"));
        Assert.NotNull(table.Get<LuaTable>("made"));
        Assert.Equal(["a", "b"], table.ToList<string>());
        // Pairs passes over entries that do not fit string and int: the numbered ones and the
        // table under "made". What comes through __index is left out too.
        Assert.Equal([new("own", 1)], table.Pairs<string, int>());
        Assert.Throws<LuaException>(() => table.Set(double.NaN, 1));
        Assert.Throws<LuaException>(() => Eval<LuaTable>("setmetatable({}, { __index = error })").Get<int>("x"));
    }
}
