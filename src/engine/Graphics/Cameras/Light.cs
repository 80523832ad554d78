using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Sunlight along its object's z axis, with the ambient light that goes with it. The light enabled last is the scene's; without
/// one, a light with these defaults shines from above.
/// </summary>
[BindPublic]
public sealed class Light : Component
{
    private static readonly List<Light> Running = [];
    private static readonly Light Default = new();
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));

    [Setting]
    public Color Color { get; set; } = new(1, 0.97f, 0.92f);

    [Setting]
    public float Intensity { get; set; } = 0.6f;

    /// <summary>The ambient light on surfaces that face up.</summary>
    [Setting]
    public Color AmbientSky { get; set; } = new(0.52f, 0.53f, 0.56f);

    /// <summary>The ambient light on surfaces that face down.</summary>
    [Setting]
    public Color AmbientGround { get; set; } = new(0.34f, 0.33f, 0.31f);

    internal static void Publish()
    {
        var light = Running.Count > 0 ? Running[^1] : Default;
        var direction = light == Default ? DefaultDirection : light.Transform.Forward;
        Shader.Globals.SetVector(ShaderProperties.LightDirection, new Vector4(direction, 0));
        Shader.Globals.SetVector(ShaderProperties.LightColor, light.Color.ToVector() * light.Intensity);
        Shader.Globals.SetVector(ShaderProperties.AmbientSky, light.AmbientSky.ToVector());
        Shader.Globals.SetVector(ShaderProperties.AmbientGround, light.AmbientGround.ToVector());
    }

    protected internal override void OnEnable() => Running.Add(this);

    protected internal override void OnDisable() => Running.Remove(this);
}
