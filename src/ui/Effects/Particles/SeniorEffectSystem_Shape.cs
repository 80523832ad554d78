/*
 * Sets the emitter shape's radius from the curve; throws without a ParticleSystem.
 */
namespace Vantrel.UI;

public sealed class SeniorEffectSystem_Shape : SeniorEffectSystem
{
    [Setting]
    public Curve radius = new();

    public override void SetRate(float rate) => ps.ShapeRadius = radius.Evaluate(rate);
}
