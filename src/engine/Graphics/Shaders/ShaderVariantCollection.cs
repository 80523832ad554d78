namespace Vantrel.Engine;

/// <summary>Shaders, each with a set of keywords, that can be compiled ahead of their first use.</summary>
public sealed class ShaderVariantCollection : Asset
{
    private readonly List<(Shader Shader, string Keywords)> _variants = [];

    [Bind]
    public int VariantCount => _variants.Count;

    [Bind]
    public bool IsWarmedUp { get; private set; }

    /// <summary>Compiles every variant now. The shaders then stay loaded until they are destroyed.</summary>
    [Bind]
    public void WarmUp()
    {
        _variants.ForEach(variant => variant.Shader.WarmUp(variant.Keywords));
        IsWarmedUp = true;
    }

    internal static EngineObject Import(AssetFile file)
    {
        var collection = new ShaderVariantCollection();
        foreach (var variant in file.ReadJson<Settings>().Variants)
        {
            var shader = Shader.Resolve(
                file, variant.Shader ?? throw new AssetException($"{file.Path}: a variant names no shader"));
            collection._variants.Add((shader, Shader.KeywordText(variant.Keywords)));
        }

        return collection;
    }

    private sealed class Settings
    {
        public Variant[] Variants { get; set; } = [];
    }

    private sealed class Variant
    {
        public JsonSource? Shader { get; set; }

        public string[] Keywords { get; set; } = [];
    }
}
