/*
 * Times Lua's pb library against cjson on the same game data and checks the cost of a program's
 * first calls. Protobuf builds a schema with the protobuf object model, loads it into one Lua
 * state, and lets two scripts leave the test data in globals, which the timed loops and the slice
 * check then read. Those steps depend on each other, so their order matters. ColdStart instead
 * plays a Lua game through ServedGame and reads its timings from a printed line, with a schema
 * assembled byte by byte.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Vantrel.Scripting;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;

namespace Vantrel.Bench;

internal static class LibraryBenchmarks
{
    /// <summary>
    /// Repetitions inside one Lua loop. SliceReadsInPlace also passes it to NoAllocation as the
    /// number of calls per run, so both must use the same number.
    /// </summary>
    private const int Messages = 2_000;

    // A message as a game sends it: ten scalar fields, one nested message and a list of twenty tiles.
    private const string Round = """
        round = {
          id = 123456, room = "room-42", started = 1735000000123, ranked = true, rate = 1.5, phase = "PLAYING", dealer = 3,
          honba = -2, note = "east round", turn = 17, host = { name = "Alice", seat = 2, score = 25000 },
          tiles = { 11, 12, 13, 14, 15, 16, 17, 18, 19, 21, 22, 23, 24, 25, 26, 27, 28, 29, 31, 32 },
        }
        bytes, text = pb.encode("bench.Round", round), cjson.encode(round)
        """;

    // The same round with its tiles as small messages, each field set to a value other than its default, so that the table
    // which pb decodes holds just what cjson's does.
    private const string TiledRound = """
        tiled = {}
        for key, value in pairs(round) do tiled[key] = value end
        tiled.tiles = {}
        for i, tile in ipairs(round.tiles) do tiled.tiles[i] = { suit = tile // 10, rank = tile % 10, drawn = i } end
        tiledBytes, tiledText = pb.encode("bench.TiledRound", tiled), cjson.encode(tiled)
        local function entries(t)
          local count = 0
          for _, value in pairs(t) do count = count + (type(value) == "table" and entries(value) or 1) end
          return count
        end
        assert(entries(pb.decode("bench.TiledRound", tiledBytes)) == entries(cjson.decode(tiledText)))
        """;

    /// <summary>
    /// Each ratio sets two loops of equal length side by side, so it is also the ratio per message.
    /// A limit of 0.7 means that pb may take at most 70% of cjson's time for the same content.
    /// </summary>
    [Benchmark]
    public static void Protobuf()
    {
        using var state = new LuaState();
        state.OpenPb();
        state.OpenCjson();
        state.Globals.Set("descriptors", Descriptors().ToByteArray());
        // The scripts that follow find pb, cjson and slice as globals. The schema must be loaded
        // before Round runs, because that script already encodes a bench.Round.
        state.Run("pb, cjson, slice = require 'pb', require 'cjson', require 'pb.slice' assert(pb.load(descriptors))");
        state.Run(Round);
        // Must follow Round, whose table it copies. Tile 32 becomes suit 3, rank 2; no tile number
        // ends in 0 and drawn counts from 1, so no field is left at its default of zero.
        state.Run(TiledRound);

        Figure.Ratio(
            "pb encodes a game message, against cjson", Loop(state, "pb.encode('bench.Round', round)"),
            Loop(state, "cjson.encode(round)"), atMost: 0.7);
        Figure.Ratio(
            "pb decodes a game message, against cjson", Loop(state, "pb.decode('bench.Round', bytes)"),
            Loop(state, "cjson.decode(text)"), atMost: 0.8);
        Figure.Ratio(
            "pb encodes a game message whose tiles are messages, against cjson",
            Loop(state, "pb.encode('bench.TiledRound', tiled)"), Loop(state, "cjson.encode(tiled)"), atMost: 0.7);
        Figure.Ratio(
            "pb decodes a game message whose tiles are messages, against cjson",
            Loop(state, "pb.decode('bench.TiledRound', tiledBytes)"), Loop(state, "cjson.decode(tiledText)"), atMost: 0.8);
        // Runs last in the same state, as it reads the globals round and bytes that Round left
        // behind.
        SliceReadsInPlace(state);
    }

    /// <summary>
    /// The first load of a schema and the first coding of each library in the program as published, against later ones: the
    /// work that is done once belongs to neither. The schema's bytes are written by hand, so that nothing has read one before.
    /// </summary>
    [Benchmark]
    public static void ColdStart()
    {
        const double AtMostMilliseconds = 1;
        // Names are paired with timings by position, so this order must match the calls table in
        // the script. There, load has to precede encode and decode, which need cold.Seat.
        string[] names = ["pb.load", "pb.encode", "pb.decode", "cjson.encode", "cjson.decode"];
        // Writes each byte as a Lua decimal escape, so 10 becomes \10. Lua reads up to three
        // digits, but a backslash or the closing quote follows each escape, so short ones cannot
        // swallow a neighbour.
        var descriptors = string.Concat(SeatDescriptors().Select(value => $"\\{value}"));
        // Each call runs once and then twenty times more; the fastest repeat is subtracted from
        // the first, leaving only the one-time work. In the bytes given to pb.decode, \10\4 opens
        // field 1 with four characters, \16 opens field 2, and \168\195\1 is the varint 40 + 67 ×
        // 128 + 1 × 16384 = 25000.
        using var game = new ServedGame($$"""
            function Main()
              local socket, pb, cjson = require "socket", require "pb", require "cjson"
              local seat = { name = "East", score = 25000 }
              local calls = {
                function() assert(pb.load("{{descriptors}}")) end,
                function() pb.encode("cold.Seat", seat) end,
                function() pb.decode("cold.Seat", "\10\4East\16\168\195\1") end,
                function() cjson.encode(seat) end,
                function() cjson.decode('{"name":"East","score":25000}') end,
              }
              local extra = {}
              for i, call in ipairs(calls) do
                local start = socket.gettime()
                call()
                local first, later = socket.gettime() - start, math.huge
                for _ = 1, 20 do
                  start = socket.gettime()
                  call()
                  later = math.min(later, socket.gettime() - start)
                end
                extra[i] = ("%.6f"):format(first - later)
              end
              io.write(table.concat(extra, " "), "\n"):flush()
              QuitConfirm.QuietQuit()
            end
            """);
        var (line, _) = game.Play("--headless");
        // The script prints seconds with a decimal point, which the invariant culture reads the
        // same way on a machine whose locale uses a comma.
        var seconds = line.Split(' ').Select(value => double.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (name, extra) in names.Zip(seconds))
        {
            // Seconds become milliseconds here: a printed 0.000400 is 0.4 ms, within the limit of
            // 1.
            Figure.AtMost($"the first {name} of the program, beyond a later one", extra * 1000, AtMostMilliseconds, "ms");
        }
    }

    /// <summary>A descriptor set of one file, <c>cold.proto</c>: <c>message Seat { string name = 1; int32 score = 2; }</c>.
    /// </summary>
    private static byte[] SeatDescriptors()
    {
        // A tag with wire type 2, a length, then the parts. Tag and length are one byte each, so a
        // field number must stay below 16 and the content below 128 bytes; longer content would
        // need a multi-byte varint. The largest content here, the whole file, is 63 bytes.
        static byte[] Delimited(int number, params byte[][] parts) =>
            [(byte)(number << 3 | 2), (byte)parts.Sum(part => part.Length), .. parts.SelectMany(part => part)];
        static byte[] Text(int number, string text) => Delimited(number, System.Text.Encoding.ASCII.GetBytes(text));
        // One field descriptor, itself field 2 of its message. The two-byte parts are varint
        // fields, whose wire type 0 adds nothing to the shifted number: 3 is the field's number, 4
        // its label, with 1 for optional, and 5 its type.
        static byte[] Field(string name, int number, int kind) =>
            Delimited(2, Text(1, name), [3 << 3, (byte)number], [4 << 3, 1], [5 << 3, (byte)kind]);

        const int String = 9, Int32 = 5;
        var seat = Delimited(4, Text(1, "Seat"), Field("name", 1, String), Field("score", 2, Int32));
        return Delimited(1, Text(1, "cold.proto"), Text(2, "cold"), seat, Text(12, "proto3"));
    }

    /// <summary>A frame of a length, a kind and the message, read through one slice, against the message alone.</summary>
    private static void SliceReadsInPlace(LuaState state)
    {
        // The length is packed last because it is known only once kind and message are in the
        // buffer. The function grown stops the collector, so that the count can only rise while it
        // reads, and averages over 100 calls: a rise of 50 KiB is 512 bytes a call.
        state.Run("""
            local buffer = require "pb.buffer"
            local b = buffer.new()
            b:pack("v", 7)
            pb.encode("bench.Round", round, b)
            b:pack("#", 0)
            frame = b:result()
            reader = slice.new()
            function grown(read)
              collectgarbage "collect" collectgarbage "stop"
              local before = collectgarbage "count"
              for _ = 1, 100 do read() end
              local after = collectgarbage "count"
              collectgarbage "restart"
              return (after - before) * 1024 / 100
            end
            """);
        // The order follows the frame: enter steps into the length-prefixed part, unpack takes the
        // kind, and what remains is the message for pb.decode.
        const string ReadFrame = """reader:reset(frame) reader:enter() reader:unpack "v" pb.decode("bench.Round", reader)""";
        var framed = state.Run<double>($"return grown(function() {ReadFrame} end)");
        Figure.NoAllocation("reading a framed game message through a slice", Loop(state, ReadFrame), Messages);
        var alone = state.Run<double>("return grown(function() pb.decode('bench.Round', bytes) end)");
        // Both sides decode an equal message, so the decoded table cancels out and the difference
        // belongs to the slice.
        Figure.AtMost("Lua memory that a slice adds to decoding a framed game message", framed - alone, 0, "B");
    }

    /// <summary>
    /// Gives a compiled Lua function as an action, so C# crosses into Lua once per run and not once
    /// per message. The statement is pasted into a chunk of its own, so it can reach globals but no
    /// locals of other scripts.
    /// </summary>
    private static Action Loop(LuaState state, string statement) =>
        state.Run<Action>($"return function() for _ = 1, {Messages} do {statement} end end")!;

    /// <summary>
    /// The package and message names must match the bench.Round and bench.TiledRound of the
    /// scripts. Both rounds share their first eleven fields and differ only in the type of field
    /// 12.
    /// </summary>
    private static FileDescriptorSet Descriptors()
    {
        var player = Message("Player", Field("name", 1, Kind.String), Field("seat", 2, Kind.Int32), Field("score", 3, Kind.Int64));
        var tile = Message("Tile", Field("suit", 1, Kind.Int32), Field("rank", 2, Kind.Int32), Field("drawn", 3, Kind.Int32));
        var round = Message("Round", [.. RoundFields(), Field("tiles", 12, Kind.Int32, label: Label.Repeated)]);
        var tiled = Message("TiledRound", [.. RoundFields(), Field("tiles", 12, Kind.Message, ".bench.Tile", Label.Repeated)]);
        var phase = new EnumDescriptorProto { Name = "Phase" };
        // The position in the array is the enum number, so PLAYING, which the script sends by
        // name, is 2. WAITING must keep 0, since proto3 demands a first value of zero.
        phase.Value.Add(new[] { "WAITING", "DEALING", "PLAYING" }.Select((name, number) => new EnumValueDescriptorProto { Name = name, Number = number }));
        var file = new FileDescriptorProto { Name = "bench.proto", Package = "bench", Syntax = "proto3" };
        file.MessageType.Add([player, round, tile, tiled]);
        file.EnumType.Add(phase);
        return new FileDescriptorSet { File = { file } };
    }

    /// <summary>The fields of a round before its tiles.</summary>
    private static FieldDescriptorProto[] RoundFields() =>
        [
            Field("id", 1, Kind.Int32), Field("room", 2, Kind.String), Field("started", 3, Kind.Int64),
            Field("ranked", 4, Kind.Bool), Field("rate", 5, Kind.Double), Field("phase", 6, Kind.Enum, ".bench.Phase"),
            Field("dealer", 7, Kind.Uint32), Field("honba", 8, Kind.Sint32), Field("note", 9, Kind.String),
            Field("turn", 10, Kind.Int32), Field("host", 11, Kind.Message, ".bench.Player"),
        ];

    private static DescriptorProto Message(string name, params FieldDescriptorProto[] fields) =>
        new() { Name = name, Field = { fields } };

    /// <summary>
    /// The type name is needed for message and enum fields only; its leading dot marks it as fully
    /// qualified.
    /// </summary>
    private static FieldDescriptorProto Field(
        string name, int number, Kind kind, string? typeName = null, Label label = Label.Optional)
    {
        var field = new FieldDescriptorProto { Name = name, Number = number, Type = kind, Label = label };
        // The generated property throws on null, so a scalar field leaves it unset.
        if (typeName is not null)
        {
            field.TypeName = typeName;
        }

        return field;
    }
}
