/*
 * Checks the removal of comments and logging calls from Lua scripts. GetNoneAnnotateScript takes
 * out comments alone, while GetNoneLogScript also takes out logging calls that stand as whole
 * statements. Both are given the path of a file and return bytes, so the tests write a script to a
 * file first and compare the result as text or byte for byte.
 */
using System.Text;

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
        Assert.Equal(stripped ?? script, Text(LuaScriptPostProcessor.GetNoneLogScript(Files.Write("a.lua", script))));

    [WorldFact]
    public void A_script_keeps_its_bytes_whether_or_not_they_are_UTF_8()
    {
        // These bytes are not valid UTF-8, so decoding the script and encoding it again would
        // replace them.
        byte[] latin1 = [.. "s = '"u8, 0xE9, 0xFF, 0x80, .. "' -- caf"u8, 0xE9, .. "\nprint(s)"u8];
        byte[] utf8 = [.. "s = [[東 "u8, 0xC3, 0xA9, .. "]] --[[ 南 ]] t = '\\xff'"u8];
        Assert.Equal(
            [.. "s = '"u8, 0xE9, 0xFF, 0x80, .. "'\n"u8], LuaScriptPostProcessor.GetNoneLogScript(Files.Write("a.lua", latin1)));
        Assert.Equal(
            "s = [[東 é]] t = '\\xff'", Text(LuaScriptPostProcessor.GetNoneAnnotateScript(Files.Write("b.lua", utf8))));
    }

    [WorldFact]
    public void Logging_stays_when_only_comments_are_to_go_or_the_file_is_exempt_or_the_call_never_ends()
    {
        Assert.Equal("print(a)", Text(LuaScriptPostProcessor.GetNoneAnnotateScript(Files.Write("a.lua", "print(a) -- note"))));
        Assert.Equal(
            "print(a) -- note",
            Text(LuaScriptPostProcessor.GetNoneLogScript(Files.Write("PrintTable.lua", "print(a) -- note"))));
        // Without a closing bracket the end of the call is unknown, so the text stays and an error
        // is logged. Its line number counts from 0: the second line is reported as 1.
        Assert.Equal("\nprint(a", Text(LuaScriptPostProcessor.GetNoneLogScript(Files.Write("b.lua", "\nprint(a"))));
        Assert.Equal([$"Cannot find Print end in ..{Files.PathOf("b.lua")}at line.1"], Errors);
    }

    private static string Text(byte[] script) => Encoding.UTF8.GetString(script);
}
