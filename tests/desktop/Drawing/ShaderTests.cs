/*
 * Checks shader handling by drawing squares and reading pixels back: what a faulty shader shows
 * and logs, when variants are compiled and released, and how uniforms reach the program. Each test
 * sets up a pixel camera, gives a square a material made from short shader text, and calls Capture
 * to draw. Graphics.Statistics.Programs supplies what pixels cannot show, the number of compiled
 * programs.
 */
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Desktop.Tests;

public sealed class ShaderTests : DrawingTest
{
    private const string Switchable = """
        #pragma name Test/Switchable
        #pragma pass 0
        #pragma vertex
        void main() { standardVertex(); gl_Position.x += 0.5; }
        #pragma fragment
        void main()
        {
        #ifdef GREEN
            fragColor = vec4(0, 1, 0, 1);
        #else
            fragColor = vec4(1, 0, 0, 1);
        #endif
        }
        """;

    [WorldFact]
    public void Broken_shader_is_reported_once_with_its_line_and_the_frame_is_still_drawn()
    {
        var broken = Effect("/* two\nlines */", "vec4(1)", "nonsense");
        var buffer = new CommandBuffer();
        buffer.Blit(BlitTarget.Camera, BlitTarget.Camera, broken, 0);
        PixelCamera().AddCommandBuffer(buffer);
        Square(broken, x: 25);
        Square(Colored(Green), x: 75);

        // Two frames are drawn with the same faulty shader, so the single entry in Errors proves
        // that the second frame did not report it again.
        Capture();
        var shot = Capture();

        shot.AssertColor(25, 50, new Color(1, 0, 1));
        shot.AssertColor(75, 50, Green);
        Assert.Matches(@"Test/Effect.*pass 1.*\b9\b.*nonsense", Assert.Single(Errors));
        Assert.Equal(3, Graphics.Statistics.Programs);
    }

    [WorldFact]
    public void Warmed_variants_are_compiled_ahead_and_last_until_their_bundle_goes()
    {
        PixelCamera();
        var bundle = OpenBundle(
            ("shaders/a.shader", Switchable),
            ("shaders/All.shadervariants", """
                { "variants": [{ "shader": "a.shader" }, { "shader": "Test/Switchable", "keywords": ["GREEN"] }] }
                """));
        WarmUp();
        // No material uses the variants yet, and the collection was loaded inside the local
        // function, so no local here refers to it. Both programs must still survive the sweep.
        Asset.UnloadUnused();
        Assert.Equal(2, Graphics.Statistics.Programs);

        var material = new Material(Shader.Find("Test/Switchable")!);
        Square(material);
        Capture().AssertColor(90, 50, Red);
        material.SetKeyword("GREEN", true);
        Capture().AssertColor(90, 50, Green);
        Assert.Equal(2, Graphics.Statistics.Programs);

        bundle.Unload(withObjects: true);
        Assert.Equal(0, Graphics.Statistics.Programs);
        Assert.Null(Shader.Find("Test/Switchable"));

        void WarmUp() => bundle.Load<ShaderVariantCollection>("shaders/All.shadervariants")!.WarmUp();
    }

    [WorldFact]
    public void Uniforms_of_every_type_are_filled()
    {
        PixelCamera();
        var material = Effect(
            "uniform int _Count; uniform bool _On = true; uniform vec2 _Pair;"
            + "uniform sampler2D _Other; uniform vec4 _Other_TexelSize;",
            "vec4(_Count / 4.0, _On ? _Pair.y : 0.0, texture(_Other, vUv).b * _Other_TexelSize.x, 1)");
        material.SetInt("_Count", 3);
        material.SetVector("_Pair", new(0, 0.25f, 0, 0));
        material.SetTexture("_Other", FourColors());
        Square(material);

        // Red is 3 / 4. Green is _Pair.y, which shows only because _On keeps its default of true.
        // Blue is the sampled 1 times a texel width of 1 / 2.
        Capture().AssertColor(40, 60, new Color(0.75f, 0.25f, 0.5f));
    }
}
