/*
 * Steps a world by known times and checks what effect components have done by then to texture
 * offsets, particles, copies or the object itself. The constructor registers the component types
 * so that the JSON can name them, and opens a bundle with the material that the quads use. With
 * wraps a list of components into one object.
 */
namespace Vantrel.UI.Tests;

public sealed class EffectComponentTests : WorldTest
{
    private const string Mesh = """ "MeshRenderer": { "primitive": "Quad", "sharedMaterial": "plain.mat" } """;

    public EffectComponentTests()
    {
        ComponentTypes.Register(typeof(UVAnimation).Assembly);
        OpenBundle(("plain.mat", """{ "shader": "Vantrel/Unlit" }"""));
    }

    /// <summary>
    /// At 20 cells a second, 0.26 seconds move the book on by 5 cells from cell 2. Loop passes 3,
    /// 4, 5 and 2 and stands on 3, the last column (0.75) of the upper row; Once stays on 5, the
    /// second column (0.25) of the lower row.
    /// </summary>
    [WorldTheory]
    [InlineData("Loop", 0.75f, 0.5f)]
    [InlineData("Once", 0.25f, 0)]
    public void A_flip_book_wraps_or_ends_on_its_last_cell(string endType, float x, float y)
    {
        var book = With(
            $$"""{{Mesh}}, "UVAnimation": { "xNum": 4, "startAt": 2, "endAt": 5, "speed": 20, "endType": "{{endType}}" }""");

        Step(seconds: 0.26f);

        Assert.Equal(new Vector2(x, y), book.GetComponent<MeshRenderer>()!.Material!.MainTextureOffset);
    }

    [WorldFact]
    public void A_texture_scrolls_from_its_fixed_offset_on_the_renderers_own_material()
    {
        var renderer = With($$"""
            {{Mesh}}, "UVApplyer": { "OffsetPerSecond": [0, 2], "fixedOffset": true, "fixedTextureOffset": [0.5, 0], "names": ["pla"] }
            """).GetComponent<MeshRenderer>()!;

        Step(2, seconds: 0.125f);

        // Two steps of 0.125 seconds at 2 a second add 0.5 in y to the fixed 0.5 in x. The entry
        // pla is only a part of the material's name.
        Assert.Equal(new Vector2(0.5f, 0.5f), renderer.Material!.MainTextureOffset);
        Assert.Equal(Vector2.Zero, AssetBundle.Opened[0].Load<Material>("plain.mat")!.MainTextureOffset);
    }

    [WorldFact]
    public void Content_without_the_dora_materials_has_no_shine_and_no_error()
    {
        DoraEffect.Init();
        Step(2);

        Assert.Empty(Errors);
        Assert.Contains(Logged, line => line.StartsWith("DoraEffect: no shine"));
    }

    [WorldFact]
    public void An_object_goes_when_its_lifetime_ends_or_it_is_deactivated()
    {
        var (left, hidden) = (With(""" "DelayDestory": {} """), With(""" "DelayDestory": {} """));
        hidden.SetActive(false);
        // The default lifetime ends between 1.4 and 1.6 seconds.
        StepSeconds(1.4f);
        Assert.Equal((true, false), (left.IsAlive(), hidden.IsAlive()));

        StepSeconds(0.2f);
        Assert.True(left.IsMissing());
    }

    [WorldFact]
    public void A_rate_sets_the_burst_and_the_stop_clears_it()
    {
        // Equal curves for min and max take chance out: a rate of 0.5 gives 7.5, cut to 7
        // particles. Their lifetime of 9 seconds outlasts the test, so they cannot run out before
        // EffectStop clears them.
        var effect = With("""
            "ParticleSystem": { "playOnEnable": false, "lifetime": 9 }, "EffectStop": { "delayTime": 0.5 },
            "SeniorEffectSystem_Emission": { "min": [[0, 0], [1, 15]], "max": [[0, 0], [1, 15]] }
            """);
        var particles = effect.GetComponent<ParticleSystem>()!;

        effect.GetComponent<SeniorEffectSystem>()!.SetRate(0.5f);
        particles.Play();
        Step(2);
        Assert.Equal(7, particles.ParticleCount);

        StepSeconds(0.5f);
        Assert.Equal(0, particles.ParticleCount);
    }

    [WorldFact]
    public void Scattered_copies_replace_the_earlier_ones()
    {
        OpenBundle(("spark.prefab", """{ "active": false }"""));
        var ring = With(""" "SeniorEffectSystem_Go": { "go": "spark.prefab", "shape": 10, "num": [[0, 0], [1, 10]] } """);

        ring.GetComponent<SeniorEffectSystem>()!.SetRate(1);
        // The curve gives 10 copies at rate 1 and 5 at 0.5; a call that only added would leave 15.
        ring.GetComponent<SeniorEffectSystem>()!.SetRate(0.5f);
        Step();

        Assert.Equal(5, ring.Transform.ChildCount);
        Assert.All(ring.Transform.Children.ToArray(), copy => Assert.InRange(copy.LocalPosition.Length(), 3, 8));
    }

    private SceneObject With(string components) => Instantiate($$"""{ "components": { {{components}} } }""");
}
