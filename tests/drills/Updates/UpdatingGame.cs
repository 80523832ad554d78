using System.Text.RegularExpressions;

namespace Vantrel.Drills;

/// <summary>
/// A game with two releases that share no content, and a device that goes from one to the other. Its <c>Main</c> says which
/// release the script and each asset are from.
/// </summary>
internal sealed class UpdatingGame : IDisposable
{
    public const string HashPath = "/Android/bundle_hash.txt";
    public const string ConfigPath = "/Android/AssetBundleConfig.json";

    private const int Folders = 8;
    private const int FillerBytes = 96 << 10;

    private readonly Release[] _releases;
    private int _current;

    public UpdatingGame()
    {
        _releases = [Publish(0), Publish(1)];
        Offer();
    }

    public Game Game { get; } = new();

    public Release Current => _releases[_current];

    public Release Other => _releases[1 - _current];

    public static bool ReachedMain(RunningProgram program) => program.Lines.Any(line => line.StartsWith("main "));

    public string Published(string path) => Path.Join(Game.PublishedFolder, path);

    /// <summary>Makes the other release the one that is served.</summary>
    public void Update()
    {
        _current = 1 - _current;
        Offer();
    }

    public void AssertPlays(string situation)
    {
        var program = Game.Play();
        Assert.True(Played(program), $"{situation}: the next start did not play the new content:\n{program.Output}");
        AssertStoreIsSound(situation);
    }

    /// <summary>The client must play the current release, or show an error code and run no script. Says which.</summary>
    public string PlayOrShowError(string situation)
    {
        var program = Game.Play();
        AssertStoreIsSound(situation);
        if (Played(program))
        {
            return "plays";
        }

        var code = Regex.Match(program.Output, @"^vantrel: .*\[(\d+(?:\.[a-z]+)?)\]$", RegexOptions.Multiline);
        Assert.True(
            program.ExitStatus == 1 && code.Success && !ReachedMain(program),
            $"{situation}: neither played nor showed a code, and ended with {program.ExitStatus}:\n{program.Output}");
        return $"error {code.Groups[1]}";
    }

    /// <summary>Every stored file under a final name must be, byte for byte, one that was published.</summary>
    public void AssertStoreIsSound(string situation)
    {
        foreach (var bundle in Game.StoredFiles.Where(name => name.EndsWith(".kovset")))
        {
            var stored = File.ReadAllBytes(Path.Join(Game.DataFolder, "ABM-Fold/Android", bundle));
            var published = File.ReadAllBytes(Published($"Android/{bundle}"));
            Assert.True(stored.SequenceEqual(published), $"{situation}: {bundle} is damaged");
        }

        var config = Path.Join(Game.DataFolder, "ABM-CONFIG", ConfigPath);
        Assert.True(
            !File.Exists(config) || _releases.Any(release => release.Config == File.ReadAllText(config)),
            $"{situation}: the stored configuration is damaged");
    }

    public void Dispose() => Game.Dispose();

    private bool Played(RunningProgram program) =>
        program.ExitStatus == 0 && program.Lines.Contains($"main {_current} {new string((char)('0' + _current), Folders)}");

    private void Offer()
    {
        File.WriteAllText(Published(ConfigPath), Current.Config);
        File.WriteAllText(Published(HashPath), Current.Hash);
    }

    private Release Publish(int number)
    {
        var (random, filler) = (new Random(number), new byte[FillerBytes]);
        for (var folder = 1; folder <= Folders; folder++)
        {
            random.NextBytes(filler);
            Game.Write($"MyAssets/necessary/part{folder}/filler.bytes", filler);
            Game.Write($"MyAssets/necessary/part{folder}/release.txt", $"{number}");
        }

        Game.WriteMain($"""
            local assets = ""
            for folder = 1, {Folders} do
              assets = assets .. LuaTools.LoadText("necessary/part" .. folder .. "/release.txt").text
            end
            print("main {number} " .. assets)
            """);
        var earlier = Directory.Exists(Game.PublishedFolder) ? Game.PublishedBundles : [];
        Game.Publish();
        var bundles = Game.PublishedBundles.Except(earlier).Select(name => $"/Android/{name}").ToList();
        var scripts = bundles.MinBy(path => new FileInfo(Published(path)).Length)!;
        return new(File.ReadAllText(Published(HashPath)), File.ReadAllText(Published(ConfigPath)), bundles, scripts);
    }

    /// <param name="Bundles">Their paths on the server.</param>
    /// <param name="Scripts">The one of them that holds the scripts.</param>
    internal sealed record Release(string Hash, string Config, IReadOnlyList<string> Bundles, string Scripts);
}
