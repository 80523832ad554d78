using AssetBundles;
using Vantrel.Engine;
using Vantrel.Resources;

namespace Vantrel.Bench;

/// <summary>Ten times the content may take little more than ten times as long: nothing searches a list for each entry.</summary>
internal static class ConfigurationBenchmarks
{
    private const int Bundles = 10_000;
    private const int AssetsInBundle = 10;
    private const int BundlesInGroup = 5;
    private const double AllowedGrowth = 12;

    /// <summary>A young generation that holds what a whole allocates, so that neither side of a growth meets the collector.</summary>
    private const int Unscavenged = 512;

    [Benchmark(YoungGenerationMiB = Unscavenged)]
    public static void ReadAndRegister() => Growth("reading and registering", ReadingAndRegistering);

    [Benchmark]
    public static void ReadAndRegisterKept() => Kept("reading and registering", ReadingAndRegistering);

    [Benchmark(YoungGenerationMiB = Unscavenged)]
    public static void Export() => Growth("exporting", Exporting);

    [Benchmark]
    public static void ExportKept() => Kept("exporting", Exporting);

    private static Func<object> ReadingAndRegistering(AssetBundleConfigData config, string path)
    {
        config.Export(path);
        var text = File.ReadAllText(path);
        return () =>
        {
            var read = AssetBundleConfigData.Create(text) ?? throw new InvalidDataException(path);
            var registry = new ABLoadHelper();
            registry.AddBundleRef(read, bundleInPackage: false);
            registry.AddAssetRef(read);
            registry.AddGroupRef(read);
            return registry;
        };
    }

    private static Func<object> Exporting(AssetBundleConfigData config, string path) => () => config.Export(path);

    /// <summary>
    /// The work's own growth, in a process whose young generation holds all that a whole makes. With the runtime's default
    /// one, the records of a whole outgrow it and are copied, while those of a tenth are dropped before a collection: that
    /// copying, which <see cref="Kept"/> weighs, costs the more the busier the machine's memory is, and put the whole at 10.1
    /// to 11.8 times its tenth on a quiet machine and at 12.9 on a busy one.
    /// </summary>
    private static void Growth(string work, Func<AssetBundleConfigData, string, Func<object>> prepare) =>
        InFolder(prepare, (whole, tenth) => Figure.Ratio(
            $"{work} 10,000 bundles and 100,000 assets, against a tenth", () => whole(), () => tenth(), AllowedGrowth,
            collectFirst: true));

    /// <summary>
    /// A single tenth ends before the collector first runs, and would leave the cost of keeping its records to others: ten
    /// in a row, their results kept, meet the collector as the whole does.
    /// </summary>
    private static void Kept(string work, Func<AssetBundleConfigData, string, Func<object>> prepare) =>
        InFolder(prepare, (whole, tenth) => Figure.Ratio(
            $"{work} 10,000 bundles and 100,000 assets, against ten tenths of that in a row, their results kept",
            () => whole(),
            () => GC.KeepAlive(Enumerable.Range(0, 10).Select(_ => tenth()).ToList()),
            AllowedGrowth / 10,
            collectFirst: true));

    private static void InFolder(
        Func<AssetBundleConfigData, string, Func<object>> prepare, Action<Func<object>, Func<object>> measure)
    {
        Builtin.Open(Path.Join(AppContext.BaseDirectory, "builtin"));
        var folder = Directory.CreateTempSubdirectory("vantrel-bench-");
        try
        {
            var whole = prepare(Content(Bundles), Path.Join(folder.FullName, "whole"));
            var tenth = prepare(Content(Bundles / 10), Path.Join(folder.FullName, "tenth"));
            measure(whole, tenth);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static AssetBundleConfigData Content(int bundles)
    {
        var config = new AssetBundleConfigData();
        for (var index = 0; index < bundles; index++)
        {
            var group = $"group{index / BundlesInGroup:D5}";
            var folder = $"{group}/folder{index:D5}";
            var name = BundleNames.Hashed(BundleNames.OfFolder(folder), new byte[BundleNames.DigestBytes]);
            config.AddBundle(name, new() { name = name, fileSize = 100_000 + index });
            config.groupDic.TryAdd(group, new(group));
            config.groupDic[group].AddBundle(name, EBundleInGroupType.BASE);
            for (var asset = 0; asset < AssetsInBundle; asset++)
            {
                config.AddAsset(new() { assetPath = $"MyAssets/{folder}/picture{asset}.png", ownerBundle = name });
            }
        }

        return config;
    }
}
