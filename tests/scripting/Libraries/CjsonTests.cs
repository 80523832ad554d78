/*
 * Checks the cjson module of the Lua environment against exact results and error texts: conversion
 * both ways, settings, comments, indents, numbers, strings, faults and limits. Most of the work is
 * done in Lua chunks with the helpers same and fails; chunks that need tables of cases put the
 * text of Cases in front, which adds cases, err and raised. A setting changed on a module stays
 * changed for the rest of the chunk, so checks of the defaults stand before the call that alters
 * them. Tables from cjson.new have settings of their own.
 */
using System.Text.Json;

namespace Vantrel.Scripting.Tests;

public class CjsonTests : LibraryTest
{
    // cases(f, { { argument, result }, ... }): the result is a value, err(message) for the exact message raised, or a test.
    private const string Cases = """
        local function err(message) return { raised = message } end
        local function isnan(value) return value ~= value end
        local function cases(f, list)
          for _, case in ipairs(list) do
            local label = type(case[1]) == "string" and ("%q"):format(case[1]) or tostring(case[1])
            local ok, result = pcall(f, case[1])
            local got = result
            if not ok then got = err(result) end
            if type(case[2]) == "function" then
              if not case[2](got) then error(("case %s: got %s"):format(label, tostring(got)), 2) end
            else
              local fine, problem = pcall(same, case[2], got)
              if not fine then error(("case %s: %s"):format(label, problem), 2) end
            end
          end
        end
        local function raised(f, ...)
          local ok, message = pcall(f, ...)
          return ok and "no error" or message
        end

        """;

    /// <summary>
    /// Each pair is checked in both directions: the value must encode to exactly this text, and the
    /// text must decode to an equal value. The JSON stands in a Lua long bracket with two equals
    /// signs, so its quotes, backslashes and square brackets need no escaping. Trim removes the
    /// blanks that keep a quote at either end apart from the raw literal's own quotes.
    /// </summary>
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
        // Codes 0 to 299 cover the control characters, the quote, the backslash, the slash and
        // characters of one and two bytes in UTF-8. The tile at the end lies beyond 16 bits and so
        // needs a surrogate pair when it is escaped.
        var text = string.Concat(Enumerable.Range(0, 300).Select(code => (char)code)) + "🀄";
        Lua.Globals.Set("json", JsonSerializer.Serialize(text));
        // The text makes a full circle: the platform's serializer writes it, cjson reads it and
        // writes it anew, and the platform reads that. An error in either direction of cjson would
        // show as a difference, unless both directions made matching ones.
        Assert.Equal(text, JsonSerializer.Deserialize<string>(Lua.Run<string>("return cjson.encode(cjson.decode(json))") ?? ""));
        // These two bytes are not valid UTF-8, so the comparison stays inside Lua, where strings
        // are plain bytes; a .NET string could not carry them unchanged.
        Lua.Run("""same("\255\254", cjson.decode(cjson.encode "\255\254"))""");
    }

    /// <summary>
    /// Holes in an array are filled with null while it is not too sparse. By default a table is too
    /// sparse when its highest index is above 10 and more than twice its number of elements, so {
    /// [1000] = 1 } fails and { 1, nil, 3 } does not. With conversion switched on, the sparse table
    /// becomes an object. The key 0 cannot belong to an array, so it makes an object too. An empty
    /// table is an object unless it is marked as an array or the setting says otherwise.
    /// </summary>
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

    /// <summary>
    /// A setting called without arguments returns its present values, which is how the defaults are
    /// read here. The number 22 counts the thirteen settings listed and the other functions and
    /// values of the module, so adding or removing a member means changing it. The indent at the
    /// end is set on own alone: cjson must still report an empty one and write "[1]" on one line.
    /// The safe module returns nil and the message where the plain one raises.
    /// </summary>
    [Fact]
    public void Both_modules_have_the_librarys_keys_and_defaults_and_each_table_its_own_settings() => Lua.Run("""
        local safe = require "cjson.safe"
        local settings = {
          encode_sparse_array = { false, 2, 10 }, encode_max_depth = { 1000 }, decode_max_depth = { 1000 },
          encode_number_precision = { 14 }, encode_keep_buffer = { true }, encode_invalid_numbers = { false },
          decode_invalid_numbers = { true }, encode_empty_table_as_object = { true }, decode_array_with_array_mt = { false },
          encode_escape_forward_slash = { true }, decode_allow_comment = { false },
          encode_skip_unsupported_value_types = { false }, encode_indent = { "" },
        }
        for _, module in ipairs { cjson, safe, cjson.new(), safe.new() } do
          local keys = {}
          for key in pairs(module) do keys[#keys + 1] = key end
          same(22, #keys)
          same({ "cjson", "2.1.0.11", "userdata", "userdata" }, { module._NAME, module._VERSION, type(module.null), type(module.empty_array) })
          for name, defaults in pairs(settings) do same(defaults, { module[name]() }) end
        end

        local own = cjson.new()
        own.encode_indent "  "
        same({ "", "[1]", "[\n  1\n]" }, { cjson.encode_indent(), cjson.encode { 1 }, own.encode { 1 } })
        same({ nil, "Expected value but found T_END at character 1" }, { safe.new().decode "" })
        """);

    /// <summary>
    /// Arguments are counted and not only looked at, so an explicit nil in second place is already
    /// one too many. A nil in a permitted place leaves the setting as it is, and for that reason
    /// the indent case with nil expects "5", the value set by the case before it; the order of
    /// those cases must be kept. Numbers may come as texts, but must be whole and within range: "7"
    /// is taken, 7.5 and 1 &lt;&lt; 32 are refused. On and off may be written as words or booleans,
    /// and encode_invalid_numbers also knows "null".
    /// </summary>
    [Fact]
    public void Settings_check_their_arguments_with_the_librarys_texts() => Lua.Run(Cases + """
        local safe = require "cjson.safe"
        local function bad(name, number, problem) return ("bad argument #%d to '%s' (%s)"):format(number, name, problem) end
        same(bad("cjson.encode_keep_buffer", 2, "found too many arguments"), raised(cjson.encode_keep_buffer, nil, true))
        same(bad("cjson.encode_keep_buffer", 2, "found too many arguments"), raised(cjson.encode_keep_buffer, true, nil))
        same(bad("cjson.encode_sparse_array", 4, "found too many arguments"), raised(cjson.encode_sparse_array, true, 1, 2, 3))
        same(bad("cjson.safe.encode_indent", 2, "found too many arguments"), raised(safe.encode_indent, "", ""))

        local own = cjson.new()
        cases(own.encode_keep_buffer, {
          { "off", false }, { "on", true }, { false, false }, { true, true },
          { -2, err(bad("cjson.encode_keep_buffer", 1, "invalid option '-2'")) },
          { 1, err(bad("cjson.encode_keep_buffer", 1, "invalid option '1'")) },
          { "null", err(bad("cjson.encode_keep_buffer", 1, "invalid option 'null'")) },
          { {}, err(bad("cjson.encode_keep_buffer", 1, "string expected, got table")) },
          { cjson.null, err(bad("cjson.encode_keep_buffer", 1, "string expected, got light userdata")) },
        })
        cases(own.encode_invalid_numbers, { { "null", "null" }, { "on", true }, { "nil", err(bad("cjson.encode_invalid_numbers", 1, "invalid option 'nil'")) } })
        cases(own.encode_max_depth, {
          { "7", 7 }, { 7.0, 7 }, { 2147483647, 2147483647 },
          { "seven", err(bad("cjson.encode_max_depth", 1, "number expected, got string")) },
          { 7.5, err(bad("cjson.encode_max_depth", 1, "number has no integer representation")) },
          { "7.5", err(bad("cjson.encode_max_depth", 1, "number has no integer representation")) },
          { 0, err(bad("cjson.encode_max_depth", 1, "expected integer between 1 and 2147483647")) },
          { 1 << 32, err(bad("cjson.encode_max_depth", 1, "expected integer between 1 and 2147483647")) },
          { true, err(bad("cjson.encode_max_depth", 1, "number expected, got boolean")) },
        })
        cases(own.encode_number_precision, { { 1, 1 }, { 17, 17 }, { 18, err(bad("cjson.encode_number_precision", 1, "expected integer between 1 and 17")) } })
        same({ false, 0, 0 }, { own.encode_sparse_array(nil, 0, "0") })
        same(bad("cjson.encode_sparse_array", 2, "expected integer between 0 and 2147483647"), raised(own.encode_sparse_array, nil, -1))
        cases(own.encode_indent, { { 5, "5" }, { nil, "5" }, { "\t", "\t" }, { "", "" }, { {}, err(bad("cjson.encode_indent", 1, "string expected, got table")) } })

        for _, module in ipairs { cjson, safe } do
          for _, name in ipairs { "encode", "decode" } do
            local message = bad(module == cjson and "cjson." .. name or "cjson.safe." .. name, 1, "expected 1 argument")
            same({ message, message }, { raised(module[name]), raised(module[name], "1", "2") })
          end
        end
        same({ nil, bad("cjson.safe.decode", 1, "string expected, got table") }, { safe.decode {} })
        same({ 12, 1.5 }, { cjson.decode(12), cjson.decode(1.5) })
        """);

    [Fact]
    public void Comments_are_blanks_when_allowed() => Lua.Run(Cases + """
        same("Expected the end but found invalid token at character 4", raised(cjson.decode, "[1]//x"))
        cjson.decode_allow_comment(true)
        cases(cjson.decode, {
          { '{//comment\n}', {} }, { '{//comment\r\n}', {} }, { '"test // /* */ string"//comment', "test // /* */ string" },
          { '{/* A multi-line\ncomment*/}', {} }, { '{"a" /* Comment */: 1}', { a = 1 } }, { '{"a": /* Comment */ 1}', { a = 1 } },
          { '/*first*//*second*/{}', {} }, { '[1/* a /* b */,2]', { 1, 2 } }, { ' // only\n 7 //', 7 },
          { '{}/*Unclosed', err "Expected the end but found unclosed multi-line comment at character 13" },
          { '[/*', err "Expected value but found unclosed multi-line comment at character 4" },
          { '{"a":1/*x*/0}', err "Expected comma or object end but found T_INTEGER at character 12" },
          { '//x', err "Expected value but found T_END at character 4" },
          { '[1/2]', err "Expected comma or array end but found invalid token at character 3" },
        })
        """);

    /// <summary>
    /// The indent text is repeated once for each level, so with "abc" an element two levels down
    /// starts with "abcabc", and a closing bracket has one repeat fewer than the elements it
    /// closes. Only indented output puts a blank after the colon. Empty tables and plain values
    /// stay on one line. The last case sets an empty indent, which brings the compact form back.
    /// </summary>
    [Fact]
    public void An_indent_puts_each_element_on_a_line_of_its_own() => Lua.Run(Cases + """
        local function indented(indent)
          return function(value)
            cjson.encode_indent(indent)
            return cjson.encode(value)
          end
        end
        cases(indented "  ", {
          { { a = { b = 1 } }, '{\n  "a": {\n    "b": 1\n  }\n}' },
          { { 1, 2, 3 }, '[\n  1,\n  2,\n  3\n]' },
          { { { 1, 2 }, { 3, 4 } }, '[\n  [\n    1,\n    2\n  ],\n  [\n    3,\n    4\n  ]\n]' },
          { { { a = "a" }, { b = "b" } }, '[\n  {\n    "a": "a"\n  },\n  {\n    "b": "b"\n  }\n]' },
          { {}, '{}' }, { cjson.empty_array, '[]' }, { "x", '"x"' }, { 5, '5' },
        })
        cases(indented "abc", { { { a = { b = 1 } }, '{\nabc"a": {\nabcabc"b": 1\nabc}\n}' } })
        cases(indented "", { { { { a = "a" }, { b = "b" } }, '[{"a":"a"},{"b":"b"}]' } })
        """);

    /// <summary>
    /// When skipping is on, an unsupported element vanishes without leaving a null or a comma, so {
    /// f, cjson.null, 1 } gives "[null,1]". A table emptied in this way is written as an array, and
    /// a function on its own gives an empty text. A function as a key still raises, as skipping
    /// concerns values only. The indented case checks that a skipped first element leaves no blank
    /// line or stray comma.
    /// </summary>
    [Fact]
    public void Unsupported_values_are_refused_or_left_out() => Lua.Run(Cases + """
        local f = print
        same("Cannot serialise function: type not supported", raised(cjson.encode, { f }))
        same("Cannot serialise thread: type not supported", raised(cjson.encode, coroutine.create(f)))
        cjson.encode_skip_unsupported_value_types(true)
        cases(cjson.encode, {
          { { "one", "two", f, "three" }, '["one","two","three"]' }, { { f = f, valid = "valid" }, '{"valid":"valid"}' },
          { f, "" }, { { f, f }, "[]" }, { { f }, "[]" }, { { f, cjson.null, 1 }, "[null,1]" },
          { { [f] = 1 }, err "Cannot serialise function: table key must be a number or string" },
        })
        cjson.encode_indent " "
        cases(cjson.encode, { { { f, { f }, 1 }, '[\n [],\n 1\n]' } })
        """);

    /// <summary>
    /// Whole numbers stay integers as far as 64 bits reach; one beyond, such as
    /// 9223372036854775808, becomes a float. Hexadecimal numbers are read as floats: 0x1.8p1 is 1.5
    /// times 2, so 3.0, and 0x1p-1076 is too small and gives 0. Where a number can end early, the
    /// rest is the fault: "0x1p" is read as 0x1, and the error points at the p in place 4. With
    /// decode_invalid_numbers off, leading zeros, plus signs, hexadecimal and the infinities are
    /// refused, but "[1.]" is still read.
    /// </summary>
    [Fact]
    public void Numbers_are_read_as_the_library_reads_them() => Lua.Run(Cases + """
        cases(cjson.decode, {
          { "[1.]", { 1.0 } }, { "-2.", -2.0 }, { "2.e3", 2000.0 }, { "0.e1", 0.0 }, { "1.e+2", 100.0 }, { "10", 10 }, { "10.0", 10.0 },
          { "-.5", -0.5 }, { "1E2", 100.0 }, { "-0", 0 }, { "1e400", math.huge },
          { ".5", err "Expected value but found invalid token at character 1" },
          { "[1e]", err "Expected comma or array end but found invalid token at character 3" },
          { "9223372036854775807", math.maxinteger }, { "-9223372036854775808", math.mininteger },
          { "9223372036854775808", 9223372036854775808.0 }, { "100000000000000000000", 1e20 },
          { "-9223372036854775809", -9223372036854775809.0 },
          { "0x10", 16.0 }, { "-0x10", -16.0 }, { "0xA", 10.0 }, { "0x1.8p1", 3.0 }, { "0x1p-2", 0.25 }, { "0x6.ffp1", 13.9921875 },
          { "0x7fffffffffffffff", 2.0 ^ 63 }, { "0x.8", 0.5 }, { "0x1p", err "Expected the end but found invalid token at character 4" },
          { "0x1fffffffffffff.fffffffffffffff", 2.0 ^ 53 }, { "0x1p-1074", 2.0 ^ -1074 }, { "0x1p-1076", 0.0 }, { "0x1p1024", math.huge },
          { "0X10", err "Expected the end but found invalid token at character 2" },
          { "[ 0123, 00.33 ]", { 123, 0.33 } }, { "+1", 1 }, { "+0x10", 16.0 },
          { "[ +Inf, Inf, -Inf ]", { math.huge, math.huge, -math.huge } },
          { "[ +Infinity, Infinity, -Infinity ]", { math.huge, math.huge, -math.huge } },
          { "NaN", isnan }, { "-nan", isnan }, { "nan(123)", isnan },
          { "Infrared", err "Expected the end but found invalid token at character 4" },
          { "Noodle", err "Expected value but found invalid token at character 1" },
          { "-", err "Expected value but found invalid number at character 1" },
        })
        cjson.decode_invalid_numbers(false)
        cases(cjson.decode, {
          { "[1.]", { 1.0 } }, { "-0.5e-1", -0.05 },
          { "+1", err "Expected value but found invalid token at character 1" },
          { "0x6", err "Expected value but found invalid number at character 1" },
          { "[ 0123, 00.33 ]", err "Expected value but found invalid number at character 3" },
          { "[ +Inf, Inf, -Inf ]", err "Expected value but found invalid token at character 3" },
          { "[-Inf]", err "Expected value but found invalid number at character 2" },
          { "NaN", err "Expected value but found invalid token at character 1" },
          { "-", err "Expected value but found invalid number at character 1" },
        })
        """);

    /// <summary>
    /// The default of 14 significant digits cuts a third short, while 17 are enough for any double
    /// to be read back exactly, as the second check shows. A whole float is written without a
    /// fraction, and negative zero keeps its sign. NaN and the infinities first raise, then are
    /// written by name, and with "null" become null; the three checks must follow the setting calls
    /// in this order.
    /// </summary>
    [Fact]
    public void Numbers_are_written_as_the_settings_say() => Lua.Run(Cases + """
        same("[0.33333333333333,3,1e-05,-0]", cjson.encode { 1 / 3, 3.0, 0.00001, -0.0 })
        cjson.encode_number_precision(17)
        same(1 / 3, cjson.decode(cjson.encode(1 / 3)))
        same("Cannot serialise number: must not be NaN or Infinity", raised(cjson.encode, 0 / 0))
        cjson.encode_invalid_numbers(true)
        same("[Infinity,-Infinity,NaN]", cjson.encode { math.huge, -math.huge, 0 / 0 })
        cjson.encode_invalid_numbers "null"
        same("[null,null]", cjson.encode { math.huge, 0 / 0 })
        """);

    /// <summary>
    /// Lua resolves one layer of escapes before cjson sees the text, so a doubled backslash reaches
    /// the parser as one and a single one makes a raw byte. Raw control bytes inside strings are
    /// kept. A raw zero byte ends the text: after "[1]" the rest is ignored, but after "[1," a
    /// value is missing. A zero among the first two bytes is taken as a sign of UTF-16 or UTF-32
    /// and refused. Surrogates must come as a high one followed by a low one, and a bad escape is
    /// reported at its backslash.
    /// </summary>
    [Fact]
    public void Strings_keep_raw_bytes_and_a_nul_ends_the_text() => Lua.Run(Cases + """
        cases(cjson.decode, {
          { '["a\tb\1c\31d\127"]', { "a\tb\1c\31d\127" } }, { '{"k\ney":1}', { ["k\ney"] = 1 } },
          { '"\\"\\\\\\/\\b\\f\\n\\r\\t\\u00e9\\ud83c\\udc04\\u0000"', '"\\/\b\f\n\r\té🀄\0' },
          { "[1,\v2]", err "Expected value but found invalid token at character 4" },
          { '["a\0a"]', err "Expected value but found unexpected end of string at character 4" },
          { '"open', err "Expected value but found unexpected end of string at character 6" },
          { '{"a', err "Expected object key string but found unexpected end of string at character 4" },
          { "[1]\0 garbage", { 1 } }, { "[1,\0 2]", err "Expected value but found T_END at character 4" },
          { "1\0", err "JSON parser does not support UTF-16 or UTF-32" },
          { "\0{}", err "JSON parser does not support UTF-16 or UTF-32" },
          { '"a\\x"', err "Expected value but found invalid escape code at character 3" },
          { '"a\\', err "Expected value but found invalid escape code at character 3" },
          { '"a\\ud800"', err "Expected value but found invalid unicode escape code at character 3" },
          { '"a\\udc00\\ud800"', err "Expected value but found invalid unicode escape code at character 3" },
          { '"a\\ud800\\u0041"', err "Expected value but found invalid unicode escape code at character 3" },
          { '"\\u12"', err "Expected value but found invalid unicode escape code at character 2" },
        })
        """);

    /// <summary>
    /// Places count from 1, and a missing value at the end is reported one past the last character:
    /// the text that ends after "unexpected eof" and its colon has 20 characters, so the message
    /// says 21. In 'truex' the word true is read first, and the x in place 5 is the fault. The
    /// depth limits are set last, as they hold for later calls too. With a limit of 5, five nested
    /// arrays pass, and the sixth bracket fails at its own place.
    /// </summary>
    [Fact]
    public void Faults_name_the_token_that_was_found() => Lua.Run(Cases + """
        local safe = require "cjson.safe"
        cases(cjson.decode, {
          { "", err "Expected value but found T_END at character 1" },
          { '{ "unexpected eof": ', err "Expected value but found T_END at character 21" },
          { '{ "extra data": true }, false', err "Expected the end but found T_COMMA at character 23" },
          { '{1:2}', err "Expected object key string but found T_INTEGER at character 2" },
          { '{"a" 1}', err "Expected colon but found T_INTEGER at character 6" },
          { '[1,]', err "Expected value but found T_ARR_END at character 4" },
          { '[1 2.5]', err "Expected comma or array end but found T_NUMBER at character 4" },
          { '{"a":1 "b"}', err "Expected comma or object end but found T_STRING at character 8" },
          { '[true false]', err "Expected comma or array end but found T_BOOLEAN at character 7" },
          { '[null null]', err "Expected comma or array end but found T_NULL at character 7" },
          { '{:}', err "Expected object key string but found T_COLON at character 2" },
          { '}', err "Expected value but found T_OBJ_END at character 1" },
          { '[[] {}]', err "Expected comma or array end but found T_OBJ_BEGIN at character 5" },
          { '{"a":1}[', err "Expected the end but found T_ARR_BEGIN at character 8" },
          { 'tru', err "Expected value but found invalid token at character 1" },
          { 'truex', err "Expected the end but found invalid token at character 5" },
        })
        same({ nil, "Expected comma or array end but found T_INTEGER at character 4" }, { safe.decode "[1 2]" })
        same({ nil, "Cannot serialise function: type not supported" }, { safe.encode { print } })
        same({ nil, "Cannot serialise boolean: table key must be a number or string" }, { safe.encode { [true] = 1 } })

        cjson.decode_max_depth(5)
        same("Found too many nested data structures (6) at character 6", raised(cjson.decode, '[[[[[[ "nested" ]]]]]]'))
        same({ { { { { "nested" } } } } }, cjson.decode '[[[[[ "nested" ]]]]]')
        cjson.encode_max_depth(5)
        same("Cannot serialise, excessive nesting (6)", raised(cjson.encode, { { { { { { 1 } } } } } }))
        """);

    /// <summary>
    /// The table loop contains itself, so only a depth limit can end its encoding. The table wide
    /// is just 60 levels deep, far below the default of 1000, but each level doubles the output of
    /// a text of one megabyte, so only the limit on size can stop it. Raising both settings to 1
    /// &lt;&lt; 30 must not open the way: the loop is still refused, and so are the two million
    /// levels of the last text, which are fewer than the setting allows.
    /// </summary>
    [Fact]
    public void Endless_values_are_refused_whatever_the_depth_settings() => Lua.Run("""
        local loop, wide = {}, ("x"):rep(1 << 20)
        loop[1] = loop
        for _ = 1, 60 do wide = { wide, wide } end
        fails("Cannot serialise, excessive nesting (1001)", cjson.encode, loop)
        fails("Found too many nested data structures (1001) at character 1001", cjson.decode, ("["):rep(1001))
        fails("larger than 128 MB", cjson.encode, wide)

        cjson.encode_max_depth(1 << 30)
        cjson.decode_max_depth(1 << 30)
        fails("Cannot serialise, excessive nesting", cjson.encode, loop)
        fails("Found too many nested data structures", cjson.decode, ('{"a":['):rep(1000000))
        """);
}
