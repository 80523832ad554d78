using System.Numerics;

namespace Vantrel.Engine;

/// <summary>A shader with values for its uniforms. A value that is not set reads as the one that the shader declares.</summary>
[BindPublic]
public sealed class Material : Asset
{
    [Unbound]
    public const int OpaqueQueue = 2000;

    /// <summary>From this queue on, things are drawn far to near, after all the others.</summary>
    [Unbound]
    public const int TransparentQueue = 3000;

    private static Material? _defaultUI, _defaultParticle, _defaultLit;

    private readonly HashSet<string> _keywords = [];
    private string _keywordText = "";
    private int? _renderQueue;

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>Makes a copy.</summary>
    public Material(Material original)
    {
        ArgumentNullException.ThrowIfNull(original);
        (Shader, Name, _renderQueue) = (original.Shader, original.Name, original._renderQueue);
        (_keywords, _keywordText) = ([.. original._keywords], original._keywordText);
        Properties.CopyFrom(original.Properties);
    }

    public static Material DefaultUI => _defaultUI = _defaultUI.OrNull() ?? new Material(BuiltinShaders.UI);

    public static Material DefaultParticle =>
        _defaultParticle = _defaultParticle.OrNull() ?? new Material(BuiltinShaders.Transparent);

    /// <summary>Plain white; what a mesh without a material is drawn with.</summary>
    public static Material DefaultLit => _defaultLit = _defaultLit.OrNull() ?? new Material(BuiltinShaders.Lit);

    public Shader Shader
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value), "a material needs a shader");
    }

    /// <summary>Within a sorting order, lower queues are drawn first. The shader's, until it is set.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? Shader.RenderQueue;
        set => _renderQueue = value;
    }

    /// <summary>The property "_Color".</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => Properties.SetVector(ShaderProperties.Color, value.ToVector());
    }

    /// <summary>The property "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => Properties.GetTexture(ShaderProperties.MainTexture);
        set => Properties.SetTexture(ShaderProperties.MainTexture, value);
    }

    /// <summary>The x and y of "_MainTex_ST".</summary>
    public Vector2 MainTextureScale
    {
        get => new(MainTextureTransform.X, MainTextureTransform.Y);
        set => MainTextureTransform = MainTextureTransform with { X = value.X, Y = value.Y };
    }

    /// <summary>The z and w of "_MainTex_ST".</summary>
    public Vector2 MainTextureOffset
    {
        get => new(MainTextureTransform.Z, MainTextureTransform.W);
        set => MainTextureTransform = MainTextureTransform with { Z = value.X, W = value.Y };
    }

    internal PropertyBlock Properties { get; } = new();

    private Vector4 MainTextureTransform
    {
        get => GetVector("_MainTex_ST");
        set => Properties.SetVector(ShaderProperties.MainTextureTransform, value);
    }

    /// <summary>Whether the material sets the property, or its shader declares a value for it.</summary>
    public bool HasProperty(string name)
    {
        var id = Shader.PropertyId(name);
        return (Properties.GetVector(id) ?? Shader.DefaultOf(id)) is not null || Properties.GetTexture(id) is not null;
    }

    public float GetFloat(string name) => GetVector(name).X;

    public int GetInt(string name) => (int)GetFloat(name);

    public Color GetColor(string name) => Color.FromVector(GetVector(name));

    public Vector4 GetVector(string name)
    {
        var id = Shader.PropertyId(name);
        return Properties.GetVector(id) ?? Shader.DefaultOf(id) ?? ShaderProperties.NeutralValue(name);
    }

    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyId(name));

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    /// <summary>The same property as <see cref="SetFloat(string, float)"/> sets; it suits a uniform of either type.</summary>
    public void SetInt(string name, int value) => Properties.SetFloat(name, value);

    public void SetColor(string name, Color value) => Properties.SetColor(name, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    public void SetTexture(string name, Texture? texture) => Properties.SetTexture(name, texture);

    [Unbound]
    public void SetFloat(int id, float value) => Properties.SetVector(id, new Vector4(value));

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>An enabled keyword is a macro that is defined while the shader is compiled.</summary>
    public void SetKeyword(string keyword, bool enabled)
    {
        if (enabled ? _keywords.Add(keyword) : _keywords.Remove(keyword))
        {
            _keywordText = Shader.KeywordText(_keywords);
        }
    }

    /// <inheritdoc cref="Shader.Compile"/>
    internal CompiledPass[]? Compile(IGraphicsDevice device) => IsDestroyed ? null : Shader.Compile(device, _keywordText);

    internal bool CanDraw(IGraphicsDevice device, int pass) =>
        Compile(device) is { } passes && pass >= Painter.AllPasses && pass < passes.Length;
}
