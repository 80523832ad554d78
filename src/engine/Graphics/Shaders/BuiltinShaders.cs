/*
 * Loads shaders from resources embedded in the assembly and keeps one shared instance per name.
 * The name without its prefix, plus ".shader", is the resource's name.
 */
namespace Vantrel.Engine;

/// <summary>The shaders that are part of the engine's assembly, and so are there before any file has been opened.</summary>
internal static class BuiltinShaders
{
    private const string Prefix = "Vantrel/";

    private static readonly Dictionary<string, Shader> Loaded = [];

    public static Shader UI => Get("Vantrel/UI");

    public static Shader Transparent => Get("Vantrel/Transparent");

    public static Shader Lit => Get("Vantrel/Lit");

    public static Shader Copy => Get("Vantrel/Copy");

    public static Shader Error => Get("Vantrel/Error");

    /// <summary>
    /// The prefix is tested first because FileOf cuts off its length unchecked. Null lets
    /// Shader.Find go on to other sources.
    /// </summary>
    public static Shader? Find(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal)
        && typeof(BuiltinShaders).Assembly.GetManifestResourceInfo(FileOf(name)) is not null
            ? Get(name)
            : null;

    public static string Read(string file)
    {
        using var reader = new StreamReader(
            typeof(BuiltinShaders).Assembly.GetManifestResourceStream(file) ?? throw new FileNotFoundException(null, file));
#pragma warning disable RS0030 // A resource of the program, read from memory.
        return reader.ReadToEnd();
#pragma warning restore RS0030
    }

    private static string FileOf(string name) => $"{name[Prefix.Length..]}.shader";

    /// <summary>
    /// OrNull turns a destroyed shader into null, so the next request loads it again and replaces
    /// the old entry.
    /// </summary>
    private static Shader Get(string name) =>
        Loaded.GetValueOrDefault(name).OrNull() ?? (Loaded[name] = new Shader(Read(FileOf(name))));
}
