using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// GLSL text with numbered passes. It is compiled on first use, once for each set of keywords; if that fails, its name and the
/// compiler's message are logged once.
/// </summary>
public sealed class Shader : Asset
{
    internal const string Extension = ".shader";

    // Warming a shader would be in vain if the next unload of unused assets dropped it.
    private static readonly HashSet<Shader> Warmed = [];

    private readonly ShaderSource _source;
    private readonly DeviceSlot _slot = new();

    /// <exception cref="InvalidDataException">A "#pragma" line is wrong. GLSL errors show only on compiling.</exception>
    public Shader(string text)
    {
        _source = new ShaderSource(text);
        Name = _source.Name;
        RenderQueue = _source.Queue
            ?? (_source.Passes[0].State.Blend == BlendMode.Off ? Material.OpaqueQueue : Material.TransparentQueue);
    }

    [Bind]
    public int PassCount => _source.Passes.Count;

    /// <inheritdoc cref="Material.RenderQueue"/>
    [Bind]
    public int RenderQueue { get; }

    /// <summary>The values of uniforms that neither a property block nor the material sets.</summary>
    internal static PropertyBlock Globals { get; } = new();

    /// <summary>The shader that calls itself by that name, from the open bundles or the built-in ones; else null.</summary>
    [Bind]
    public static Shader? Find(string name) => Find(name, AssetBundle.Opened);

    /// <summary>A number that stands for a uniform's name during this run.</summary>
    public static int PropertyId(string name) => ShaderProperties.IdOf(name);

    [Bind]
    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);

    [Bind]
    public static void SetGlobalColor(string name, Color value) => Globals.SetColor(name, value);

    [Bind]
    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);

    [Bind]
    public static void SetGlobalTexture(string name, Texture? texture) => Globals.SetTexture(name, texture);

    /// <summary>The number of the pass with that name, or -1.</summary>
    [Bind]
    public int FindPass(string name) => _source.Passes.FindIndex(pass => pass.Name == name);

    internal static EngineObject Import(AssetFile file) => new Shader(file.ReadText());

    /// <summary>The shader that another file names, by its path or by its name.</summary>
    /// <exception cref="AssetException">There is none.</exception>
    internal static Shader Resolve(AssetFile file, JsonSource reference)
    {
        var text = file.Read<string>(reference);
        var shader = text.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)
            ? file.Resolve<Shader>(text, reference)
            : Find(text, file.Source.Neighbours.Prepend(file.Source));
        return shader ?? throw reference.Error($"no shader \"{text}\"");
    }

    internal static string KeywordText(IEnumerable<string> keywords) =>
        string.Join(' ', keywords.Distinct().Order(StringComparer.Ordinal));

    internal Vector4? DefaultOf(int id) => _source.Defaults.GetVector(id);

    /// <summary>For drawing what this shader draws without the engine, as the benchmarks do.</summary>
    internal ShaderSource Source => _source;

    internal void WarmUp(string keywords)
    {
        if (!IsDestroyed)
        {
            Warmed.Add(this);
            if (Graphics.Device is { } device)
            {
                Compile(device, keywords);
            }
        }
    }

    /// <summary>Null when the shader does not compile or has been destroyed.</summary>
    /// <param name="keywords">As <see cref="KeywordText"/> gives them.</param>
    internal CompiledPass[]? Compile(IGraphicsDevice device, string keywords)
    {
        if (IsDestroyed)
        {
            return null;
        }

        var variants = (Variants)(_slot.Value ??= new Variants());
        return variants.TryGetValue(keywords, out var passes) ? passes : variants[keywords] = CompilePasses(device, keywords);
    }

    protected override void OnUnload() => OnDestroy();

    protected override void OnDestroy()
    {
        Warmed.Remove(this);
        _slot.Free();
    }

    private static Shader? Find(string name, IEnumerable<AssetSource> sources) =>
        BuiltinShaders.Find(name)
        ?? sources.Append(Builtin.Source)
            .SelectMany(source => source.Paths
                .Where(path => path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
                .Select(source.Load<Shader>))
            .Concat(Warmed)
            .FirstOrDefault(shader => shader?.Name == name);

    private CompiledPass[]? CompilePasses(IGraphicsDevice device, string keywords)
    {
        var passes = new List<CompiledPass>();
        try
        {
            foreach (var pass in _source.Passes)
            {
                var (vertex, fragment) = _source.Compose(
                    passes.Count, keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries));
                passes.Add(new CompiledPass(device.CreateProgram(vertex, fragment), pass.State, _source.Defaults));
            }

            return [.. passes];
        }
        catch (ShaderCompileException error)
        {
            var variant = keywords.Length == 0 ? "" : $" with {keywords}";
            Log.Error($"Shader \"{Name}\"{variant} does not compile (pass {passes.Count}): {error.Message}");
            passes.ForEach(pass => pass.Program.Dispose());
            return null;
        }
    }

    private sealed class Variants : Dictionary<string, CompiledPass[]?>, IDisposable
    {
        public void Dispose()
        {
            foreach (var pass in Values.SelectMany(passes => passes ?? []))
            {
                pass.Program.Dispose();
            }
        }
    }
}
