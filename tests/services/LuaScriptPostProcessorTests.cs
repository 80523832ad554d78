namespace Vantrel.Services.Tests;

public sealed class LuaScriptPostProcessorTests : WorldTest
{
    [WorldTheory]
    [InlineData("print(a) -- note", "")]
    [InlineData("a = 1 --[==[ x ]]\ny ]==] b = 2", "a = 1\n b = 2")]
    [InlineData("return--[[x]]a", "return a")]
    [InlineData("print(f(a), \")\") g(b)", "  g(b)")]
    [InlineData("print(a,\nb)\nEngine.Log.Warning('w')\nc()", "\n\n\nc()")]
    [InlineData("f(function() print(1) end)", "f(function()  end)")]
    [InlineData("s = 'a -- print(b)' .. [[ -- \n print(c) ]] .. \"\\\" --\"", null)]
    [InlineData("sprint(a) t.print(a) t:print(a) function print(a) end", null)]
    [InlineData("x = ok or print(a) t = { a; print(b) } print(c)(d) return print(e)", null)]
    public void Only_comments_and_whole_logging_statements_go(string script, string? stripped) =>
        Assert.Equal(stripped ?? script, LuaScriptPostProcessor.GetNoneLogScript(Files.Write("a.lua", script)));

    [WorldFact]
    public void Logging_stays_when_only_comments_are_to_go_or_the_file_is_exempt_or_the_call_never_ends()
    {
        Assert.Equal("print(a)", LuaScriptPostProcessor.GetNoneAnnotateScript(Files.Write("a.lua", "print(a) -- note")));
        Assert.Equal(
            "print(a) -- note", LuaScriptPostProcessor.GetNoneLogScript(Files.Write("PrintTable.lua", "print(a) -- note")));
        Assert.Equal("\nprint(a", LuaScriptPostProcessor.GetNoneLogScript(Files.Write("b.lua", "\nprint(a")));
        Assert.Equal([$"Cannot find Print end in ..{Files.PathOf("b.lua")}at line.1"], Errors);
    }
}
