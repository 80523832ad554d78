/*
 * Checks sampled easing values and the times at which a two-key curve is read outside its keys.
 */
namespace Vantrel.Engine.Tests;

public sealed class CurveTests
{
    [Fact]
    public void Every_ease_runs_from_0_to_1_without_a_jump()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The 2001 samples include both ends; neighbours lie 0.0005 apart, so a change of 0.04
            // or more counts as a jump.
            var values = Enumerable.Range(0, 2001).Select(step => ease.Evaluate(step / 2000f)).ToList();
            Assert.True(
                values[0] == 0 && values[^1] == 1
                    && values.Zip(values.Skip(1)).All(pair => Math.Abs(pair.First - pair.Second) < 0.04f),
                $"{ease}");
        }
    }

    /// <summary>
    /// The keys span 2 seconds, so Loop takes -0.5 to 1.5 and PingPong folds 2.5 back to 1.5, both
    /// giving 7.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 0.5f, 2.5f)]
    [InlineData(CurveWrap.Clamp, 7, 10)]
    [InlineData(CurveWrap.Loop, 2.5f, 2.5f)]
    [InlineData(CurveWrap.Loop, -0.5f, 7.5f)]
    [InlineData(CurveWrap.PingPong, 2.5f, 7.5f)]
    public void A_curve_wraps_outside_its_keys(CurveWrap wrap, float time, float value) =>
        Assert.Equal(
            value, new Curve(new CurveKey(0, 0), new CurveKey(2, 10)) { WrapBefore = wrap, WrapAfter = wrap }.Evaluate(time), 4);
}
