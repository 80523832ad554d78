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

    [Benchmark]
    public static void ReadAndRegister() => Compare("reading and registering", (config, path) =>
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
    });

    [Benchmark]
    public static void Export() => Compare("exporting", (config, path) => () => config.Export(path));

    private static void Compare(string work, Func<AssetBundleConfigData, string, Func<object>> prepare)
    {
        Builtin.Open(Path.Join(AppContext.BaseDirectory, "builtin"));
        var folder = Directory.CreateTempSubdirectory("vantrel-bench-");
        try
        {
            var whole = prepare(Content(Bundles), Path.Join(folder.FullName, "whole"));
            var tenth = prepare(Content(Bundles / 10), Path.Join(folder.FullName, "tenth"));

            Figure.Ratio(
                $"{work} 10,000 bundles and 100,000 assets, against a tenth", () => whole(), () => tenth(), AllowedGrowth,
                collectFirst: true);

            // A single tenth ends before the collector first runs, and would leave the cost of keeping its records to others.
            Figure.Ratio(
                $"{work} 10,000 bundles and 100,000 assets, against ten tenths of that in a row, their results kept",
                () => whole(),
                () => GC.KeepAlive(Enumerable.Range(0, 10).Select(_ => tenth()).ToList()),
                AllowedGrowth / 10,
                collectFirst: true);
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
