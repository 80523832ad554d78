namespace Vantrel.Scripting.Tests;

public class PbTests : LibraryTest
{
    public PbTests()
    {
        Lua.Globals.Set("descriptors", Protoc.DescriptorSet);
        Lua.Run("assert(pb.load(descriptors))");
    }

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
              discard = 0, action = "discard", bet = 0, winds = { "SOUTH", "EAST", 9 } }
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

    [Theory]
    [MemberData(nameof(Messages))]
    public void Messages_agree_with_protoc_in_both_directions(string type, string text, string table)
    {
        var theirs = Protoc.Encode(type, text);
        Lua.Globals.Set("theirs", theirs);
        Lua.Run($"pb.option 'no_default_values' same({table}, pb.decode('{type}', theirs))");

        var ours = Lua.Run<byte[]>($"return pb.encode('{type}', {table})");
        Assert.NotNull(ours);
        Assert.Equal(Protoc.Decode(type, theirs), Protoc.Decode(type, ours));
        Assert.Equal(theirs, ours);
    }

    [Fact]
    public void Decoding_follows_the_wire_rules_for_repeats_and_strangers() => Lua.Run("""
        local function round(...) return pb.decode("game.Round", table.concat { ... }) end
        local function bytes(t) return pb.encode("game.Round", t) end

        same({ name = "a", score = 2 }, round(bytes { dealer = { name = "a" } }, bytes { dealer = { score = 2 } }).dealer)
        same({ a = 3, b = 2 }, round(bytes { scores = { a = 1, b = 2 } }, bytes { scores = { a = 3 } }).scores)
        local chosen = round(bytes { discard = 4 }, bytes { call = {} })
        same({ "call" }, { chosen.action, chosen.discard })
        same({ 1, 2, 3 }, round(pb.fromhex "98 01 01  9A 01 02 02 03").loose)
        same({ [0] = { name = "", score = 0 } }, round(pb.fromhex "B2 01 00").by_id)
        same(5, round(pb.fromhex "F0 01 07  F3 01 08 01 F4 01  F2 01 01 00  F5 01 00 00 00 00  08 05").i32)
        same({ kept = true, score = 1 }, pb.decode("game.Seat", "\16\1", { kept = true }))
        """);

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
        same({ points = -25000, title = "東\\n", mark = "\0\255\n\\", length = "LONG", limit = -math.huge, red = true },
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

    [Fact]
    public void Wide_integers_and_enums_can_be_strings_or_numbers() => Lua.Run("""
        local data = pb.encode("game.Round",
          { i64 = "#-0x100000000", u64 = "18446744073709551615", s64 = 7.0, wind = 1, text = 5 })
        local function fields() local r = pb.decode("game.Round", data) return { r.i64, r.u64, r.s64, r.wind, r.text } end
        pb.option "int64_as_string"
        same({ "#-4294967296", "#18446744073709551615", 7, "SOUTH", "5" }, fields())
        pb.option "int64_as_hexstring"
        pb.option "enum_as_value"
        same({ "#-0x100000000", "#0xFFFFFFFFFFFFFFFF", 7, 1, "5" }, fields())
        """);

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
        fails("pb.decode", pb.decode, "game.Seat", "")
        """);

    [Fact]
    public void Mistakes_are_errors_that_name_the_thing() => Lua.Run("""
        fails("pb.encode: message type 'Nope' does not exist", pb.encode, "Nope", {})
        fails("bad argument #2 (table expected, got no value)", pb.encode, "game.Seat")
        fails("integer expected for field 'score', got number 1.5", pb.encode, "game.Seat", { score = 1.5 })
        fails("string expected for field 'name'", pb.encode, "game.Seat", { name = {} })
        fails("table expected for field 'tiles'", pb.encode, "game.Round", { tiles = 1 })
        fails("value of '.game.Wind' expected", pb.encode, "game.Round", { wind = "UP" })
        fails("invalid option 'fast'", pb.option, "fast")
        fails("type mismatch for field 'name'", pb.decode, "game.Seat", "\8\1")
        fails("ends in the middle", pb.decode, "game.Seat", "\10\255\255\255\255\15")
        fails("invalid tag", pb.decode, "game.Seat", "\0")

        local loop, deep = {}, ""
        loop.next = loop
        for _ = 1, 101 do deep = "\26" .. string.char(#deep & 127 | 128, #deep >> 7) .. deep end
        fails("excessive nesting", pb.encode, "game.Seat", loop)
        fails("excessive nesting", pb.decode, "game.Seat", deep)
        fails("excessive nesting", pb.decode, "game.Seat", ("\123"):rep(1000000))
        """);
}
