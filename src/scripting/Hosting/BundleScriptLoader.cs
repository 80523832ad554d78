using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>Reads scripts from the bundles that are open at the time.</summary>
public sealed class BundleScriptLoader : ScriptLoader
{
    protected override string Place => "the open bundles";

    protected override byte[]? Read(string path) =>
        AssetBundle.Opened.Select(bundle => Read(bundle, path)).FirstOrDefault(source => source is not null);
}
