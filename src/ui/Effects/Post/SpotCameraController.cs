using System.Globalization;

namespace Vantrel.UI;

/// <summary>Sits on a camera, and manages at most one effect of each kind for it.</summary>
[BindPublic]
public sealed class SpotCameraController : Component
{
    private readonly List<PostEffectBase> _effectList = [];
    private Camera? _camera;

    /// <summary>Configures an effect and attaches it. An unknown type changes nothing.</summary>
    /// <param name="properties">
    /// A sequence of tables, each with a "name", a "value" and a <see cref="PropertyType"/> as "type".
    /// </param>
    /// <exception cref="FormatException">A "type" is no integer, or a value does not suit its effect.</exception>
    public void SetEffect(int type, LuaTable properties)
    {
        if (GetEffectBase((EffectType)type) is not { } effect)
        {
            return;
        }

        foreach (var property in properties.ToList<LuaTable>())
        {
            var (name, value, kind) = (Logged(property, "name"), Logged(property, "value"), Logged(property, "type"));
            effect.SetProperty(name, value, int.Parse(kind, CultureInfo.InvariantCulture));
        }

        effect.RegisterToCamera();
    }

    /// <summary>The effect of that kind, made when there is none yet; null for an unknown kind.</summary>
    public PostEffectBase? GetEffectBase(EffectType type) => type switch
    {
        EffectType.GaussianBlurL or EffectType.GaussianBlurH => FindOrAdd<BlurEffect>(),
        EffectType.Bloom => FindOrAdd<BloomEffect>(),
        _ => null,
    };

    /// <summary>Detaches the effect and forgets it. Its component stays on the object, disabled.</summary>
    public void RemoveEffect(EffectType type)
    {
        if (GetEffectBase(type) is { } effect)
        {
            effect.Cleanup();
            _effectList.Remove(effect);
        }
    }

    /// <summary>Detaches every effect, and keeps it for <see cref="RefreshAllEffects"/>.</summary>
    public void CleanAllEffect() => _effectList.ForEach(effect => effect.Cleanup());

    public void RemoveAllEffect()
    {
        CleanAllEffect();
        _effectList.ForEach(effect => effect.Destroy());
        _effectList.Clear();
    }

    /// <summary>Attaches every effect again, at the camera's present size.</summary>
    public void RefreshAllEffects() => _effectList.ForEach(effect => effect.RegisterToCamera());

    protected override void OnCreate() => _camera = GetComponent<Camera>();

    private static string Logged(LuaTable property, string field)
    {
        var text = Convert.ToString(property.Get<object>(field), CultureInfo.InvariantCulture) ?? "";
        Log.Info(text);
        return text;
    }

    private T FindOrAdd<T>()
        where T : PostEffectBase, new()
    {
        if (_effectList.OfType<T>().FirstOrDefault() is { } listed)
        {
            return listed;
        }

        var camera = _camera
            ?? throw new InvalidOperationException($"{Transform.Path}: effects need an active object with a Camera");
        var effect = SceneObject.AddComponent<T>();
        effect.Initialize(camera);
        _effectList.Add(effect);
        return effect;
    }
}
