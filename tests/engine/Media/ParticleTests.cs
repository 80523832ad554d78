/*
 * Steps particle systems through time and compares how many particles live after each step. The
 * settings come as JSON through a prefab, so reading them is tested along with emission, lifetime
 * and the joint control of nested systems.
 */
namespace Vantrel.Engine.Tests;

public sealed class ParticleTests : WorldTest
{
    /// <summary>
    /// At rate 8 a quarter second brings 2 particles until emission ends at 8. At rate 2 it brings
    /// half a one, and the fraction is carried over. Bursts at 0.3, 0.4 and 0.5 s show 4 at the
    /// second count, since the one due exactly then comes a step later. Huge counts stop at
    /// maxParticles, and negative ones give nothing.
    /// </summary>
    [WorldTheory]
    [InlineData("""{ "rate": 8, "lifetime": 9 }""", "2 4 6 8 8 8")]
    [InlineData("""{ "rate": 2, "lifetime": 9, "loop": true }""", "0 1 1 2 2 3")]
    [InlineData("""{ "bursts": [{ "minCount": 5 }], "lifetime": 0.6, "loop": true }""", "5 5 5 0 5 5")]
    [InlineData("""{ "bursts": [{ "time": 0.3, "minCount": 2, "cycles": 3, "interval": 0.1 }], "lifetime": 9 }""", "0 4 6 6 6 6")]
    [InlineData("""{ "bursts": [{ "minCount": 2000000000, "cycles": 3 }], "maxParticles": 7, "lifetime": 9 }""", "7 7 7 7 7 7")]
    [InlineData("""{ "bursts": [{ "minCount": -4 }], "rate": -1, "duration": 0, "loop": true }""", "0 0 0 0 0 0")]
    public void Particles_come_by_rate_and_bursts_and_go_with_their_lifetime(string settings, string countsEachQuarterSecond)
    {
        var system = Instantiate($$"""{ "components": { "ParticleSystem": {{settings}} } }""").GetComponent<ParticleSystem>()!;

        var counts = Enumerable.Range(0, 6).Select(_ =>
        {
            Step(1, 0.25f);
            return system.ParticleCount;
        });

        Assert.Equal(countsEachQuarterSecond, string.Join(' ', counts));
        Assert.Empty(Logged);
    }

    [WorldFact]
    public void An_effect_of_several_systems_plays_stops_and_clears_as_one()
    {
        const string Emitter =
            """{ "ParticleSystem": { "rate": 40, "loop": true, "playOnEnable": false, "lifetime": [0.6, 0.7] } }""";
        var effect = Instantiate(
            $$"""{ "components": {{Emitter}}, "children": [{ "name": "Sparks", "components": {{Emitter}} }] }""");
        var systems = effect.GetComponentsInChildren<ParticleSystem>();
        Step(1, 0.25f);
        Assert.All(systems, system => Assert.False(system.IsPlaying));

        // Calls on the parent's system reach the child too: each emits 40 × 0.25 = 10.
        systems[0].Play();
        Step(1, 0.25f);
        systems[0].Stop();
        Step(1, 0.25f);
        // Stop ends only the emission. The particles live at least 0.6 s, so all 10 remain and the
        // systems still count as playing until Clear removes them.
        Assert.All(systems, system => Assert.Equal((10, true), (system.ParticleCount, system.IsPlaying)));

        systems[0].Clear();
        Assert.All(systems, system => Assert.False(system.IsPlaying));
    }
}
