namespace Vantrel.UI;

/// <summary>Stops and clears its object's particles from a delay after it was enabled.</summary>
public sealed class EffectStop : Component
{
    [Setting]
    public float delayTime;

    private ParticleSystem? _ps;
    private float beginTime;

    protected override void OnCreate() => _ps = GetComponent<ParticleSystem>();

    protected override void OnEnable() => beginTime = Time.Now;

    protected override void OnUpdate()
    {
        if (Time.Now >= beginTime + delayTime && _ps.IsAlive())
        {
            _ps.Stop();
            _ps.Clear();
        }
    }
}
