using Vantrel.Scripting;

namespace Vantrel.Boot;

/// <summary>
/// Compiles the content's shaders behind the loading screen. A game runs without it, so a failure is only logged.
/// </summary>
internal static class ShaderWarmUp
{
    public static void Run()
    {
        var path = $"MyAssets/shaders/ShaderVariants_{LuaConst.osDir}.shadervariants";
        var bundle = AssetBundle.Opened.FirstOrDefault(open => open.Name == BundleNames.Shaders);
        try
        {
            if (bundle?.Load<ShaderVariantCollection>(path) is { } collection)
            {
                collection.WarmUp();
            }
            else if (bundle is null)
            {
                // Content without shaders of its own draws with the built-in ones, which need no warming.
                Log.Info("No shaders are warmed up: no bundle \"shaders\" is open");
            }
            else
            {
                Log.Warning($"No shaders are warmed up: there is no {path}");
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"warming up the shaders of {path} in bundle {bundle?.Name}");
        }
    }
}
