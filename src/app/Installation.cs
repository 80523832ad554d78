/*
 * Locates the folders that lie beside the program, whatever the current directory is, and
 * registers component types with the engine.
 */
using System.Reflection;
using Vantrel.Engine;

namespace Vantrel.App;

/// <summary>What ships with the program.</summary>
internal static class Installation
{
    /// <summary>
    /// Each is loaded by name, so an entry without a matching assembly makes RegisterComponents
    /// throw.
    /// </summary>
    private static readonly string[] ComponentAssemblies =
        ["Vantrel.Services", "Vantrel.Net", "Vantrel.Resources", "Vantrel.UI", "Vantrel.Boot", "Vantrel.Formats"];

    public static string BuiltinFolder => Path.Join(AppContext.BaseDirectory, "builtin");

    public static string SampleFolder => Path.Join(AppContext.BaseDirectory, "sample");

    /// <summary>Lets templates name the framework's components.</summary>
    public static void RegisterComponents()
    {
        foreach (var name in ComponentAssemblies)
        {
            ComponentTypes.Register(Assembly.Load(name));
        }
    }
}
