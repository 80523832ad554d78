/*
 * Drives the buffer, slice, conversion and file functions of pb with Lua scripts that assert on
 * exact bytes, values and error texts. xUnit makes a new instance of the class for each test, so
 * the constructor's script comes first and leaves the modules and the helpers `check` and
 * `results` as Lua globals. Each test then runs its own script through the inherited `Lua`, where
 * `same`, `fails` and `pb` are expected to exist already. Options set in a script stay in force
 * for the lines after it, so the order within a script matters.
 */
namespace Vantrel.Scripting.Tests;

/// <summary>The buffers, slices, conversions and files of pb, case by case.</summary>
public class PbModuleTests : LibraryTest
{
    /// <summary>
    /// A case counts as an error case only when its expectation is a string and `error = true` is
    /// set as well. The error text is searched as plain text, so brackets and quotes in it need no
    /// escaping, and a fragment is enough. Other cases pack what the function returns and compare
    /// it with a table built by `results`, which packs in the same way, so both sides carry the
    /// count `n`. The inner pcall lets a failed comparison be raised again with its case number,
    /// and the first failure ends the loop.
    /// </summary>
    public PbModuleTests() => Lua.Run("""
        buffer, slice, conv, pbio = require "pb.buffer", require "pb.slice", require "pb.conv", require "pb.io"

        -- Each case is a function and the results that it returns, or the text of the error that it raises.
        function check(cases)
          for i, case in ipairs(cases) do
            local f, expected = case[1], case[2]
            if type(expected) == "string" and case.error then
              local ok, message = pcall(f)
              if ok or not tostring(message):find(expected, 1, true) then
                error(("case %d: expected error '%s', got %s"):format(i, expected, ok and "success" or message))
              end
            else
              local ok, message = pcall(function() same(expected, table.pack(f())) end)
              if not ok then error(("case %d: %s"):format(i, message)) end
            end
          end
        end

        function results(...) return table.pack(...) end
        """);

    /// <summary>
    /// 32-bit conversions keep the low 32 bits: 0x12300000123 becomes 0x123, and int32 then extends
    /// the sign, so -1 stays -1 while uint32 gives 4294967295. The sint conversions are zigzag: n
    /// &gt;= 0 becomes 2n and n &lt; 0 becomes -2n - 1, so -123 gives 245 and 5 decodes to -3. The
    /// string '---1' has three signs and counts as -1. The string options come after the table
    /// because they would turn its -1 result into "#18446744073709551615".
    /// </summary>
    [Fact]
    public void Conversions_follow_the_wire_rules_of_each_type() => Lua.Run("""
        check {
          { function() return conv.encode_uint32(-1) end, results(4294967295) },
          { function() return conv.encode_int32(0x12300000123) end, results(0x123) },
          { function() return conv.encode_int32(-1) end, results(-1) },
          { function() return conv.encode_sint32(-1), conv.encode_sint32(2), conv.encode_sint32(-123) end, results(1, 4, 245) },
          { function() return conv.decode_sint32(5), conv.decode_sint32(246) end, results(-3, 123) },
          { function() return conv.decode_sint64(0xFFFFFFFF) end, results(-0x80000000) },
          { function() return conv.encode_sint32('---1') end, results(1) },
          { function() return conv.encode_float(0.125), conv.decode_float(1040187392) end, results(1040187392, 0.125) },
          { function() return conv.decode_double(conv.encode_double(-2.5)) end, results(-2.5) },
          { function() return conv.encode_sint64(true) end, "number/string expected, got boolean", error = true },
          { function() return conv.encode_sint64('@xyz') end, "integer format error: '@xyz'", error = true },
          { function() return conv.encode_int32(1.5) end, "integer format error: '1.5'", error = true },
        }
        pb.option "int64_as_string"
        same("#18446744073709551615", conv.encode_int32(-1))
        pb.option "int64_as_hexstring"
        same("#0x1234567890ABCDEF", conv.decode_sint64(conv.encode_sint64("#0x1234567890ABCDEF")))
        """);

    /// <summary>
    /// The same number packs differently by letter. 4294967295 under `i` is the int32 -1, extended
    /// to 64 bits and written as ten varint bytes; `j` zigzags that -1 to 01; `u` writes five
    /// bytes. `b` follows Lua truth, so 0 packs as 01. Brackets put a length before their content,
    /// and `#` does so for everything from the given offset on: `v#` with 7 and 0 writes 07, then
    /// inserts 01 before it. An offset past the end, such as 10 in an empty buffer, raises an
    /// error.
    /// </summary>
    [Fact]
    public void Buffers_pack_each_format_letter() => Lua.Run("""
        local function hex(...) return buffer.new():pack(...):tohex() end
        check {
          { function() return buffer.pack("vvv", 1, 2, 3) end, results("\1\2\3") },
          { function() return buffer.tohex(buffer.pack("d", 4294967295)) end, results("FF FF FF FF") },
          { function() return buffer.tohex(buffer.pack("q", 9223372036854775807)) end, results("FF FF FF FF FF FF FF 7F") },
          { function() return buffer.pack("s", "foo"), buffer.pack("cc", "foo", "bar") end, results("\3foo", "foobar") },
          { function() return hex("f", 0.125), hex("F", 0.125) end, results("00 00 00 3E", "00 00 00 00 00 00 C0 3F") },
          { function() return hex("i", 4294967295) end, results("FF FF FF FF FF FF FF FF FF 01") },
          { function() return hex("j", 4294967295), hex("u", 4294967295) end, results("01", "FF FF FF FF 0F") },
          { function() return hex("J", 9223372036854775807) end, results("FE FF FF FF FF FF FF FF FF 01") },
          { function() return hex("(vvv)", 1, 2, 3), hex("b(b)t", 0, false, "hi") end, results("03 01 02 03", "01 01 00 02 68 69") },
          { function() return buffer.new("\8\1"):pack("#", 0):tohex() end, results("02 08 01") },
          { function() return buffer.pack("v#", 7, 0) end, results("\1\7") },
          { function() return buffer.pack "(" end, "unmatch '(' in format", error = true },
          { function() return buffer.pack ")" end, "unexpected ')' in format", error = true },
          { function() return buffer.pack(("("):rep(101)) end, "format level overflow", error = true },
          { function() return buffer.pack("i", "foo") end, "number/'#number' expected for type 'int32', got string", error = true },
          { function() return buffer.pack("t", 1) end, "string expected for type 'string', got number", error = true },
          { function() return buffer.pack("S", {}) end, "unknown type message", error = true },
          { function() return buffer.pack "!" end, "invalid formater: '!'", error = true },
          { function() return buffer.pack("v", "foo") end, "integer format error: 'foo'", error = true },
          { function() return buffer.new():pack("#", 10) end, "encode bytes failed", error = true },
        }
        """);

    /// <summary>
    /// Ranges work as in `string.sub`: 2 to -2 of "abcd" is "bc", -10 is clamped to the start, and
    /// a start after the end gives an empty string. `reset` replaces the content and returns the
    /// buffer itself, even when the buffer is among its own arguments. After `delete` the object
    /// has length 0 and can be packed into again.
    /// </summary>
    [Fact]
    public void A_buffer_is_an_object_that_grows_and_resets() => Lua.Run("""
        local b = buffer("ab", "cd")
        same({ 4, "abcd", "61 62 63 64", "bc" }, { #b, b:result(), b:tohex(), b:result(2, -2) })
        assert(tostring(b):match "^pb%.Buffer: 0x")
        same(b, b:reset("x", b))
        same("xxabcd", tostring(b:reset("xx", "abcd"):result()))
        b:delete()
        same({ 0, "\1" }, { #b, b:pack("v", 1):result() })
        same({ "\1\35\69\103\137\171\205\239", "\1\35" }, { pb.fromhex "01 23 456789ABCDEF", pb.fromhex("0123 45", 1, 4) })
        same("6F 6F", pb.tohex("foo", 2))
        same({ "", "o", "fo" }, { pb.result("foo", 3, 2), pb.result("foo", -1), pb.result("foo", -10, 2) })
        fails("string/buffer/slice expected, got table", pb.tohex, {})
        """);

    /// <summary>
    /// `level(n)` returns position, first and last offset of a view. Entering "\3\1\2\3" reads the
    /// length 3, opens a view at 2 to 4 and moves the parent on to 5, which is why `+` with -4
    /// brings it back to 1. By contrast, `enter(2, 3)` opens a window and leaves the parent's
    /// position alone. `*` sets the position and `@` returns it. Leaving at level 1 stays there,
    /// while asking to leave more levels than exist is an error.
    /// </summary>
    [Fact]
    public void A_slice_reads_through_a_stack_of_views() => Lua.Run("""
        local s0 = slice.new "\3\1\2\3"
        same({ 4, 1, { 1, 1, 4 } }, { #s0, s0:level(), { s0:level(-1) } })
        same(0, select("#", s0:level(2)))
        same(s0, s0:enter())
        same({ 2, { 2, 2, 4 }, { 5, 1, 4 } }, { s0:level(), { s0:level(-1) }, { s0:level(1) } })
        same({ 1, 2, 3 }, { s0:unpack "vvv" })
        same(nil, s0:unpack "v")
        same({ s0, 1 }, { s0:leave() })
        same("\1\2\3", s0:unpack("+s", -4))
        assert(tostring(s0):match "^pb%.Slice: 0x")

        check {
          { function() return slice.unpack("\255\1", "v@") end, results(255, 3) },
          { function() return slice.unpack("\1", "v*v", 1) end, results(1, 1) },
          { function() return slice.unpack("\255\255\255\127\255", "v") end, results(0xFFFFFFF) },
          { function() return slice.unpack("foobar", "cc", 3, 3) end, results("foo", "bar") },
          { function() return slice.unpack("\1\2", "v*", -1) end, results(1) },
          { function() return slice.unpack(pb.fromhex "FE FF FF FF 0F 00 00 80 3F", "jf") end, results(2147483647, 1.0) },
          { function() return slice.unpack(buffer.pack("iyY", -1, -2, -3), "iyY") end, results(-1, -2, -3) },
          { function() return slice.unpack(("\255"):rep(10), "v") end, "invalid varint value at offset 1", error = true },
          { function() return slice.unpack("\1\3\1\2", "vs") end, "invalid bytes value at offset 2", error = true },
          { function() return slice.unpack("\3\1\2", "c", 5) end, "invalid sub string at offset 1", error = true },
          { function() return slice.unpack("\1\2\3", "x") end, "invalid fixed32 value at offset 1", error = true },
          { function() return slice.unpack("\1", "c") end, "format argument exceed", error = true },
          { function() return slice.unpack("\1", "g") end, "unknown type group (10)", error = true },
          { function() return slice"\1":enter() end, "bytes wireformat expected at offset 1", error = true },
        }

        local s = slice.new "\1\2\3"
        s:enter()
        fails("level (3) exceed max level 2", s.leave, s, 3)
        s:reset "\1\2\3"
        same({ s, 1 }, { s:leave() })
        same({ 0, 0, 0 }, { slice.new():level(), #slice.new(), select(2, slice.new():leave(0)) })

        -- A window of the unread bytes leaves the parent where it is.
        local w = slice.new "abcdef"
        w:unpack("c", 1)
        w:enter(2, 3)
        same({ "bc", 2 }, { w:unpack("c", 2), w:level() })
        same({ "bcdef", 1 }, { w:leave():unpack("c", 5), w:level() })
        """);

    /// <summary>
    /// A single letter is looked up as a format and gives the type name with its descriptor number,
    /// such as 14 for enum. A longer name gives the letter with its wire type, such as 5 for
    /// fixed32. Where there is no match the first result is "!". `fmt` collects both results in a
    /// table, since a call in the middle of a list would keep only the first.
    /// </summary>
    [Fact]
    public void Type_formats_name_letters_types_and_wire_types() => Lua.Run("""
        local function fmt(name) return { pb.typefmt(name) } end
        same({ { "double", 1 }, { "enum", 14 }, { "group", 10 }, { "sint64", 18 }, { "!", -1 } },
          { fmt "F", fmt "v", fmt "g", fmt "J", fmt "z" })
        same({ { "s", 2 }, { "J", 0 }, { "i", 0 }, { "x", 5 } }, { fmt "bytes", fmt "sint64", fmt "int32", fmt "fixed32" })
        same({ { "v", 0 }, { "q", 1 }, { "!", 4 }, { "d", 5 }, { "!", 11 } },
          { fmt "varint", fmt "64bit", fmt "gend", fmt "32bit", fmt "nothing" })
        """);

    /// <summary>
    /// The doubled dollar sign makes only double braces interpolate, so single braces remain Lua
    /// tables. The random name keeps concurrent runs apart. The bytes 0 and 255 show that nothing
    /// is treated as text on the way. The file is removed before the last two checks, which expect
    /// nil, a message and error code 2 instead of a raised error.
    /// </summary>
    [Fact]
    public void Files_are_read_and_written_whole() => Lua.Run($$"""
        local name = "{{Path.Join(Path.GetTempPath(), $"pb-io-{Guid.NewGuid():N}")}}"
        same("tail", pbio.dump(name, "\0\1", buffer.new "\255", "tail"))
        same("\0\1\255tail", pbio.read(name))
        os.remove(name)
        same({ nil, name .. ": No such file or directory", 2 }, { pbio.read(name) })
        same({ nil, name .. ": No such file or directory", 2 }, { pb.loadfile(name) })
        """);
}
