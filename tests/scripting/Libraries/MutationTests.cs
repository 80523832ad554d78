/*
 * Feeds randomly damaged JSON, protobuf messages and schemas to the libraries and checks that each
 * input is either accepted or refused with an ordinary Lua error. The constructor loads the
 * compiled schemas and encodes two sample messages, and each test hands a sample and a function to
 * survives. That damages the sample anew in each round and calls the function under pcall. The
 * seeds are fixed, so a failure comes back on the next run, and its message holds the input in
 * hex.
 */
namespace Vantrel.Scripting.Tests;

/// <summary>
/// mutate makes one to three edits, each putting in nothing, one byte or up to nine bytes copied
/// from the text, and dropping one byte or none. With "abc", position 2, nothing put in and one
/// byte dropped, the result is "ac". survives fails on an error message that ends in "Exception)",
/// and also when no round or every round was accepted, since the damage would then be too heavy or
/// too light to test both outcomes.
/// </summary>
public class MutationTests : LibraryTest
{
    // An error that names a .NET exception is one that no check of ours foresaw.
    private const string Mutator = """
        math.randomseed(20240607)
        collectgarbage("incremental", 100, 400)

        local function mutate(text)
          for _ = 1, math.random(3) do
            local at, from = math.random(#text + 1), math.random(#text + 1)
            local inserts = { "", string.char(math.random(0, 255)), string.char(math.random(0, 20)), text:sub(from, from + 8) }
            text = text:sub(1, at - 1) .. inserts[math.random(#inserts)] .. text:sub(at + math.random(0, 1))
          end
          return text
        end

        function survives(rounds, sample, use)
          local accepted = 0
          for _ = 1, rounds do
            local input = mutate(sample)
            local ok, message = pcall(use, input)
            assert(ok or not message:find("Exception%)$"), ("%s for %s"):format(message, pb.tohex(input)))
            accepted = accepted + (ok and 1 or 0)
          end
          assert(accepted > 0 and accepted < rounds, accepted .. " inputs were accepted")
        end

        assert(pb.load(descriptors))
        round = pb.encode("game.Round", { i64 = -1, d = 1, text = "abc", wind = 1, dealer = { next = { name = "n" } },
          tiles = { 1, 300 }, seats = { {} }, scores = { a = 1 }, by_id = { {} }, call = {}, winds = { 1 } })
        rules = pb.encode("old.Rules", { id = 1, dense = { 1 }, bonus = { { han = 1 } }, note = "n" })
        """;

    public MutationTests()
    {
        // The mutator chunk loads this global as it runs, so it has to be set first.
        Lua.Globals.Set("descriptors", Protoc.DescriptorSet);
        Lua.Run(Mutator, "mutator");
    }

    [Fact]
    public void Damaged_json_is_read_or_refused() => Lua.Run("""
        survives(10000, [[{"a":[1,-2.5e3,true,null,{}],"b\n":"\ud83c\udc04\u00e9","c":{"d":0x1F}}]], function(text)
          cjson.encode(cjson.decode(text))
        end)
        """);

    /// <summary>
    /// pairs visits the two samples in no fixed order. Seeding from the length of the sample gives
    /// each one the same damage whichever comes first.
    /// </summary>
    [Fact]
    public void Damaged_messages_are_read_or_refused() => Lua.Run("""
        for type, sample in pairs { ["game.Round"] = round, ["old.Rules"] = rules } do
          math.randomseed(#sample)
          survives(5000, sample, function(data) pb.encode(type, pb.decode(type, data)) end)
        end
        """);

    /// <summary>
    /// pb.clear comes before each load, so that types from an earlier round cannot stand in for
    /// ones the damaged set lacks. A load that returns false becomes an error through assert and
    /// counts as refused. The two options make decode fill in default values and default messages,
    /// so damaged defaults are used as well, and the intact samples are then read with the damaged
    /// types.
    /// </summary>
    [Fact]
    public void Damaged_schemas_are_used_or_refused() => Lua.Run("""
        pb.option "use_default_values"
        pb.option "decode_default_message"
        survives(3000, descriptors, function(set)
          pb.clear()
          assert((pb.load(set)), "not loaded")
          for name in pb.types() do for field in pb.fields(name) do pb.field(name, field) end end
          pb.encode("game.Round", pb.decode("game.Round", round))
          pb.encode("old.Rules", pb.decode("old.Rules", rules))
        end)
        """);
}
