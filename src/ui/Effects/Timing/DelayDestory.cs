namespace Vantrel.UI;

/// <summary>Destroys its object when its lifetime is over, or as soon as it is disabled.</summary>
public sealed class DelayDestory : Component
{
    private float _lifeTime = 1.5f;
    private float destoryTime;

    /// <summary>In seconds. Setting it starts the lifetime anew.</summary>
    [Setting]
    public float lifeTime
    {
        get => _lifeTime;
        set => (_lifeTime, destoryTime) = (value, Time.Now + value);
    }

    protected override void OnEnable() => destoryTime = Time.Now + _lifeTime;

    protected override void OnUpdate()
    {
        if (Time.Now > destoryTime)
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnDisable() => SceneObject.Destroy();
}
