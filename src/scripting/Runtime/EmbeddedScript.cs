namespace Vantrel.Scripting;

/// <summary>A Lua file that is compiled into this assembly.</summary>
internal sealed class EmbeddedScript(string fileName)
{
    private readonly byte[] _source = Read(fileName);

    /// <summary>Pushes the file as a function.</summary>
    public void Load(LuaStack lua) => lua.Load(_source, $"vantrel/{fileName}");

    private static byte[] Read(string fileName)
    {
        using var stream = typeof(EmbeddedScript).Assembly.GetManifestResourceStream(fileName)
            ?? throw new FileNotFoundException($"No embedded script \"{fileName}\".");
        var source = new byte[stream.Length];
#pragma warning disable RS0030 // A resource of the program, read from memory.
        stream.ReadExactly(source);
#pragma warning restore RS0030
        return source;
    }
}
