/*
 * Checks how pb loads schemas and encodes and decodes messages, with protoc as the reference for
 * the bytes. The constructor loads a compiled descriptor set into the Lua state, and most tests
 * then run one script against its `game` and `old` types. Tests that need another schema either
 * pass proto source to `Load`, which clears the loaded types first, or add a descriptor set of
 * their own to those already loaded. Options, hooks and loaded types belong to the current pb
 * state and last until changed, so statements within a script depend on their order.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;

namespace Vantrel.Scripting.Tests;

public class PbTests : LibraryTest
{
    /// <summary>
    /// xUnit constructs the class for each fact and each theory row, so each test begins with this
    /// load.
    /// </summary>
    public PbTests()
    {
        // The bytes stay available as a global, because later scripts load them again, whole, cut
        // short or wrapped in a buffer.
        Lua.Globals.Set("descriptors", Protoc.DescriptorSet);
        // `pb.load` reports malformed input by returning false, so without the assert a failed
        // load would only show up later as missing types.
        Lua.Run("assert(pb.load(descriptors)) buffer, slice = require 'pb.buffer', require 'pb.slice'");
    }

    /// <summary>
    /// Each row holds a type, a message in protobuf text format and the Lua table that must match
    /// it. Raw strings pass escapes on untouched, so "\377" is octal for protoc and "\255" decimal
    /// for Lua, the same byte. Lua integers are signed, hence u64 = -1 for 18446744073709551615.
    /// 9007199254740993 is 2^53 + 1, which a double can't hold, and the 20000 characters force
    /// three-byte lengths. No map has more than one entry, because the byte comparison would
    /// otherwise hang on the order in which entries are written.
    /// </summary>
    public static TheoryData<string, string, string> Messages => new()
    {
        {
            "game.Round",
            """
            i32: -2147483648 i64: -9223372036854775808 u32: 4294967295 u64: 18446744073709551615 s32: -2147483648
            s64: 9223372036854775807 f32: 4294967295 f64: 9007199254740993 sf32: -2 sf64: -3 f: 1.5 d: -0.1
            flag: true text: "立直" blob: "\000\377" wind: NOWHERE
            """,
            """
            { i32 = -2147483648, i64 = math.mininteger, u32 = 4294967295, u64 = -1, s32 = -2147483648, s64 = math.maxinteger,
              f32 = 4294967295, f64 = 9007199254740993, sf32 = -2, sf64 = -3, f = 1.5, d = -0.1, flag = true, text = "立直",
              blob = "\0\255", wind = "NOWHERE", tiles = {}, loose = {}, seats = {}, scores = {}, by_id = {}, winds = {} }
            """
        },
        {
            "game.Round",
            $$"""
            dealer { next { name: "{{new string('x', 20000)}}" } } tiles: [0, -1, 300] loose: [0, 7] seats {} seats { score: 1 }
            scores { key: "" value: 0 } by_id { key: -5 value { score: 2 } } discard: 0 bet: 0 winds: [SOUTH, EAST, 9]
            """,
            """
            { dealer = { next = { name = ("x"):rep(20000) } }, tiles = { 0, -1, 300 }, loose = { 0, 7 },
              seats = { {}, { score = 1 } }, scores = { [""] = 0 }, by_id = { [-5] = { score = 2 } },
              discard = 0, action = "discard", bet = 0, _bet = "bet", winds = { "SOUTH", "EAST", 9 } }
            """
        },
        {
            "old.Rules",
            """id: 0 red: false length: SHORT plain: [1, 2] dense: [0.5, 2] Bonus { han: 1 } Bonus {} [old.note]: "n" """,
            """
            { id = 0, red = false, length = "SHORT", plain = { 1, 2 }, dense = { 0.5, 2.0 }, bonus = { { han = 1 }, {} },
              note = "n" }
            """
        },
    };

    /// <summary>
    /// One table serves as the expected result of decoding protoc's bytes and as the input for
    /// encoding, so a row has to be exact in both directions.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void Messages_agree_with_protoc_in_both_directions(string type, string text, string table)
    {
        var theirs = Protoc.Encode(type, text);
        Lua.Globals.Set("theirs", theirs);
        // `no_default_values` keeps absent scalars out of the result, and `decode_default_array`
        // still adds empty tables for absent lists and maps. That is why the first row spells out
        // `tiles = {}` and its like but has no `dealer`.
        Lua.Run($"pb.option 'no_default_values' pb.option 'decode_default_array' same({table}, pb.decode('{type}', theirs))");

        var ours = Lua.Run<byte[]>($"return pb.encode('{type}', {table})");
        Assert.NotNull(ours);
        // The text comparison comes first because its failure can be read field by field. Equal
        // text doesn't prove equal bytes, for instance when a list is packed on one side only, so
        // the raw bytes are compared afterwards.
        Assert.Equal(Protoc.Decode(type, theirs), Protoc.Decode(type, ours));
        Assert.Equal(theirs, ours);
    }

    /// <summary>
    /// Joining two encoded messages merges them: submessages combine, a later map entry replaces an
    /// earlier one, and the oneof name follows the last member while `discard` stays in the table.
    /// The tag 98 01 is field 19 as a varint and 9A 01 the same field packed, and both add to one
    /// list, even with other fields between them. Tags F0 01 to F5 01 are the unknown field 30 in
    /// each wire type, skipped so that `i32` still reads 5. A table passed in keeps its content and
    /// gets no defaults.
    /// </summary>
    [Fact]
    public void Decoding_follows_the_wire_rules_for_repeats_and_strangers() => Lua.Run("""
        local function round(...) return pb.decode("game.Round", table.concat { ... }) end
        local function bytes(t) return pb.encode("game.Round", t) end

        same({ name = "a", score = 2 }, round(bytes { dealer = { name = "a" } }, bytes { dealer = { score = 2 } }).dealer)
        same({ a = 3, b = 2 }, round(bytes { scores = { a = 1, b = 2 } }, bytes { scores = { a = 3 } }).scores)
        local chosen = round(bytes { discard = 4 }, bytes { call = {} })
        same({ "call", 4 }, { chosen.action, chosen.discard })
        same({ 1, 2, 3 }, round(pb.fromhex "98 01 01  9A 01 02 02 03").loose)
        local interleaved = round(pb.fromhex "A2 01 02 10 01  08 05  A2 01 02 10 02  98 01 01  9A 01 01 02  98 01 03")
        same({ { { name = "", score = 1 }, { name = "", score = 2 } }, { 1, 2, 3 } }, { interleaved.seats, interleaved.loose })
        local merged = pb.decode("game.Round", bytes { seats = { { score = 3 } } }, { seats = { "kept" } })
        same({ "kept", { name = "", score = 3 } }, merged.seats)
        fails("unfinished bytes (len 5 at offset 9)", pb.decode, "game.Round", pb.fromhex "A2 01 02 10 01  A2 01 05 10")
        same({ [0] = { name = "", score = 0 } }, round(pb.fromhex "B2 01 00").by_id)
        same(5, round(pb.fromhex "F0 01 07  F3 01 08 01 F4 01  F2 01 01 00  F5 01 00 00 00 00  08 05").i32)
        same({ kept = true, score = 1 }, pb.decode("game.Seat", "\16\1", { kept = true }))
        """);

    /// <summary>
    /// By default absent proto3 scalars and lists are filled in, while `bet`, `discard` and
    /// `dealer` are nil and proto2 messages stay empty. `use_default_values` copies the declared
    /// defaults into the result, with the bytes default still in its escaped spelling.
    /// `use_default_metatable` leaves the result empty and lets reads fall through to the table
    /// that `pb.defaults` returns, so setting `points` to 1 there is seen through messages decoded
    /// afterwards. The array and message options then create the containers that would otherwise be
    /// absent.
    /// </summary>
    [Fact]
    public void Options_choose_how_absent_fields_appear() => Lua.Run("""
        same({ name = "", score = 0 }, pb.decode("game.Seat", ""))
        same({}, pb.decode("old.Rules", ""))
        local round = pb.decode("game.Round", "")
        same({ "EAST", 0.0, false, {} }, { round.wind, round.d, round.flag, round.tiles, round.bet, round.discard, round.dealer })
        same("", pb.encode("game.Round", round))

        pb.option "encode_default_values"
        same("0A 00 10 00", pb.tohex(pb.encode("game.Seat", { name = "", score = 0 })))
        pb.option "use_default_values"
        same({ points = -25000, title = "東\\n", mark = "\\000\\377\\n\\\\", length = "LONG", limit = -math.huge, red = true },
          pb.decode("old.Rules", ""))
        pb.option "use_default_metatable"
        pb.defaults("old.Rules").points = 1
        local rules = pb.decode("old.Rules", "")
        same({ {}, 1, true }, { rules, rules.points, rules.red })
        pb.option "decode_default_array"
        same({}, pb.decode("old.Rules", "").plain)
        pb.option "decode_default_message"
        same("", pb.decode("game.Round", "").dealer.next.name)
        """);

    /// <summary>
    /// The data is encoded once, and `fields` decodes it again under whatever options are set at
    /// that moment. Input may be a string with or without "#", in decimal or hex, or a float with
    /// an integral value. On output small values such as 7 remain numbers, while wide ones become
    /// strings: signed for `i64`, unsigned for `u64`. Enum value -1 has a name and -2 has none, so
    /// -2 appears as 2^64 - 2 until `enum_as_value` makes both numeric.
    /// </summary>
    [Fact]
    public void Wide_integers_and_enums_can_be_strings_or_numbers() => Lua.Run("""
        local data = pb.encode("game.Round",
          { i64 = "#-0x100000000", u64 = "18446744073709551615", s64 = 7.0, wind = 1, winds = { -1, -2 } })
        local function fields()
          local r = pb.decode("game.Round", data)
          return { r.i64, r.u64, r.s64, r.wind, r.winds[1], r.winds[2] }
        end
        pb.option "int64_as_string"
        same({ "#-4294967296", "#18446744073709551615", 7, "SOUTH", "NOWHERE", "#18446744073709551614" }, fields())
        pb.option "int64_as_hexstring"
        pb.option "enum_as_value"
        same({ "#-0x100000000", "#0xFFFFFFFFFFFFFFFF", 7, 1, "#0xFFFFFFFFFFFFFFFF", "#0xFFFFFFFFFFFFFFFE" }, fields())
        """);

    /// <summary>
    /// Types and fields can be asked for with or without the leading dot, and fields by name or
    /// number. The nil in the result for `call` holds the place of its missing default, so the
    /// later results keep their positions. `pb.enum` maps both ways and gives nil for the unknown
    /// 5. Clearing `score` leaves fields 1 and 3. The full clear must precede the truncated load,
    /// since only then does the empty answer for `game.Seat` show that the failed load added no
    /// such type.
    /// </summary>
    [Fact]
    public void The_schema_can_be_listed_and_cleared() => Lua.Run("""
        same({ ".old.Rules.Length", "Length", "enum" }, { pb.type "old.Rules.Length" })
        same({ "call", 24, ".game.Seat", nil, "optional", "action", 0 }, { pb.field(".game.Round", "call") })
        same({ "points", 2, "int64", "-25000", "optional" }, { pb.field("old.Rules", 2) })
        same({ 1, "NOWHERE" }, { pb.enum("game.Wind", "SOUTH"), pb.enum("game.Wind", -1), pb.enum("game.Wind", 5) })
        local kinds, fields = {}, {}
        for _, name, kind in pb.types() do kinds[name] = kind end
        same({ "message", "map", "enum" }, { kinds.Round, kinds.ScoresEntry, kinds.Wind })
        pb.clear("game.Seat", "score")
        for name, number, type in pb.fields "game.Seat" do fields[number] = name .. " " .. type end
        same({ "name string", nil, "next .game.Seat" }, fields)

        pb.clear()
        same(false, (pb.load(descriptors:sub(1, -2))))
        same({}, { pb.type "game.Seat" })
        """);

    /// <summary>
    /// What a hook returns takes the value's place, so the decode hook turns seats into names and
    /// the encode hook turns the names back into tables. The second encode hook returns nothing,
    /// which keeps the value, but it removes and adds keys in the map being encoded; the three
    /// original entries must still be written. Their names are empty and the first decode hook is
    /// still set, hence the three empty strings. The last hook decodes its own type without end and
    /// has to finish as an ordinary Lua error.
    /// </summary>
    [Fact]
    public void Hooks_replace_values_and_cannot_break_the_coder() => Lua.Run("""
        pb.option "enable_hooks"
        pb.option "enable_enchooks"
        pb.hook("game.Seat", function(seat) return seat.name end)
        pb.encode_hook("game.Seat", function(name) return { name = name } end)
        same({ "a", "b" }, pb.decode("game.Round", pb.encode("game.Round", { seats = { "a", "b" } })).seats)

        local map = { {}, {}, {} }
        pb.encode_hook("game.Seat", function() for i = 1, 99 do map[i], map[-i] = nil, {} end end)
        same({ "", "", "" }, pb.decode("game.Round", pb.encode("game.Round", { by_id = map })).by_id)
        pb.hook("game.Seat", function() return pb.decode("game.Seat", "") end)
        fails("stack overflow", pb.decode, "game.Seat", "")
        """);

    /// <summary>
    /// A direct call is reported as 'pb.encode', a call from inside a Lua function as 'encode'.
    /// Offsets point just past the tag or length that was read: "\8\1" gives field 1 the varint
    /// wire type, which a string field rejects at offset 2. The loop wraps `deep` 101 times in
    /// field 3, writing each length as two varint bytes; 300, for instance, becomes 172 and 2. The
    /// byte "\123" opens a group, so the last case nests a million groups and must end in an error,
    /// not an exhausted stack.
    /// </summary>
    [Fact]
    public void Mistakes_are_errors_that_name_the_thing() => Lua.Run("""
        fails("bad argument #2 to 'pb.encode' (table expected, got no value)", pb.encode, "game.Seat")
        fails("bad argument #2 to 'encode' (table expected, got no value)", function() pb.encode("game.Seat") end)
        fails("number/'#number' expected for field 'score', got string", pb.encode, "game.Seat", { score = 1.5 })
        fails("string expected for field 'name'", pb.encode, "game.Seat", { name = {} })
        fails("table expected at field 'tiles', got number", pb.encode, "game.Round", { tiles = 1 })
        fails("can not encode unknown enum 'UP' at field 'wind'", pb.encode, "game.Round", { wind = "UP" })
        fails("invalid option 'fast'", pb.option, "fast")
        fails("type mismatch for field 'name' at offset 2", pb.decode, "game.Seat", "\8\1")
        fails("unfinished bytes (len 4294967295 at offset 7)", pb.decode, "game.Seat", "\10\255\255\255\255\15")
        fails("invalid fixed32 value at offset 2", pb.decode, "game.Round", "\61\1")
        same({ name = "", score = 0 }, pb.decode("game.Seat", "\0\0\6\7\3"))

        local loop, deep = {}, ""
        loop.next = loop
        for _ = 1, 101 do deep = "\26" .. string.char(#deep & 127 | 128, #deep >> 7) .. deep end
        fails("excessive nesting", pb.encode, "game.Seat", loop)
        fails("excessive nesting", pb.decode, "game.Seat", deep)
        fails("excessive nesting", pb.decode, "game.Seat", ("\123"):rep(1000000))
        """);

    /// <summary>
    /// `pb.state()` returns the current state and leaves it in place, whereas an explicit nil
    /// installs a new, empty one and returns the previous. Passing a state, or calling `setdefault`
    /// on it, swaps it in and also returns the one it replaces. `int64_as_string` is set on the
    /// empty state only, so 5000000000 decodes to a number under `loaded` and turns into a string
    /// once the other state is back. Zigzag doubles 2500000000 to that same value, which shows that
    /// `pb.conv` follows the current state too.
    /// </summary>
    [Fact]
    public void A_state_holds_the_schema_and_options_and_can_be_swapped() => Lua.Run("""
        local loaded = pb.state()
        assert(tostring(loaded):match "^pb%.State: 0x")
        same(true, rawequal(loaded, pb.state()))
        same(true, rawequal(loaded, pb.state(nil)))
        same({}, { pb.type "game.Seat" })
        pb.option "int64_as_string"
        local empty = pb.state(loaded)
        same({ ".game.Seat", 5000000000 }, { (pb.type "game.Seat"), pb.decode("game.Round", "\16\128\228\151\208\18").i64 })
        same(true, rawequal(loaded, empty:setdefault()))
        same({ nil, "#5000000000" }, { (pb.type "game.Seat"), (require "pb.conv").encode_sint64(2500000000) })
        """);

    /// <summary>
    /// Setting "*array" or "*map" affects tables decoded afterwards, which is why the data is
    /// decoded again after each change. The empty list made for the absent `seats` gets the
    /// metatable as well. A nil as second argument removes the metatable, while leaving the
    /// argument out only reads the current one.
    /// </summary>
    [Fact]
    public void Decoded_maps_and_arrays_take_the_metatables_that_scripts_choose() => Lua.Run("""
        local arrays, maps = {}, {}
        local data = pb.encode("game.Round", { tiles = { 1 }, scores = { a = 1 } })
        same(nil, pb.defaults("*array", arrays))
        local round = pb.decode("game.Round", data)
        same({ true, true, nil }, { getmetatable(round.tiles) == arrays, getmetatable(round.seats) == arrays,
          getmetatable(round.scores) })
        pb.defaults("*map", maps)
        pb.defaults("*array", nil)
        round = pb.decode("game.Round", data)
        same({ nil, true }, { getmetatable(round.tiles), getmetatable(round.scores) == maps })
        same(true, rawequal(maps, pb.defaults "*map"))
        """);

    /// <summary>
    /// The second result is a position: one past the end after success, so 1 for no input, and the
    /// place of the failure otherwise. In the first case field 2 is unknown and skipped, then field
    /// 1 announces two bytes, 18 and 3. The 3, at position 8, is a length with nothing behind it.
    /// </summary>
    [Fact]
    public void Loading_tells_where_reading_stopped() => Lua.Run("""
        same({ false, 8 }, { pb.load "\16\255\255\1\10\2\18\3" })
        same({ true, 1 }, { pb.load "" })
        same({ true, #descriptors + 1 }, { pb.load(buffer.new(descriptors)) })
        same("name", (pb.field("game.Seat", 1)))
        """);

    /// <summary>
    /// With a buffer as third argument `pb.encode` appends and returns that buffer, so "head"
    /// survives. Decoding from a slice starts at its current position, after the four bytes
    /// unpacked here, and doesn't move it: the length is still `#b - 4` afterwards. Without data
    /// the message decodes as empty, with its defaults. A table given as target is itself returned
    /// and gains only the fields found in the data.
    /// </summary>
    [Fact]
    public void Encoding_appends_to_a_buffer_and_decoding_reads_buffers_and_slices() => Lua.Run("""
        local seat = { name = "a", score = 2 }
        local b = buffer.new "head"
        same(b, pb.encode("game.Seat", seat, b))
        same("head" .. pb.encode("game.Seat", seat), b:result())
        local s = slice.new(b)
        s:unpack("c", 4)
        same(seat, pb.decode("game.Seat", s))
        same(#b - 4, #s)
        same(seat, pb.decode("game.Seat", buffer.new(pb.encode("game.Seat", seat))))
        same({ name = "", score = 0 }, pb.decode "game.Seat")
        local into = {}
        same(true, rawequal(into, pb.decode("game.Seat", "\16\5", into)))
        same({ score = 5 }, into)
        """);

    /// <summary>
    /// `body` records where the payload starts, so `#` can insert its length there afterwards. The
    /// inner length has to go in before the outer one, because the outer must count it and would
    /// also shift the offset. When reading, `enter(1, body)` opens a window on the header inside
    /// the current view and leaves the parent's position unchanged, so after `leave` the header
    /// must be skipped with `+`. The next `enter` consumes the payload's length, and decoding takes
    /// what is left after the 3.
    /// </summary>
    [Fact]
    public void A_framed_message_is_read_back_through_one_slice() => Lua.Run("""
        local b = buffer.new()
        pb.pack("game.Seat", b, "header", 7)
        local body = #b
        b:pack("v", 3)
        pb.encode("game.Round", { tiles = { 1, 2, 3 }, dealer = { name = "East" } }, b)
        b:pack("#", body)
        b:pack("#", 0)

        local s = slice.new(b:result())
        s:enter()
        local name, score = pb.unpack("game.Seat", s:enter(1, body))
        same({ "header", 7 }, { name, score })
        s:leave()
        s:unpack("+", body)
        s:enter()
        same(3, s:unpack "v")
        local round = pb.decode("game.Round", s)
        same({ { 1, 2, 3 }, "East" }, { round.tiles, round.dealer.name })
        """);

    /// <summary>
    /// Arguments match fields by ascending number, and nil leaves a field out. With a buffer given,
    /// the bytes are appended to it and the call returns "a", the first value, not the buffer.
    /// `table.pack` records a count of 3, so the trailing nil for `next` is compared too; the final
    /// Replace puts that name in for `pb.tablepack` before the script runs. `select(21, ...)`
    /// begins at `scores`, whose default here holds an empty key and 0. Hooks apply to the nested
    /// seat but not to the one being unpacked.
    /// </summary>
    [Fact]
    public void Pack_and_unpack_give_the_fields_in_the_order_of_their_numbers() => Lua.Run("""
        same(pb.encode("game.Seat", { name = "a", score = 2 }), pb.pack("game.Seat", "a", 2))
        same(pb.encode("game.Seat", { score = 2 }), pb.pack("game.Seat", nil, 2))
        local b = buffer.new()
        same("a", pb.pack("game.Seat", b, "a", 2))
        same(pb.pack("game.Seat", "a", 2), b:result())

        pb.option "no_default_values"
        same(pb.tablepack("a", 2, nil), pb.tablepack(pb.unpack("game.Seat", b)))
        pb.option "use_default_values"
        local name, score, next = pb.unpack("game.Seat", "")
        same({ "", 0, { name = "", score = 0 } }, { name, score, next })
        local scores = select(21, pb.unpack("game.Round", ""))
        same({ "", 0 }, { scores.key, scores.value })

        pb.option "enable_hooks"
        pb.hook("game.Seat", function(seat) return "hooked " .. seat.name end)
        same({ "a", 2, "hooked b" },
          { pb.unpack("game.Seat", pb.encode("game.Seat", { name = "a", score = 2, next = { name = "b" } })) })
        """.Replace("pb.tablepack", "table.pack"));

    /// <summary>
    /// Default messages must be separate tables for each call. If `unpack` handed out a shared one,
    /// the 5 and "x" written here would appear in the next result and in the table behind
    /// `use_default_metatable`, so the script looks in each of these places after writing.
    /// </summary>
    [Fact]
    public void A_script_that_writes_into_a_default_message_changes_no_later_result() => Lua.Run("""
        pb.option "use_default_values"
        local _, _, next = pb.unpack("game.Seat", "")
        next.score, next.name = 5, "x"
        same({ name = "", score = 0 }, select(3, pb.unpack("game.Seat", "")))
        same(false, rawequal(next, select(3, pb.unpack("game.Seat", ""))))
        pb.option "use_default_metatable"
        same({ 0, "" }, { pb.decode("game.Seat", "").score, pb.decode("game.Seat", "").name })
        same(0, pb.defaults("game.Seat").score)
        """);

    [Fact]
    public void A_string_default_that_is_not_utf8_loads_with_its_bytes()
    {
        // The C# raw string hands \377 to protoc as an octal escape, so the default of `s` starts
        // with the byte 255, which is not valid UTF-8, although descriptors store defaults in a
        // string field.
        Lua.Globals.Set("compiled", Protoc.Compile(("q.proto", """
            syntax = "proto2";
            package q;
            message M { optional int32 n = 1; optional string s = 2 [default = "\377é"]; optional bytes b = 3 [default = "\377"]; }
            """)));
        // The string default comes back as its real bytes, and the bytes default keeps its
        // four-character escaped form. `n` declares no default, so it stays absent even with
        // `use_default_values`. Encoding only `n` writes 08 01, so declared defaults don't reach
        // the wire.
        Lua.Run("""
            same({ true, #compiled + 1 }, { pb.load(compiled) })
            same("08 01", pb.tohex(pb.encode("q.M", { n = 1 })))
            same("\255é", select(4, pb.field("q.M", "s")))
            pb.option "use_default_values"
            same({ s = "\255é", b = "\\377" }, pb.decode("q.M", ""))
            """);
    }

    /// <summary>
    /// Rows are complete Lua statements because the functions take different arguments and report
    /// in two ways: the coding functions name the missing type, while the hook and defaults
    /// functions say only 'type not found'.
    /// </summary>
    public static TheoryData<string> UnknownTypes => new()
    {
        "fails(\"type 'Nope' does not exists\", pb.encode, 'Nope', {})",
        "fails(\"type 'Nope' does not exists\", pb.decode, 'Nope', '')",
        "fails(\"type 'Nope' does not exists\", pb.pack, 'Nope')",
        "fails(\"type 'Nope' does not exists\", pb.unpack, 'Nope', '')",
        "fails('type not found', pb.hook, 'Nope')",
        "fails('type not found', pb.encode_hook, 'Nope', print)",
        "fails('type not found', pb.defaults, 'Nope')",
    };

    [Theory]
    [MemberData(nameof(UnknownTypes))]
    public void Unknown_types_are_named_in_the_library_texts(string check) => Lua.Run(check);

    /// <summary>
    /// ONE and FIRST share the number 1, so both encode alike and the name is lost on the wire.
    /// Decoding picks the later declaration, which turns the final "ONE" into "FIRST". The number
    /// 23 has no name and passes through unchanged.
    /// </summary>
    [Fact]
    public void An_enum_number_gives_the_alias_declared_last() => Load(
        ("alias.proto", "syntax = 'proto3'; enum E { option allow_alias = true; ZERO = 0; ONE = 1; FIRST = 1; TWO = 2; }"
            + " message M { repeated E f = 1; }"),
        """
        local round = pb.decode("M", pb.encode("M", { f = { "ZERO", "FIRST", "TWO", 23, "ONE" } }))
        same({ f = { "ZERO", "FIRST", "TWO", 23, "FIRST" } }, round)
        same("FIRST", pb.enum("E", 1))
        """);

    /// <summary>
    /// The packed proto2 field is written even when it has no elements, as tag 0A and length 0.
    /// Reading it back creates the table because the field is present in the data, with no option
    /// needed.
    /// </summary>
    [Fact]
    public void An_empty_packed_field_is_an_empty_table() => Load(
        ("packed.proto", "syntax = 'proto2'; message P { repeated int32 packs = 1 [packed = true]; }"),
        """
        same("0A 00", pb.tohex(pb.encode("P", { packs = {} })))
        same({ packs = {} }, pb.decode("P", pb.encode("P", { packs = {} })))
        """);

    /// <summary>
    /// The first file is listed as "-a.proto" but imported as 'a.proto', and the script finds that
    /// MessageA has no definition while MessageB refers to it. Such a type still works as a message
    /// without fields: it encodes to length 0, and the `x` in "\10\2\8\1" is skipped as unknown.
    /// After `pb.clear "MessageA"` even that is gone, so elements of `v` are neither written nor
    /// read and only the empty list remains.
    /// </summary>
    [Fact]
    public void A_referenced_type_that_is_not_loaded_is_an_empty_message() => Load(
        [("-a.proto", "syntax = 'proto3'; message MessageA { int32 x = 1; }"),
            ("b.proto", "syntax = 'proto3'; import 'a.proto'; message MessageB { repeated MessageA v = 1; }")],
        """
        same("0A 00", pb.tohex(pb.encode("MessageB", { v = { {} } })))
        same({ v = { {} } }, pb.decode("MessageB", "\10\2\8\1"))
        same({}, { pb.type "MessageA" })
        pb.clear "MessageA"
        same("", pb.encode("MessageB", { v = { {} } }))
        same({ v = {} }, pb.decode("MessageB", "\10\0"))
        """);

    /// <summary>
    /// Lua's own string functions turn numbers into strings without complaint, but here a number is
    /// refused for a string field or map key, and the error names the key as field 'key'. A buffer
    /// is accepted and contributes its bytes.
    /// </summary>
    [Fact]
    public void String_fields_and_map_keys_take_only_data() => Lua.Run("""
        fails("string expected for field 'key', got number", pb.encode, "game.Round", { scores = { [1] = 1 } })
        fails("string expected for field 'name', got number", pb.encode, "game.Seat", { name = 5 })
        same({ name = "ab", score = 0 }, pb.decode("game.Seat", pb.encode("game.Seat", { name = buffer.new "ab" })))
        """);

    /// <summary>
    /// The descriptors are built by hand because protoc would refuse an int32 default of "nil" or a
    /// bool default of "yes".
    /// </summary>
    [Fact]
    public void Any_default_value_is_kept_as_it_is_written()
    {
        var message = new DescriptorProto { Name = "D" };
        // The escaped "\\n" is two characters, a backslash and an n, and the script expects
        // exactly those two back, not a line break.
        foreach (var (name, number, kind, text) in new[]
            { ("n", 1, Kind.Int32, "nil"), ("s", 2, Kind.String, "\\n"), ("b", 3, Kind.Bool, "yes"), ("k", 4, Kind.Sint64, "-7") })
        {
            message.Field.Add(new FieldDescriptorProto
            {
                Name = name,
                Number = number,
                Type = kind,
                Label = Label.Optional,
                DefaultValue = text,
            });
        }

        var file = new FileDescriptorProto { Name = "defaults.proto", Syntax = "proto2", MessageType = { message } };
        Lua.Globals.Set("odd", new FileDescriptorSet { File = { file } }.ToByteArray());
        // `pb.field` reports the default text unchanged, even "nil" for an int32. Decoding uses
        // only the defaults that can be read as their type, so `s` and `k` are filled in, with
        // "-7" as a number, and `n` and `b` are left out.
        Lua.Run("""
            assert(pb.load(odd))
            same({ "n", 1, "int32", "nil", "optional" }, { pb.field("D", "n") })
            pb.option "use_default_values"
            same({ s = "\\n", k = -7 }, pb.decode("D", ""))
            """);
    }

    [Fact]
    public void A_proto3_enum_without_a_zero_value_reads_an_absent_field_as_zero()
    {
        // A proto3 enum must begin with a zero value, and protoc enforces that, so this schema too
        // is put together from descriptor objects.
        var values = new EnumDescriptorProto { Name = "E", Value = { new EnumValueDescriptorProto { Name = "ONE", Number = 1 } } };
        // The leading dot marks the type name as fully qualified, package included.
        var field = new FieldDescriptorProto { Name = "e", Number = 1, Type = Kind.Enum, TypeName = ".z.E", Label = Label.Optional };
        var file = new FileDescriptorProto
        {
            Name = "z.proto",
            Package = "z",
            Syntax = "proto3",
            EnumType = { values },
            MessageType = { new DescriptorProto { Name = "M", Field = { field } } },
        };
        Lua.Globals.Set("nozero", new FileDescriptorSet { File = { file } }.ToByteArray());
        // With no name for 0 the absent field reads as the plain number 0, where a named zero
        // would give its name. Encoding that result writes nothing, since 0 is still the default,
        // and the 1 on the wire is named as usual.
        Lua.Run("""
            assert(pb.load(nozero))
            local absent = pb.decode("z.M", "")
            same({ e = 0 }, absent)
            same("", pb.encode("z.M", absent))
            same({ e = "ONE" }, pb.decode("z.M", "\8\1"))
            """);
    }

    private void Load((string Name, string Text) file, string checks) => Load([file], checks);

    /// <summary>
    /// Compiles the given sources with protoc and runs the checks with only those types loaded. The
    /// names in `files` are what import statements refer to, so files that depend on each other
    /// must be passed together.
    /// </summary>
    private void Load((string Name, string Text)[] files, string checks)
    {
        Lua.Globals.Set("compiled", Protoc.Compile(files));
        // Clearing first removes the types loaded by the constructor. The assert stops the test
        // here if the new schema is refused, before the checks could fail for a less obvious
        // reason.
        Lua.Run("pb.clear() assert(pb.load(compiled))");
        Lua.Run(checks);
    }
}
