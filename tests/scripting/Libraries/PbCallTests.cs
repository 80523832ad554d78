namespace Vantrel.Scripting.Tests;

/// <summary>Calls whose results and errors scripts compare, each written as the call gives them.</summary>
public class PbCallTests : LibraryTest
{
    private const string Schemas = """
        syntax = "proto3";
        package xt;
        enum Color { RED = 0; GREEN = 1; BLUE = 2; NEG = -1; }
        message Inner { int32 a = 1; string s = 2; }
        message Scalars {
          double d = 1; float f = 2; int64 i64 = 3; uint64 u64 = 4; int32 i32 = 5; fixed64 fx64 = 6; fixed32 fx32 = 7;
          bool b = 8; string s = 9; bytes by = 12; uint32 u32 = 13; Color e = 14; sfixed32 sf32 = 15; sfixed64 sf64 = 16;
          sint32 si32 = 17; sint64 si64 = 18; Inner inner = 19;
        }
        message Reps { repeated int32 pi = 1; repeated bool pb = 8; map<string, int32> si = 10; }
        message Opt { optional int32 maybe = 1; int32 plain = 2; }
        """;

    private const string OldSchemas = """
        syntax = "proto2";
        package xt2;
        message P2 {
          optional int32 a = 1 [default = 42]; optional string s = 2 [default = "hi"]; required int32 r = 3;
          optional E e = 7 [default = TWO];
          enum E { ONE = 1; TWO = 2; }
        }
        message G { optional group Grp = 1 { optional int32 x = 2; } optional int32 y = 3; }
        """;

    // Writes what a call gives: "OK" and its values, or "ERR" and the message. An integer is i5, a float n1.5, a string of
    // printable characters "text", any other string the hex of its bytes 'E807', a table its entries by sorted keys.
    private const string Describe = """
        local function value(v)
          if math.type(v) == "integer" then return "i" .. v end
          if math.type(v) == "float" then return "n" .. v end
          if type(v) == "string" then
            return v:find "[^\32-\126]" and "'" .. v:gsub(".", function(c) return ("%02X"):format(c:byte()) end) .. "'"
              or '"' .. v .. '"'
          end
          if type(v) ~= "table" then return tostring(v) end
          local keys, entries = {}, {}
          for k in pairs(v) do keys[#keys + 1] = k end
          table.sort(keys, function(a, b) return value(a) < value(b) end)
          for _, k in ipairs(keys) do
            entries[#entries + 1] = (type(k) == "string" and k or value(k)) .. "=" .. value(v[k])
          end
          return "{" .. table.concat(entries, ",") .. "}"
        end

        function describe(f)
          local results = table.pack(pcall(f))
          if not results[1] then return "ERR " .. tostring(results[2]) end
          local written = {}
          for i = 2, results.n do written[#written + 1] = value(results[i]) end
          return "OK " .. table.concat(written, " ")
        end

        function fields(name)
          local rows = {}
          for n, number, kind, default, label, oneof, index in pb.fields(name) do
            rows[#rows + 1] = { n, number, kind, default, label, oneof, index }
          end
          return rows
        end
        """;

    public PbCallTests()
    {
        Lua.Globals.Set("descriptors", Protoc.Compile(("xt.proto", Schemas), ("xt2.proto", OldSchemas)));
        Lua.Run("assert(pb.load(descriptors)) buffer, slice = require 'pb.buffer', require 'pb.slice'");
        Lua.Run(Describe, "describe");
    }

    public static TheoryData<string, string> Calls => new()
    {
        { "fields '.xt.Color'", """OK {i1={i1="RED",i2=i0,i3=".xt.Color",i5="optional"},i2={i1="GREEN",i2=i1,i3=".xt.Color",i5="optional"},i3={i1="BLUE",i2=i2,i3=".xt.Color",i5="optional"},i4={i1="NEG",i2=i-1,i3=".xt.Color",i5="optional"}}""" },
        { "pb.defaults '.xt.Color'", "OK {}" },
        { "fields '.xt.Opt'", """OK {i1={i1="maybe",i2=i1,i3="int32",i5="optional",i6="_maybe",i7=i0},i2={i1="plain",i2=i2,i3="int32",i5="optional"}}""" },
        { "fields '.xt2.G'", """OK {i1={i1="grp",i2=i1,i3="group",i5="optional"},i2={i1="y",i2=i3,i3="int32",i5="optional"}}""" },
        { "pb.defaults '.xt2.P2.E'", "OK {}" },
        { "pb.typefmt 'message'", """OK "!" i11""" },
        { "pb.typefmt 'group'", """OK "g" i6""" },
        { "pb.load '\\10'", "OK false i2" },
        { "buffer.pack('t', 12)", "ERR bad argument #2 to 'pack' (string expected for type 'string', got number)" },
        { "buffer.pack('S', 'x')", "ERR bad argument #2 to 'pack' (unknown type message)" },
        { "buffer.pack('g', 'x')", "ERR bad argument #2 to 'pack' (unknown type group)" },
        { "buffer.pack('v', '1e3')", "OK 'E807'" },
        { "buffer.pack('v', '0x')", "OK '00'" },
        { "buffer.pack('v', '')", "OK '00'" },
        { "buffer.pack('v', '#')", "OK '00'" },
        { "buffer.pack('v', ' 5')", "OK '05'" },
        { "buffer.pack('v', '0xFFFFFFFFFFFFFFFFF')", "OK 'FFFFFFFFFFFFFFFFFF01'" },
        { "buffer.pack('v', 2^63)", "ERR integer format error: '9.2233720368548e+18'" },
        { "buffer.pack(' v', 1)", "ERR bad argument #1 to 'pack' (invalid formater: ' ')" },
        { "buffer.pack('v v', 1, 2)", "ERR bad argument #1 to 'pack' (invalid formater: ' ')" },
        { "buffer.pack(('('):rep(101) .. (')'):rep(101))", "ERR bad argument #1 to 'pack' (format level overflow)" },
        { "slice.unpack('abc', 'c', 0)", "ERR invalid sub string at offset 1" },
        { "slice.unpack('abc', 'c')", "ERR bad argument #1 to 'unpack' (format argument exceed)" },
        { "slice.unpack('abc', '+@', -5)", "OK i-4" },
        { "slice.unpack('\\1', 'S')", "ERR unfinished bytes (len 1 at offset 2)" },
        { "slice.unpack('\\1', '!')", "ERR bad argument #1 to 'unpack' (invalid formater: '!')" },
        { "(function() local s = slice.new('abcdef', 2, 4); return #s, {s:level(1)}, s:unpack('@'), s:result() end)()", """OK i3 {i1=i2,i2=i1,i3=i4} i2 "bcd" """.TrimEnd() },
        { "(function() local s = slice.new('abcdef'); s:enter(2, 3); return #s, {s:level(-1)}, s:unpack('@c', 1), s:leave() and #s end)()", "OK i2 {i1=i2,i2=i1,i3=i3} i2 i6" },
        { "(function() local s = slice.new('abcdef'); s:unpack('cc', 1, 1); s:enter(2, 3); return {s:level(-1)}, s:unpack('@c@', 1) end)()", """OK {i1=i2,i2=i3,i3=i3} i0 "b" i1""" },
        { "(function() local s = slice.new('abcdef'); s:enter(5, 100); return #s, {s:level(-1)} end)()", "OK i2 {i1=i5,i2=i1,i3=i6}" },
        { "(function() local s = slice.new('abcdef'); s:enter(-2); return #s, {s:level(-1)} end)()", "OK i2 {i1=i5,i2=i1,i3=i6}" },
        { "(function() local s = slice.new('\\2\\1\\5'); s:enter(); return s:leave(5) end)()", "ERR bad argument #1 to 'leave' (level (5) exceed max level 2)" },
        { "pb.encode('xt.Scalars', {i32 = 'x'})", "ERR bad argument #2 to 'encode' (number/'#number' expected for field 'i32', got string)" },
        { "pb.encode('xt.Scalars', {s = 1})", "ERR bad argument #2 to 'encode' (string expected for field 's', got number)" },
        { "pb.encode('xt.Scalars', {i32 = 1.5})", "ERR bad argument #2 to 'encode' (number/'#number' expected for field 'i32', got string)" },
        { "pb.encode('xt.Scalars', {i32 = 2^40})", "OK '2800'" },
        { "pb.encode('xt.Scalars', {e = 'NOPE'})", "ERR bad argument #2 to 'encode' (can not encode unknown enum 'NOPE' at field 'e')" },
        { "pb.encode('xt.Scalars', {e = 1.5})", "OK '7001'" },
        { "pb.encode('nope.T', {})", "ERR bad argument #1 to 'encode' (type 'nope.T' does not exists)" },
        { "pb.decode('nope.T', '')", "ERR bad argument #1 to 'decode' (type 'nope.T' does not exists)" },
        { "pb.decode('xt.Scalars', slice.new('\\8\\1'))", "ERR type mismatch for field 'd' at offset 2, 64bit expected for type double, got varint" },
        { "pb.decode('xt.Scalars', buffer.new('\\8\\1'))", "ERR type mismatch for field 'd' at offset 2, 64bit expected for type double, got varint" },
        { "pb.pack('nope.T')", "ERR bad argument #1 to 'pack' (type 'nope.T' does not exists)" },
        { "pb.unpack('nope.T', '')", "ERR bad argument #1 to 'unpack' (type 'nope.T' does not exists)" },
        { "pb.unpack('xt.Scalars', '\\8\\1')", "ERR type mismatch for field 'd' at offset 2, 64bit expected for type double, got varint" },
        { "pb.hook('nope.T', print)", "ERR bad argument #1 to 'hook' (type not found)" },
        { "pb.encode_hook('nope.T', print)", "ERR bad argument #1 to 'encode_hook' (type not found)" },
        { "pb.defaults('nope.T')", "ERR bad argument #1 to 'defaults' (type not found)" },
        { "pb.enum('nope', 1)", "OK " },
        { "pb.option('nope')", "ERR bad argument #1 to 'option' (invalid option 'nope')" },
        { "(function() local old = pb.defaults('*array', {mt = 1}); local r = pb.decode('xt.Reps', '\\8\\1'); pb.defaults('*array', false); return getmetatable(pb.decode('xt.Reps', '\\8\\1').pi) ~= nil, old end)()", "OK false nil" },
        { "pb.decode('xt.Scalars', '\\77\\1\\2\\3\\4')", "ERR type mismatch for field 's' at offset 2, bytes expected for type string, got 32bit" },
        { "pb.decode('xt.Reps', '\\80\\1')", "ERR type mismatch for repeated field 'si' at offset 2, bytes expected for type message, got varint" },
        { "pb.decode('xt.Scalars', '\\40\\255')", "ERR invalid varint value at offset 2" },
        { "pb.encode('xt.Reps', {pb = true})", "ERR bad argument #2 to 'encode' (table expected at field 'pb', got boolean)" },
        { "(function() pb.option 'enable_hooks'; pb.hook('xt.Inner', function() error 'boom' end); return pb.decode('xt.Inner', '') end)()", "ERR chunk:1: boom" },
        { "buffer.pack('(')", "ERR bad argument #1 to 'pack' (unmatch '(' in format)" },
        { "buffer.new():pack('i', {})", "ERR bad argument #2 to 'pack' (number/'#number' expected for type 'int32', got table)" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_gives_what_scripts_compare(string call, string result) =>
        Assert.Equal(result, Lua.Run<string>($"return describe(function() return {call} end)"));
}
