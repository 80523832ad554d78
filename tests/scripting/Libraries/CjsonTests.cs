using System.Text.Json;

namespace Vantrel.Scripting.Tests;

public class CjsonTests : LibraryTest
{
    [Theory]
    [InlineData("{ 1, 2.5, -1e300, true, cjson.null, {} }", "[1,2.5,-1e+300,true,null,{}]")]
    [InlineData("{ math.maxinteger, math.mininteger }", "[9223372036854775807,-9223372036854775808]")]
    [InlineData("{ a = { b = { false } } }", """{"a":{"b":[false]}}""")]
    [InlineData("""' 東 "/\\\n\0\127'""", """ " 東 \"\/\\\n\u0000\u007f" """)]
    public void Values_survive_both_ways(string value, string json) =>
        Lua.Run($"local json = [==[{json.Trim()}]==] same(json, cjson.encode({value})) same({value}, cjson.decode(json))");

    [Fact]
    public void Text_agrees_with_another_parser_and_bytes_pass_through()
    {
        var text = string.Concat(Enumerable.Range(0, 300).Select(code => (char)code)) + "🀄";
        Lua.Globals.Set("json", JsonSerializer.Serialize(text));
        Assert.Equal(text, JsonSerializer.Deserialize<string>(Lua.Run<string>("return cjson.encode(cjson.decode(json))") ?? ""));
        Lua.Run("""same("\255\254", cjson.decode(cjson.encode "\255\254"))""");
    }

    [Fact]
    public void Tables_become_arrays_or_objects_by_the_customary_rules() => Lua.Run("""
        same("[1,null,3]", cjson.encode { 1, nil, 3 })
        same('{"0":1}', cjson.encode { [0] = 1 })
        same("[[],[]]", cjson.encode { cjson.empty_array, setmetatable({}, cjson.empty_array_mt) })
        fails("excessively sparse array", cjson.encode, { [1000] = 1 })

        local own = cjson.new()
        same({ true, 2, 10 }, { own.encode_sparse_array(true) })
        same('{"1000":1}', own.encode { [1000] = 1 })
        own.decode_array_with_array_mt(true)
        same("[[],{}]", own.encode(own.decode " [ [ ] , { } ] "))
        own.encode_empty_table_as_object(false)
        same({ "[]", "{}" }, { own.encode {}, cjson.encode {} })
        """);

    [Fact]
    public void Numbers_follow_the_settings() => Lua.Run("""
        same({ 1, 1.0, 100.0, 1e20, -math.huge, 255 }, cjson.decode "[1, 1.0, 1E2, 100000000000000000000, -Infinity, 0xff]")
        same("[0.33333333333333,3,1e-05]", cjson.encode { 1 / 3, 3.0, 0.00001 })
        cjson.encode_number_precision(17)
        same(1 / 3, cjson.decode(cjson.encode(1 / 3)))
        fails("must not be NaN or Infinity", cjson.encode, 0 / 0)
        cjson.encode_invalid_numbers "null"
        same("null", cjson.encode(math.huge))
        cjson.decode_invalid_numbers(false)
        for _, text in ipairs { "NaN", "0x1", "01", "+1" } do fails("Expected value", cjson.decode, text) end
        fails("cjson.encode_number_precision: bad argument #1", cjson.encode_number_precision, 18)
        """);

    [Fact]
    public void Bad_input_raises_or_with_safe_returns_a_message() => Lua.Run("""
        local safe = require "cjson.safe"
        for _, text in ipairs { "", "[1,]", "{1:2}", '{"a" 1}', '"open', '"\\x"', '"\\ud800"', '"\\u12', "1 2", "tru", "-" } do
          fails("cjson.decode: Expected", cjson.decode, text)
          same(nil, (safe.decode(text)))
        end
        same({ nil, "Expected comma or array end but found invalid token at character 4" }, { safe.decode "[1 2]" })
        same({ nil, "Cannot serialise function: type not supported" }, { safe.encode { print } })
        same(nil, (safe.decode(nil)))
        fails("table key must be a number or string", cjson.encode, { [true] = 1 })
        """);

    [Fact]
    public void Endless_values_are_refused_whatever_the_depth_settings() => Lua.Run("""
        local loop, wide = {}, ("x"):rep(1 << 20)
        loop[1] = loop
        for _ = 1, 60 do wide = { wide, wide } end
        fails("excessive nesting (1001)", cjson.encode, loop)
        fails("excessive nesting (1001)", cjson.decode, ("["):rep(1001))
        fails("larger than 128 MB", cjson.encode, wide)

        cjson.encode_max_depth(1 << 30)
        cjson.decode_max_depth(1 << 30)
        fails("cjson.encode", cjson.encode, loop)
        fails("cjson.decode", cjson.decode, ('{"a":['):rep(1000000))
        """);
}
