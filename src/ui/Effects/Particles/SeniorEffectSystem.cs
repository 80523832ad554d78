namespace Vantrel.UI;

/// <summary>Reshapes a particle effect from curves, all evaluated at one rate.</summary>
public class SeniorEffectSystem : Component
{
    [Setting]
    public float rate;

    protected ParticleSystem ps =>
        GetComponent<ParticleSystem>() ?? throw new InvalidOperationException($"{Transform.Path} has no ParticleSystem");

    public virtual void SetRate(float rate)
    {
    }
}
