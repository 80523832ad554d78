/*
 * Runs one kind of mutation drill: each round makes a damaged input, saves it to disk and hands it
 * to one reader of the engine, whose answer counts the input as accepted or refused. Run starts
 * the runtime, asks Target for a pair of delegates, one that makes inputs and one that reads them,
 * and loops over the pair. An exception that leaves a reader ends the run, and so does one that
 * only reaches the log. Readers that open bundles or make textures release them before they
 * return, so that one input leaves little behind for the next.
 */
using System.Diagnostics;
using System.Text;
using AssetBundles;
using SkiaSharp;
using Vantrel.Boot;
using Vantrel.Engine;
using Vantrel.Resources;
using Vantrel.Scripting;
using Vantrel.Services;
using Vantrel.UI;

namespace Vantrel.Drills;

/// <summary>The program's engine and readers, given mutated inputs one by one. An exception that escapes is a crash.</summary>
internal sealed class MutationWorker(string folder, TestScreen? display)
{
    /// <summary>
    /// Program compares its first argument with this word; the kind, the count and the folder must
    /// follow it in that order.
    /// </summary>
    public const string Command = "--mutate";

    /// <summary>Holds the input that is being read, for whoever finds the process dead.</summary>
    public const string InputFile = "input";

    /// <summary>
    /// One recursive message type with a zigzag number, a repeated field, a map, an enum, a double
    /// and a oneof, so that damage can land in many different wire forms.
    /// </summary>
    private const string Schema = """
        syntax = "proto3";
        enum Wind { EAST = 0; SOUTH = 1; }
        message Seat {
          string name = 1; sint64 score = 2; repeated int32 tiles = 3; Seat next = 4; map<string, Seat> guests = 5;
          Wind wind = 6; double rate = 7; oneof action { fixed32 discard = 8; bytes call = 9; }
        }
        """;

    // The client bundle settings and a warehouse's settings, as a server might send them.
    private static readonly string[] BootDocuments =
    [
        """
        { "warehouses": [
          { "name": "Audit", "warehouseSettingPath": "audit.json",
            "urls": [{ "url": "https://cdn.example/", "FASTTIMEOUT": 5000 }] },
          { "name": "Live", "warehouseSettingPath": "warehouse.json",
            "urls": [{ "url": "https://cdn.example/", "FASTTIMEOUT": 5000 },
                     { "url": "http://127.0.0.1:8080/", "FASTTIMEOUT": 1 },
                     { "url": "//x:99999/../", "FASTTIMEOUT": 1 }] }
        ] }
        """,
        """
        { "bundlePath": "live/", "urls": [
          { "url": "https://cdn.example/", "TIMEOUT": 600000, "FASTTIMEOUT": 5000, "Priority": 10 },
          { "url": "https://mirror.example/", "TIMEOUT": 0, "FASTTIMEOUT": 5000, "Priority": -1 }
        ] }
        """,
    ];

    // What servers, players and error texts hand on as addresses: forms that are no URL, and forms that carry secrets.
    private static readonly string[] Addresses =
    [
        "https://alice:PASS@[::1]:9/client.json?tok=TOKEN#access_token=T", "//x:99999/../etc/passwd",
        "//u:p@x:9/../etc/passwd", "// /../etc/passwd", @"\\host\share\x", "file://host/share/x", "file:///etc/passwd",
        "http:/host/x", """{"url":"https:\/\/u:p@h\/a?tok=T\u0026s=S"}""", "https://h/a?q={T}&x=%20b%7D",
        "ws://h/game?ticket=T", "Could not find a part of the path '/u:PASS@x:9/../etc'.", "C:\\Windows\\win.ini",
    ];

    /// <summary>
    /// Seeded with Drill.Seed, so the same seed repeats the same choices as long as the undamaged
    /// inputs are the same too.
    /// </summary>
    private readonly Mutator _mutator = new(new Random(Drill.Seed));
    private readonly byte[] _tile = Pictures.Encode(24);
    /// <summary>
    /// Created when the network-pictures case reads Value; the other kinds start no server.
    /// </summary>
    private readonly Lazy<LoopbackServer> _server = new();

    /// <summary>
    /// True means the input was accepted and false that it was refused in good order. An exception
    /// is neither, and ends the run.
    /// </summary>
    private delegate bool Reader(byte[] input);

    public static void Run(string kind, int count, string folder)
    {
        // Comes before Target, which for the Lua kinds already creates a scene object and a Lua
        // state.
        Runtime.Start(new(Repository.PathOf("builtin"), Path.Join(folder, "data")));
        ComponentTypes.Register(typeof(UIScaler).Assembly);
        // Only templates are drawn, so the other kinds run with a null display. The screen is
        // disposed after the last input.
        using var screen = kind == "templates" ? new TestScreen(64, 36) : null;
        var (mutate, read) = new MutationWorker(folder, screen).Target(kind);
        var (accepted, slowest) = (0, TimeSpan.Zero);

        // The frame loop survives an exception in a component, but it is a fault all the same.
        LogEntry? thrown = null;
        // Subscribed after Target, so exceptions logged while the inputs are being prepared are
        // not held against the first input. The first exception is kept and later ones are
        // ignored, because they may only follow from it.
        Log.Written += entry => thrown ??= entry.Level is LogLevel.Exception ? entry : null;
        for (var index = 0; index < count; index++)
        {
            var input = mutate();
            // Saved before the read, since a crash that takes the process down leaves no later
            // chance, and before the clock starts, so that disk time does not count towards the
            // slowest read.
            File.WriteAllBytes(Path.Join(folder, InputFile), input);
            var clock = Stopwatch.StartNew();
            accepted += read(input) ? 1 : 0;
            Assert.True(thrown is null, $"{thrown?.Text}\n{thrown?.StackTrace}");
            slowest = clock.Elapsed > slowest ? clock.Elapsed : slowest;
        }

        // With 500 inputs, 0 accepted would mean that the damage never got past the first check,
        // and 500 that it was never noticed. A count below 2 cannot pass, because one input falls
        // on one side only.
        Assert.True(accepted > 0 && accepted < count, $"{accepted} of {count} inputs were accepted, which tries only one side.");
        // Shifting by 20 bits turns bytes into units of 1,048,576. The peak is that of the whole
        // process, its start included.
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 >> 20;
        Console.WriteLine($"{count} inputs, {accepted} accepted; slowest {slowest.TotalMilliseconds:F0} ms, peak {peak} MB");
    }

    /// <summary>
    /// A client that could not start has no State; its StartError then becomes the message of the
    /// exception.
    /// </summary>
    private static LuaState StartLua()
    {
        var host = new SceneObject("Lua").AddComponent<Host>();
        return host.State ?? throw new InvalidOperationException(host.StartError);
    }

    /// <summary>
    /// The bytes travel in a global, so the script text stays constant and damaged input is never
    /// parsed as Lua source. All inputs of a run share one Lua state, so globals that an earlier
    /// script set are still there. The script must return a boolean.
    /// </summary>
    private static Reader InLua(LuaState lua, string script) => input =>
    {
        lua.Globals.Set("input", input);
        return lua.Run<bool>(script, "drill");
    };

    /// <summary>
    /// False comes only from Create returning null. Once the data is accepted, an exception while
    /// its bundles, assets and groups are registered counts as a crash, not as a refusal. Bytes
    /// that are no valid UTF-8 become replacement characters before the text is enciphered.
    /// </summary>
    private static bool ReadConfiguration(byte[] json)
    {
        // Enciphered after the damage, or the cipher alone would turn nearly everything away.
        if (AssetBundleConfigData.Create(StringObfuscator.Encrypt(Encoding.UTF8.GetString(json))) is not { } config)
        {
            return false;
        }

        // A new registry for each input, so that entries of one configuration cannot clash with
        // those of the next.
        var registry = new ABLoadHelper();
        registry.AddBundleRef(config, bundleInPackage: false);
        registry.AddAssetRef(config);
        registry.AddGroupRef(config);
        return true;
    }

    /// <summary>Read as the boot reads an answer, and every address judged as the boot judges it before asking.</summary>
    private static bool ReadBootDocument(byte[] input)
    {
        // Skips the selector byte that MutateBootDocument puts in front. That byte is there even
        // when the damaged text behind it is empty, so the length passed here is never negative.
        using var reader = new StreamReader(new MemoryStream(input, 1, input.Length - 1));
        var text = reader.ReadToEnd();
        var endpoints = input[0] == 0
            ? RemoteDocuments.ReadWarehouses(text, "client.json")?.SelectMany(warehouse => warehouse.Endpoints)
            : RemoteDocuments.ReadRoots(text, "warehouse.json")?.OrderBy(root => root.Priority)
                .Select(root => root with { url = RootProbe.HashUrl(root) });
        _ = AddressRedaction.RedactIn(text);
        // The queries above are lazy: ToList is what runs the flattening or sorting, HashUrl and
        // the judgement of each address. A refused document leaves endpoints null and gives false,
        // while one that lists no address still counts as accepted.
        return endpoints?.Select(endpoint => ContentSource.Refusal(endpoint.url)).ToList() is not null;
    }

    /// <summary>
    /// Judged as an address, logged, and asked for as a script would: whatever is no address of the web must be refused at
    /// once, unread, and what the log writes must hold no control character but line feeds and tabs.
    /// </summary>
    private static bool JudgeAddress(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        var kind = AddressForm.Of(text, out _);
        _ = ContentSource.Refusal(text);
        Log.Info(text);
        var written = TerminalText.Escape(AddressRedaction.RedactIn(text), keepsLineBreaks: true);
        Assert.False(written.Any(character => char.IsControl(character) && character is not ('\n' or '\t')), written);
        // Web addresses are only judged and logged, not requested, so a mutated host name causes
        // no traffic from here.
        if (kind != AddressKind.Web)
        {
            using var request = WebRequest.Get(text).SendForScripts();
            // There is no wait between sending and checking, so a refusal that arrived a frame
            // later would fail as well.
            Assert.True(request is { IsDone: true, Result: WebResult.ConnectionError, DownloadedBytes: 0 }, $"{text} was read");
        }

        return kind == AddressKind.Web;
    }

    /// <summary>
    /// One object that loads is enough to accept the file. If the bundle does not open, loaded is
    /// null, and null &gt; 0 is false, so that counts as refused, as does a bundle that opens but
    /// yields nothing.
    /// </summary>
    private static bool ReadBundle(byte[] file)
    {
        var bundle = AssetBundle.Open("drill", file);
        var loaded = bundle?.Paths.Count(path => bundle.Load<EngineObject>(path) is not null);
        bundle?.Unload(withObjects: true);
        return loaded > 0;
    }

    // Each picture is served as it is, so that the request's own decoding, with the network's pixel budget, reads it.
    private static Reader DownloadPicture(LoopbackServer server) => file =>
    {
        // The same path is mapped anew for each input. That works because Wait ends the request
        // before the next round replaces the picture.
        using var request = WebRequest.GetTexture(server.Map("/picture", file)).Send().Wait();
        var texture = request.Texture;
        texture?.DestroyNow();
        return texture is not null;
    };

    /// <summary>
    /// Each input gets a texture of its own, destroyed whether or not the picture loaded, so that a
    /// long run does not pile up textures.
    /// </summary>
    private static bool ReadPicture(byte[] file)
    {
        var texture = new Texture(1, 1);
        var loaded = texture.LoadImage(file);
        texture.DestroyNow();
        return loaded;
    }

    /// <summary>
    /// Costly preparation happens once, here. The delegates capture its result, so each round
    /// damages the sound original again and damage does not add up from round to round.
    /// </summary>
    private (Func<byte[]> Mutate, Reader Read) Target(string kind)
    {
        switch (kind)
        {
            case "configuration":
                var configuration = Configuration();
                return (() => _mutator.Json(configuration), ReadConfiguration);
            case "bundles":
                // Here the damage hits the packed archive. The templates kind damages the JSON
                // first and packs it afterwards, so its inputs get past the archive reader to the
                // code that builds the screen.
                var bundle = Bundle(Encoding.UTF8.GetBytes(ScreenTemplate.Json));
                return (() => _mutator.Bytes(bundle), ReadBundle);
            case "templates":
                return (() => _mutator.Json(ScreenTemplate.Json), ShowTemplate);
            case "pictures":
                byte[][] pictures = [_tile, Pictures.Encode(24, SKEncodedImageFormat.Jpeg)];
                return (() => _mutator.Bytes(_mutator.Pick(pictures)), ReadPicture);
            case "network-pictures":
                // Headers that claim too much, beside true pictures, so that damage elsewhere leaves a claim standing.
                byte[][] downloads =
                [
                    _tile, Pictures.Encode(24, SKEncodedImageFormat.Jpeg), HostileFiles.ClaimingPng(16384, 16384),
                    HostileFiles.ClaimingPng(2049, 2048),
                ];
                return (() => _mutator.Bytes(_mutator.Pick(downloads)), DownloadPicture(_server.Value));
            case "boot-documents":
                return (MutateBootDocument, ReadBootDocument);
            case "addresses":
                return (() => _mutator.Bytes(Encoding.UTF8.GetBytes(_mutator.Pick(Addresses))), JudgeAddress);
            case "cjson":
                // Encoding what was decoded tries both directions. pcall turns a Lua error into
                // false, an ordinary refusal, and the parentheses around it cut its results down
                // to that one boolean.
                return (() => _mutator.Json(ScreenTemplate.Json), InLua(StartLua(), """
                    local cjson = require "cjson"
                    return (pcall(function() cjson.encode(cjson.decode(input)) end))
                    """));
            // Every kind without a case of its own lands here, so a new kind needs its case above.
            default:
                return Protobuf();
        }
    }

    // The first byte tells a damaged message from a damaged schema.
    private (Func<byte[]> Mutate, Reader Read) Protobuf()
    {
        // protoc, which must be on the search path, compiles the schema text into a binary
        // descriptor set, the form that pb.load takes.
        File.WriteAllText(Path.Join(folder, "seat.proto"), Schema);
        using var protoc = Process.Start("protoc", ["-I", folder, "-o", Path.Join(folder, "seat.pb"), "seat.proto"]);
        // The descriptor set is read right after this, so protoc must have finished writing it.
        protoc.WaitForExit();
        var (lua, schema) = (StartLua(), File.ReadAllBytes(Path.Join(folder, "seat.pb")));
        lua.Globals.Set("schema", schema);
        // pb and message are deliberately left without "local": as globals, like schema, they
        // remain in the state for the script that reads each input.
        var message = lua.Run<byte[]>("""
            pb = require "pb"
            assert(pb.load(schema))
            message = pb.encode("Seat", { name = "East", score = -25000, tiles = { 1, 300, -1 }, wind = "SOUTH", rate = 0.5,
              next = { discard = 7, next = { call = "pon" } }, guests = { west = { score = 1 } } })
            return message
            """, "drill")!;
        // Only one of the two is damaged in a round, so it always meets a sound partner: a damaged
        // schema has to decode the good message, or the good schema a damaged message.
        byte[] Mutate() => _mutator.Pick([false, true]) ? [0, .. _mutator.Bytes(schema)] : [1, .. _mutator.Bytes(message)];
        // pb.clear drops the types of the previous input, which could otherwise stand in for those
        // a damaged schema fails to define. A schema that does not load gives false without any
        // decoding.
        return (Mutate, InLua(lua, """
            local isSchema, bytes = input:byte() == 0, input:sub(2)
            pb.clear()
            return pb.load(isSchema and bytes or schema)
              and pcall(function() pb.encode("Seat", pb.decode("Seat", isSchema and message or bytes)) end)
            """));
    }

    // The first byte tells which document it is.
    private byte[] MutateBootDocument()
    {
        // The selector is added after the damage, so it is always 0 or 1 and names the document
        // that was really used.
        var which = _mutator.Pick([0, 1]);
        return [(byte)which, .. _mutator.Json(BootDocuments[which])];
    }

    private bool ShowTemplate(byte[] json)
    {
        var bundle = AssetBundle.Open("drill", Bundle(json))!;
        var screen = bundle.Load<SceneObject>("MyAssets/Screen.prefab")?.Instantiate(null);
        if (screen is not null)
        {
            // One frame lets the components of the new screen run. What they throw is logged
            // rather than passed on, and Run finds it after this method returns.
            Runtime.Step(WorldTest.FrameSeconds);
            display?.Capture();
            // The instance goes before the bundle, whose objects, such as the picture, it may
            // still be using.
            screen.DestroyNow();
        }

        bundle.Unload(withObjects: true);
        return screen is not null;
    }

    /// <summary>
    /// The template lies beside tile.png, which it names as its sprite, and under the very path
    /// that ShowTemplate loads.
    /// </summary>
    private byte[] Bundle(byte[] template) =>
        TemporaryFolder.Zip(("MyAssets/Screen.prefab", template), ("MyAssets/tile.png", _tile), ("MyAssets/note.txt", "east"));

    private string Configuration()
    {
        var config = new AssetBundleConfigData();
        foreach (var group in new[] { "lobby", "table", "ui/shop" })
        {
            var name = BundleNames.Hashed(BundleNames.OfFolder(group), new byte[BundleNames.DigestBytes]);
            config.AddBundle(name, new() { name = name, fileSize = 1000 });
            config.AddGroup(group, new(group));
            config.groupDic[group].AddBundle(name, EBundleInGroupType.BASE);
            config.AddAsset(new() { assetPath = $"MyAssets/{group}/tile.png", ownerBundle = name });
        }

        // Export writes enciphered text. Deciphering it gives the mutator plain JSON in the form
        // the program itself writes, and ReadConfiguration enciphers it again after the damage.
        var file = Path.Join(folder, "configuration");
        config.Export(file);
        return Encoding.UTF8.GetString(StringObfuscator.Decrypt(File.ReadAllText(file)));
    }

    private sealed class Host : LuaClient
    {
        /// <summary>
        /// The cjson drill requires this library, so it is opened on top of the base ones.
        /// </summary>
        protected override void OpenLibs()
        {
            base.OpenLibs();
            LiveState.OpenCjson();
        }

        /// <summary>
        /// Empty, so that the state runs no script but those of the drill.
        /// </summary>
        protected override void StartMain()
        {
        }
    }
}
