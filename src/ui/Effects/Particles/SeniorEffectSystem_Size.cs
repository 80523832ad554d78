/*
 * Sets the particles' start size from the curve; throws without a ParticleSystem.
 */
namespace Vantrel.UI;

public sealed class SeniorEffectSystem_Size : SeniorEffectSystem
{
    [Setting]
    public Curve size = new();

    public override void SetRate(float rate) => ps.StartSize = size.Evaluate(rate);
}
