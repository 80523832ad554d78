namespace Vantrel.UI;

/// <summary>Replaces the bursts by one at the start.</summary>
public sealed class SeniorEffectSystem_Emission : SeniorEffectSystem
{
    [Setting]
    public Curve min = new(), max = new();

    public override void SetRate(float rate) => ps.Bursts =
        [new() { MinCount = (short)min.Evaluate(rate), MaxCount = (short)max.Evaluate(rate), Cycles = 1, Interval = 0.01f }];
}
