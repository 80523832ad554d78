/*
 * Pins what calls to pb and its buffer, slice and conv modules return or raise, as one exact line
 * of text per call. The constructor compiles and loads two schemas, then defines the Lua helpers
 * and the hand-made descriptor sets that the rows use. The theory puts a row's call into a Lua
 * function, describe runs that function and writes its outcome, and the text is compared with the
 * row's second string. Rows change options, defaults and loaded types freely, because each one
 * runs in a new instance with a new Lua state.
 */
namespace Vantrel.Scripting.Tests;

/// <summary>Calls whose results and errors scripts compare, each written as the call gives them.</summary>
public partial class PbCallTests : LibraryTest
{
    /// <summary>
    /// Rows write wire bytes by hand, so field numbers here are part of the expected results. A tag
    /// is the field number times 8 plus the wire type: '\8\1' sent to Scalars is field 1 as a
    /// varint, which fails because d is a double, and '\77' is field 9 as 32 bits. Inner must keep
    /// 3 and 4 unused, as rows send them as unknown fields. NEG covers negative enum values: the
    /// five bytes 255 255 255 255 15 have all low 32 bits set and decode to "NEG", while 2^31
    /// matches no name and comes back as a number.
    /// </summary>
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
        message Leaf { int32 v = 1; Color c = 2; }
        message Mid { Color e = 1; int32 k = 2; repeated Leaf leaves = 3; map<string, Leaf> lm = 4; Leaf one = 5; }
        message Top { Mid mid = 1; string name = 2; repeated string friends = 3; }
        message Lists {
          repeated int32 pi = 1; repeated string rs = 2; repeated Inner ri = 3; repeated double pd = 4; repeated Color pe = 5;
          repeated bool pb = 6;
        }
        message TestMap { map<string, int32> map = 1; map<string, int32> packed_map = 2; map<string, Inner> msg_map = 3; }
        message TestEnum { Color color = 1; }
        message Pick { oneof pick { int32 n = 1; string t = 2; } }
        """;

    /// <summary>
    /// These cover what proto3 cannot declare: explicit defaults, required fields and groups. B and
    /// B_ALIAS share the number 5, which protoc accepts only with allow_alias. An absent e gives
    /// the default by its written name, "B", but a 5 on the wire decodes to "B_ALIAS", so the two
    /// rows tell the default from the lookup by number. The default of big is above the largest
    /// signed 64-bit integer, and the rows expect 9223372036854775807 for it. The group Grp is
    /// listed as a field named grp of kind "group", and its x does not appear among the fields of
    /// G.
    /// </summary>
    private const string OldSchemas = """
        syntax = "proto2";
        package xt2;
        message P2 {
          optional int32 a = 1 [default = 42]; optional string s = 2 [default = "hi"]; required int32 r = 3;
          optional E e = 7 [default = TWO];
          enum E { ONE = 1; TWO = 2; }
        }
        message G { optional group Grp = 1 { optional int32 x = 2; } optional int32 y = 3; }
        enum AE { option allow_alias = true; A = 1; B = 5; B_ALIAS = 5; }
        message Aliased { optional AE e = 1 [default = B]; optional uint64 big = 2 [default = 18446744073709551615]; }
        message R2 { repeated int32 r = 1; optional int32 x = 2; optional Aliased q = 3; }
        """;

    // Sets that no compiler writes, made by hand: a field without a type whose options hold unknown fields, and names that
    // are not UTF-8.
    private const string HandMade = """
        conv = require 'pb.conv'
        function L(n, s) return buffer.pack('vs', n * 8 + 2, s) end
        function V(n, v) return buffer.pack('vv', n * 8, v) end
        function set(...) return L(1, table.concat { ... }) end
        untyped = set(L(1, 'x.proto'), L(2, 'p4'), L(4, L(1, 'T') .. L(2, L(1, 'f') .. V(3, 1) .. V(4, 1) .. L(8, V(100, 1)))
          .. L(7, V(100, 1)) .. L(8, L(1, 'o') .. L(2, V(100, 1)))), L(8, V(100, 1)))
        named = set(L(2, 'p\255'),
          L(4, L(1, 'M\255') .. L(2, L(1, 'g\255') .. V(3, 1) .. V(4, 1) .. V(5, 14) .. L(6, '.p\255.E\255'))),
          L(5, L(1, 'E\255') .. L(2, L(1, 'V\255') .. V(2, 1))))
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

        -- The message of the error that f raises, with each byte that is no printable ASCII written as \ and its number.
        function raised(f, ...)
          local ok, message = pcall(f, ...)
          return ok and "no error" or (message:gsub("[^\32-\126]", function(c) return "\\" .. c:byte() end))
        end

        function fields(name)
          local rows = {}
          for n, number, kind, default, label, oneof, index in pb.fields(name) do
            rows[#rows + 1] = { n, number, kind, default, label, oneof, index }
          end
          return rows
        end
        """;

    /// <summary>
    /// The order matters. The base constructor has already made pb a global; then the descriptors
    /// are set, loaded, and the buffer module is made global, which the hand-made sets need while
    /// they are being built. xUnit runs this constructor once per row, so a row may call pb.option,
    /// pb.clear or pb.load without undoing it. An error in any of these steps fails every row
    /// before its own call is reached.
    /// </summary>
    public PbCallTests()
    {
        // The length of these bytes is part of the expected results. pb.load returns the offset
        // after the last byte it read, counted from 1, and several rows append bytes to this
        // global. The set is 1925 bytes long: with two more bytes, '\10\0', the offset is 1928,
        // while an appended '\128', a varint cut short, is left unread and gives 1926. After a
        // change to the schema texts or the two file names, the numbers 1926 to 1928 in those rows
        // must be worked out again.
        Lua.Globals.Set("descriptors", Protoc.Compile(("xt.proto", Schemas), ("xt2.proto", OldSchemas)));
        // pb.load reports a bad set by returning false and an offset, not by raising an error, so
        // assert is what stops the constructor here. buffer and slice are globals because the rows
        // name them directly and because L and V call buffer.pack.
        Lua.Run("assert(pb.load(descriptors)) buffer, slice = require 'pb.buffer', require 'pb.slice'");
        // For pb.typefmt 'message', pcall gives true, "!" and 11, and describe writes OK "!" i11.
        // table.pack keeps the count, so nil results are written too, and a call without results
        // gives "OK " with its trailing space. Keys are sorted by their written form, which puts
        // i10 before i2. A nil in a row of fields leaves a gap: a field without a default shows i3
        // and then i5. raised passes the function straight to pcall, so its messages name
        // 'pb.encode' where a call written out in a row names 'encode'.
        Lua.Run(Describe, "describe");
        // L writes a length-delimited field and V a varint field: L(2, 'p1') is the bytes 18, 2,
        // 'p', '1', and V(3, 1) is 24, 1. set wraps its parts as one file of a descriptor set,
        // where field 2 is the package, 4 a message and 5 an enum. Inside a field, 1 is the name,
        // 3 the number, 4 the label, 5 the type and 6 the type name. This chunk only builds the
        // bytes; a row has to load untyped or named itself, on top of the types already there.
        // untyped is 54 bytes long, so loading it returns 55.
        Lua.Run(HandMade, "hand-made");
    }

    /// <summary>
    /// The first string is a Lua expression list, the second the text describe gives for it.
    /// Backslashes are doubled for C#, so '\\8\\1' reaches Lua as the bytes 8 and 1. Rows that need
    /// statements wrap them in a function and call it. Only the last call in a list keeps all its
    /// results: pb.field gives five at the end but just the name before a comma. In
    /// '\27\35\36\8\5\28\8\6', 27 opens unknown group 3, 35 and 36 open and close group 4 inside
    /// it, 8 5 is skipped, 28 closes group 3, and 8 6 sets a to 6.
    /// </summary>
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
        { "pb.load(set(L(2, 'p1'), L(4, L(1, 'T') .. L(2, L(1, 'm') .. V(3, 1) .. V(4, 1) .. V(5, 11)))))", "OK false i23" },
        { "pb.load(set(L(2, 'p2'), L(4, L(1, 'T') .. L(2, L(1, 'm') .. V(3, 1) .. V(4, 1) .. V(5, 14)))))", "OK false i23" },
        { "pb.load(set(L(2, 'p3'), L(4, L(1, 'T') .. L(2, V(3, 1) .. V(4, 1) .. V(5, 5)))))", "OK false i20" },
        { "pb.load(untyped)", "OK true i55" },
        { "(function() pb.load(untyped) return pb.encode('p4.T', {f = 1}) end)()", "ERR unknown type <unknown>" },
        { "(function() pb.load(untyped) return pb.decode('p4.T', '\\8\\1') end)()", "ERR type mismatch for field 'f' at offset 2, <unknown> expected for type <unknown>, got varint" },
        { "(function() pb.load(untyped) return pb.decode('p4.T', ''), {pb.field('p4.T', 'f')}, pb.type 'p4.T' end)()", "OK {} {i1=\"f\",i2=i1,i3=\"<unknown>\",i5=\"optional\"} \".p4.T\" \"T\" \"message\"" },
        { "(function() pb.load(named) return pb.type '.p\\255.M\\255' end)()", "OK '2E70FF2E4DFF' '4DFF' \"message\"" },
        { "(function() pb.load(named) local t = {} for name in pb.types() do t[#t + 1] = name:find '\\255' and name end table.sort(t) return t end)()", "OK {i1='2E70FF2E45FF',i2='2E70FF2E4DFF'}" },
        { "(function() pb.load(named) return pb.encode('p\\255.M\\255', {['g\\255'] = 'V\\255'}) end)()", "OK '0801'" },
        { "(function() pb.load(named) return pb.decode('.p\\255.M\\255', '\\8\\1')['g\\255'] end)()", "OK '56FF'" },
        { "(function() pb.load(named) return pb.field('p\\255.M\\255', 'g\\255') end)()", "OK '67FF' i1 '2E70FF2E45FF' nil \"optional\"" },
        { "(function() local m = '\\239\\183\\144x' pb.load(set(L(2, 'q.' .. m), L(4, L(1, m) .. L(2, L(1, m) .. V(3, 1) .. V(4, 1) .. V(5, 5))))) return pb.type('q.' .. m .. '.' .. m), pb.decode('q.' .. m .. '.' .. m, '\\8\\7')[m] end)()", "OK '2E712EEFB790782EEFB79078' i7" },
        { "(function() pb.load(named) return pb.enum('p\\255.E\\255', 1), pb.enum('p\\255.E\\255', 'V\\255') end)()", "OK '56FF' i1" },
        { "pb.unpack('xt.Lists', '')", "OK i0 \"\" {a=i0,s=\"\"} n0.0 \"RED\" false" },
        { "pb.unpack('xt.Mid', '')", "OK \"RED\" i0 {c=\"RED\",v=i0} {key=\"\"} {c=\"RED\",v=i0}" },
        { "(function() pb.option 'use_default_values' return pb.unpack('xt.Top', '') end)()", "OK {e=\"RED\",k=i0,leaves={},lm={}} \"\" \"\"" },
        { "(function() pb.option 'use_default_values' pb.option 'decode_default_message' return pb.unpack('xt.Top', '') end)()", "OK {e=\"RED\",k=i0,leaves={},lm={},one={c=\"RED\",v=i0}} \"\" \"\"" },
        { "(function() pb.option 'use_default_metatable' local mid = pb.unpack('xt.Top', '') return mid, getmetatable(mid) == pb.defaults('xt.Mid') end)()", "OK {leaves={},lm={}} true" },
        { "(function() pb.option 'use_default_values' return pb.unpack('xt2.R2', '') end)()", "OK nil nil {big=i9223372036854775807,e=\"B\"}" },
        { "(function() pb.option 'no_default_values' pb.option 'decode_default_message' return pb.decode('xt.Top', '') end)()", "OK {friends={},mid={leaves={},lm={},one={}}}" },
        { "(function() pb.option 'no_default_values' return pb.decode('xt.Top', '') end)()", "OK {}" },
        { "(function() pb.option 'use_default_values' local mid = pb.unpack('xt.Top', '') mid.k, mid.leaves[1] = 9, 1 return pb.unpack('xt.Top', '') end)()", "OK {e=\"RED\",k=i0,leaves={},lm={}} \"\" \"\"" },
        { "pb.pack('xt.Lists', pb.unpack('xt.Lists', ''))", "ERR bad argument #2 to 'pack' (table expected at field 'pi', got number)" },
        { "pb.decode('xt.TestMap', '\\10\\4\\3\\10\\1\\1')", "OK {map={=i0},msg_map={},packed_map={}}" },
        { "pb.decode('xt.Inner', '\\0\\0\\6\\7\\3')", "OK {a=i0,s=\"\"}" },
        { "pb.decode('xt.Inner', '\\3\\8\\1\\4\\16\\2')", "ERR type mismatch for field 's' at offset 6, bytes expected for type string, got varint" },
        { "pb.decode('xt.Inner', '\\3\\10\\5')", "ERR type mismatch for field 'a' at offset 3, varint expected for type int32, got bytes" },
        { "pb.decode('xt.Inner', '\\3\\12\\4\\8\\1')", "ERR type mismatch for field 'a' at offset 3, varint expected for type int32, got gend" },
        { "pb.decode('xt.Inner', '\\8\\1\\11')", "ERR type mismatch for field 'a' at offset 4, varint expected for type int32, got gstart" },
        { "pb.decode('xt.Inner', '\\128\\128\\128\\128\\16\\8\\1')", "OK {a=i0,s=\"\"}" },
        { "pb.decode('xt.Inner', '\\8\\1\\128')", "OK {a=i1,s=\"\"}" },
        { "pb.types()(nil, 'not-exists')", "OK " },
        { "pb.types()(nil, '')", "OK " },
        { "(function() local f, s, v = pb.types() return type(f), s, v end)()", "OK \"function\" nil nil" },
        { "(function() local f, s, v = pb.fields 'xt.Inner' return s, v, {f(s)}, {f(s, 'a')}, {f(s, 's')} end)()", "OK \"xt.Inner\" nil {i1=\"a\",i2=i1,i3=\"int32\",i5=\"optional\"} {i1=\"s\",i2=i2,i3=\"string\",i5=\"optional\"} {}" },
        { "pb.fields('xt.Inner')(nil, 'a')", "ERR bad argument #1 to '?' (string/buffer/slice expected, got nil)" },
        { "(function() local n = 0 for _ in pb.fields 'xt.Color' do n = n + 1 end return n end)()", "OK i4" },
        { "pb.encode('xt.TestEnum', {color = true})", "ERR bad argument #2 to 'encode' (number/string expected at enum field 'color', got boolean)" },
        { "pb.encode('xt.TestEnum', {color = {}})", "ERR bad argument #2 to 'encode' (number/string expected at enum field 'color', got table)" },
        { "pb.tohex(pb.encode('xt.TestEnum', {color = 2^31}))", "OK \"08 80 80 80 80 08\"" },
        { "pb.tohex(pb.encode('xt.TestEnum', {color = 2^40}))", "OK \"08 80 80 80 80 80 20\"" },
        { "pb.tohex(pb.encode('xt.TestEnum', {color = 2^63}))", "OK \"08 80 80 80 80 80 80 80 80 80 01\"" },
        { "pb.decode('xt.TestEnum', '\\8\\128\\128\\128\\128\\8')", "OK {color=i2147483648}" },
        { "pb.decode('xt.TestEnum', '\\8\\255\\255\\255\\255\\15')", "OK {color=\"NEG\"}" },
        { "pb.decode('xt.TestEnum', '\\8\\254\\255\\255\\255\\255\\255\\255\\255\\255\\1')", "OK {color=i-2}" },
        { "(function() pb.option 'enum_as_value' pb.option 'int64_as_hexstring' return pb.decode('xt.TestEnum', '\\8\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1') end)()", "OK {color=\"#0xFFFFFFFFFFFFFFFF\"}" },
        { "(function() local s = slice.new('\\5\\3abcdefgh') s:enter(2, 5) s:enter(2, 3) return s:result() end)()", "OK '0361'" },
        { "(function() local s = slice.new('\\5\\3abcdefgh') s:unpack('cc', 1, 1) s:enter(1, 4) s:unpack('c', 1) s:enter(1, 2) return s:result() end)()", "OK \"ab\"" },
        { "(function() local s = slice.new('\\5\\3abcdefgh') s:enter(3, 8) s:enter(2, 4) local r = s:result() s:enter(2, 2) return r, {s:level(-2)}, s:result() end)()", "OK '036162' {i1=i2,i2=i3,i3=i4} \"b\"" },
        { "(function() pb.option 'use_default_values' return pb.decode('xt2.Aliased', ''), pb.decode('xt2.Aliased', '\\8\\5'), pb.unpack('xt2.Aliased', '') end)()", "OK {big=i9223372036854775807,e=\"B\"} {big=i9223372036854775807,e=\"B_ALIAS\"} \"B\" i9223372036854775807" },
        { "pb.defaults('xt2.Aliased').e", "OK \"B\"" },
        { "pb.defaults(5)", "ERR bad argument #1 to 'defaults' (string/buffer/slice expected, got number)" },
        { "pb.field(5, 'a')", "ERR bad argument #1 to 'field' (string/buffer/slice expected, got number)" },
        { "pb.decode(5, '')", "ERR bad argument #1 to 'decode' (string/buffer/slice expected, got number)" },
        { "pb.clear(5)", "ERR bad argument #1 to 'clear' (string/buffer/slice expected, got number)" },
        { "pb.type(5)", "ERR bad argument #1 to 'type' (string/buffer/slice expected, got number)" },
        { "pb.typefmt(5)", "ERR bad argument #1 to 'typefmt' (string/buffer/slice expected, got number)" },
        { "pb.encode(nil, {})", "ERR bad argument #1 to 'encode' (string/buffer/slice expected, got nil)" },
        { "pb.hook(5)", "ERR bad argument #1 to 'hook' (string/buffer/slice expected, got number)" },
        { "pb.load(5)", "ERR bad argument #1 to 'load' (string/buffer/slice expected, got number)" },
        { "pb.decode('xt.Inner', 5)", "ERR bad argument #2 to 'decode' (string/buffer/slice expected, got number)" },
        { "pb.type(buffer.new 'xt.Inner')", "OK \".xt.Inner\" \"Inner\" \"message\"" },
        { "pb.field('xt.Inner', true)", "ERR bad argument #2 to 'field' (string/buffer/slice expected, got boolean)" },
        { "pb.enum('xt.Color', '1')", "OK i1" },
        { "conv.encode_float '1.5'", "OK i1069547520" },
        { "conv.encode_double '1.5'", "OK i4609434218613702656" },
        { "conv.encode_float 'x'", "ERR bad argument #1 to 'encode_float' (number expected, got string)" },
        { "(function() local t = {} local old = pb.defaults('xt.Inner', t) return old, pb.defaults('xt.Inner') == t, pb.defaults('xt.Inner', nil) == t, pb.defaults('xt.Inner').a end)()", "OK nil true true i0" },
        { "pb.decode('xt.Pick', '\\8\\1\\18\\1x')", "OK {n=i1,pick=\"t\",t=\"x\"}" },
        { "pb.decode('xt.Opt', '\\8\\0')", "OK {_maybe=\"maybe\",maybe=i0,plain=i0}" },
        { "(function() pb.option 'encode_default_values' return pb.tohex(pb.encode('xt.Inner', {s = ''})) end)()", "OK \"12 00\"" },
        { "pb.type 'xt.Inner\\0'", "OK " },
        { "(function() local t = {} for name in pb.types() do t[#t + 1] = name:match '^%.w2?%.' end return #t, pb.type '.w.M' end)()", "OK i0" },
        { "pb.type '.'", "OK " },
        { "pb.field('xt.Inner', 'a\\0')", "OK " },
        { "pb.enum('xt.Color', 'RED\\0')", "OK " },
        { "pb.enum('xt.Color', 2^31)", "OK " },
        { "pb.encode('xt.Inner\\0', {})", "ERR bad argument #1 to 'encode' (type 'xt.Inner' does not exists)" },
        { "pb.typefmt 'int32\\0'", "OK \"i\" i0" },
        { "(function() pb.load(named) return pb.unpack('p\\255.M\\255', '\\8\\1') end)()", "OK '56FF'" },
        { "(function() pb.load(named) return pb.tohex(pb.pack('p\\255.M\\255', 'V\\255')) end)()", "OK \"08 01\"" },
        { "(function() pb.load(named) pb.clear('p\\255.M\\255', 'g\\255') return pb.field('p\\255.M\\255', 'g\\255') end)()", "OK " },
        { "(function() pb.load(named) return pb.typefmt('p\\255.M\\255') end)()", "OK \"message\" i2" },
        { "(function() pb.load(named) return pb.field('p\\255.M\\255', 1) end)()", "OK '67FF' i1 '2E70FF2E45FF' nil \"optional\"" },
        { "(function() pb.load(named) return pb.enum('p\\255.E\\255', 'V\\254') end)()", "OK " },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(2, L(1, 'f') .. V(3, 1) .. V(4, 1) .. V(5, 5)) .. L(2, L(1, 'f') .. V(3, 2) .. V(4, 1) .. V(5, 9)))))", "OK true i33" },
        { "(function() pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(2, L(1, 'f') .. V(3, 1) .. V(4, 1) .. V(5, 5)) .. L(2, L(1, 'f') .. V(3, 2) .. V(4, 1) .. V(5, 9))))) return pb.decode('z.T', '\\8\\1\\18\\1x'), pb.field('z.T', 'f') end)()", "OK {f=\"x\"} \"f\" i2 \"string\" nil \"optional\"" },
        { "(function() pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(2, L(1, 'f') .. V(3, 1) .. V(4, 1) .. V(5, 5)) .. L(2, L(1, 'g') .. V(3, 1) .. V(4, 1) .. V(5, 9))))) return pb.decode('z.T', '\\8\\1'), pb.field('z.T', 1) end)()", "ERR type mismatch for field 'g' at offset 2, bytes expected for type string, got varint" },
        { "pb.load(V(1, 5))", "OK true i3" },
        { "pb.load(descriptors .. '\\0')", "OK false i1927" },
        { "pb.load(descriptors .. '\\10\\0')", "OK true i1928" },
        { "(function() pb.load(set(L(2, 'z'), L(5, L(1, 'E') .. L(2, L(1, 'A') .. V(2, 1)) .. L(2, L(1, 'A') .. V(2, 2))))) return pb.enum('z.E', 'A'), pb.enum('z.E', 1), pb.enum('z.E', 2) end)()", "OK i2 \"A\" \"A\"" },
        { "(function() pb.load(set(L(2, 'z'), L(5, L(1, 'E') .. L(2, L(1, 'A') .. V(2, 2^31)) .. L(2, L(1, 'B') .. V(2, 2^32 - 1))))) return pb.enum('z.E', 'A'), pb.enum('z.E', 'B'), pb.enum('z.E', -1), pb.enum('z.E', 2^31) end)()", "OK i-2147483648 i-1 \"B\" \"A\"" },
        { "(function() pb.load(set(L(2, 'z'), L(5, L(1, 'E') .. L(2, L(1, 'A') .. V(2, -2))))) return pb.enum('z.E', 'A'), pb.enum('z.E', -2), pb.enum('z.E', 2^64-2) end)()", "ERR bad argument #2 to 'enum' (string/buffer/slice expected, got number)" },
        { "pb.enum('xt.Color', '#-1')", "OK " },
        { "pb.decode('xt.TestEnum', '\\8\\128\\128\\128\\128\\16')", "OK {color=\"RED\"}" },
        { "pb.decode('xt.TestEnum', '\\8\\255\\255\\255\\255\\255\\255\\255\\255\\127')", "OK {color=\"NEG\"}" },
        { "pb.decode('xt.TestEnum', '\\8\\129\\128\\128\\128\\16')", "OK {color=\"GREEN\"}" },
        { "pb.decode('xt.Inner', '\\248\\255\\255\\255\\255\\1\\1\\8\\1')", "OK {a=i1,s=\"\"}" },
        { "pb.decode('xt.Inner', '\\251\\255\\255\\255\\15\\8\\1\\252\\255\\255\\255\\15\\8\\2')", "OK {a=i2,s=\"\"}" },
        { "pb.decode('xt.Inner', '\\29\\1\\2')", "OK {a=i0,s=\"\"}" },
        { "(function() pb.clear('xt.Inner', 1) return pb.field('xt.Inner', 'a') end)()", "OK " },
        { "(function() pb.clear('xt.Inner\\0') return pb.type('xt.Inner') end)()", "OK \".xt.Inner\" \"Inner\" \"message\"" },
        { "pb.encode('xt.Inner', {}, 5)", "OK \"\"" },
        { "pb.decode('xt.Inner', '', 5)", "OK {a=i0,s=\"\"}" },
        { "pb.unpack('xt.Inner', '\\8\\1', 2)", "OK i1 \"\"" },
        { "pb.fromhex('4142', 2)", "OK '14'" },
        { "conv.encode_int32(2^32)", "OK i0" },
        { "conv.encode_int32('#5')", "OK i5" },
        { "conv.encode_uint32(-1)", "OK i4294967295" },
        { "conv.encode_sint32(2^31)", "OK i4294967295" },
        { "conv.encode_sint64('-5')", "OK i9" },
        { "conv.decode_sint32(-1)", "OK i-2147483648" },
        { "conv.decode_int32(2^31)", "OK i-2147483648" },
        { "conv.decode_float('1069547520')", "OK n1.5" },
        { "conv.encode_float(1e300)", "OK i2139095040" },
        { "conv.encode_float(' 2 ')", "OK i1073741824" },
        { "pb.load(descriptors .. '\\128')", "OK true i1926" },
        { "pb.load(descriptors .. '\\11')", "OK false i1927" },
        { "pb.load(descriptors .. '\\8\\128')", "OK false i1927" },
        { "pb.load(descriptors .. '\\0\\0')", "OK true i1928" },
        { "pb.load('\\0')", "OK false i2" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\0')))", "OK false i12" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\128')))", "OK true i12" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\11\\12')))", "OK true i13" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\11')))", "OK false i12" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\12')))", "OK false i12" },
        { "pb.load(set(L(2, 'z'), L(8, '\\0')))", "OK true i9" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(8, L(1, 'o') .. L(2, '\\0')))))", "OK true i19" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(8, L(1, 'o') .. '\\0'))))", "OK false i17" },
        { "pb.load(set(L(2, 'z'), L(5, L(1, 'E') .. L(3, '\\0') .. L(2, L(1, 'A') .. V(2, 1)))))", "OK true i21" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(6, L(1, 'x') .. '\\0'))))", "OK false i17" },
        { "pb.load(set(L(2, 'z'), L(7, L(1, 'x') .. '\\0')))", "OK false i12" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(7, L(999, '\\0')))))", "OK true i17" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(2, L(1, 'f') .. V(3, 1) .. V(4, 1) .. V(5, 5) .. L(8, '\\11\\12')))))", "OK true i26" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(2, L(1, 'f') .. V(3, 1) .. V(4, 1) .. V(5, 5) .. L(8, '\\11')))))", "OK false i25" },
        { "pb.decode('xt.Inner', '\\27\\35\\36\\8\\5\\28\\8\\6')", "OK {a=i6,s=\"\"}" },
        { "pb.decode('xt.Inner', '\\27\\35\\28\\36\\8\\6')", "OK {a=i6,s=\"\"}" },
        { "pb.decode('xt.Inner', '\\27\\248\\255\\255\\255\\15\\1\\28\\8\\6')", "OK {a=i6,s=\"\"}" },
        { "pb.decode('xt.Inner', '\\8\\6\\27')", "OK {a=i6,s=\"\"}" },
        { "pb.decode('xt.Inner', '\\8\\6\\27\\8')", "ERR invalid varint value at offset 5" },
        { "(function() pb.load(named) return raised(pb.encode, 'p\\255.M\\255', {['g\\255'] = {}}) end)()", "OK \"bad argument #2 to 'pb.encode' (number/string expected at enum field 'g\\255', got table)\"" },
        { "(function() pb.load(named) return raised(pb.encode, 'p\\255.M\\255', {['g\\255'] = 'V\\254'}) end)()", "OK \"bad argument #2 to 'pb.encode' (can not encode unknown enum 'V\\254' at field 'g\\255')\"" },
        { "(function() pb.load(named) return raised(pb.decode, 'p\\255.M\\255', '\\10\\0') end)()", "OK \"type mismatch for field 'g\\255' at offset 2, varint expected for type enum, got bytes\"" },
        { "(function() pb.load(named) return raised(pb.encode, 'p\\255.X\\255', {}) end)()", "OK \"bad argument #1 to 'pb.encode' (type 'p\\255.X\\255' does not exists)\"" },
        { "(function() pb.load(named) return raised(pb.pack, 'p\\255.M\\255', {}) end)()", "OK \"bad argument #2 to 'pb.pack' (number/string expected at enum field 'g\\255', got table)\"" },
        { "(function() local m = '\\239\\183\\144' pb.load(set(L(2, m), L(4, L(1, 'T') .. L(2, L(1, m) .. V(3, 1) .. V(4, 1) .. V(5, 5))))) return pb.type(m .. '.T'), pb.decode(m .. '.T', '\\8\\7')[m], raised(pb.decode, m .. '.T', '\\10\\0') end)()", "OK '2EEFB7902E54' i7 \"type mismatch for field '\\239\\183\\144' at offset 2, varint expected for type int32, got bytes\"" },
        { "pb.encode('xt.Inner', {a = 1}, 5)", "OK '0801'" },
        { "(function() local t = {s = 'y'} return pb.decode('xt.Inner', '\\8\\1', t) == t, t end)()", "OK true {a=i1,s=\"y\"}" },
        { "(function() pb.load(set(L(2, 'z'), L(5, L(1, 'E') .. L(2, L(1, 'A') .. V(2, 1)) .. L(2, L(1, 'A') .. V(2, 2))), L(4, L(1, 'T') .. L(2, L(1, 'e') .. V(3, 1) .. V(4, 1) .. V(5, 14) .. L(6, '.z.E'))))) return pb.enum('z.E', 'A'), pb.enum('z.E', 1), pb.tohex(pb.encode('z.T', {e = 'A'})) end)()", "OK i2 \"A\" \"08 02\"" },
        { "(function() pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(2, L(1, 'f') .. V(3, 1) .. V(4, 1) .. V(5, 5)) .. L(2, L(1, 'f') .. V(3, 2) .. V(4, 1) .. V(5, 9))))) return pb.decode('z.T', '\\8\\1\\18\\1x'), pb.field('z.T', 'f'), pb.tohex(pb.encode('z.T', {f = 'x'})) end)()", "OK {f=\"x\"} \"f\" \"12 01 78\"" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\128') .. L(4, L(1, 'U'))))", "OK true i17" },
        { "(function() pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\128') .. L(4, L(1, 'U')))) return pb.type 'z.U' end)()", "OK \".z.U\" \"U\" \"message\"" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\11\\20')))", "OK false i12" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. '\\11\\19\\20\\12')))", "OK true i15" },
        { "pb.load(set(L(2, 'z'), L(4, L(1, 'T') .. L(2, L(1, 'a') .. V(3, 1) .. V(4, 1) .. V(5, 5) .. V(7, 1)))))", "OK true i24" },
    };

    /// <summary>
    /// describe catches what the call raises, so an expected error is compared as text like any
    /// other result, and "OK false i23" stays distinct from "ERR". A row that is not valid Lua
    /// fails earlier, when the chunk is compiled, and never reaches describe. The whole string has
    /// to match, including the space after a bare "OK ". Keep the chunk on one line and without a
    /// name of its own: the row whose hook raises 'boom' expects the position "chunk:1:" in its
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_gives_what_scripts_compare(string call, string result) =>
        Assert.Equal(result, Lua.Run<string>($"return describe(function() return {call} end)"));
}
