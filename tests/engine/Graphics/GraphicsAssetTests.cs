/*
 * Checks how shaders, materials, renderers and temporary render textures behave as assets. Most
 * tests write small files into a bundle through OpenBundle and load them by path or name; broken
 * ones must give null and one logged error. The others follow ownership: which object holds a copy
 * of a material, and who has a temporary texture on loan.
 */
using System.Numerics;
using Vantrel.Testing;

namespace Vantrel.Engine.Tests;

public sealed class GraphicsAssetTests : WorldTest
{
    /// <summary>
    /// The commented-out uniform must not become a property, and the additive blend is what puts a
    /// material in the transparent queue.
    /// </summary>
    private const string Glow = """
        #pragma name "Test/Glow"
        #pragma blend additive
        uniform float _Strength = 1.5;
        // uniform float _Ignored = 9.0;
        #pragma pass 0 Bright
        #pragma fragment
        #pragma pass 1 Composite
        #pragma fragment
        """;

    [WorldFact]
    public void Shader_is_found_by_name_in_an_open_bundle_and_known_without_a_device()
    {
        // The name is unknown until the bundle is opened, so this has to come first.
        Assert.Null(Shader.Find("Test/Glow"));
        OpenBundle(("MyAssets/shaders/any.shader", Glow));

        var shader = Shader.Find("Test/Glow")!;
        var material = new Material(shader);

        Assert.Equal((2, 1, -1), (shader.PassCount, shader.FindPass("Composite"), shader.FindPass("None")));
        Assert.Equal((1.5f, false), (material.GetFloat("_Strength"), material.HasProperty("_Ignored")));
        Assert.Equal(
            (Material.TransparentQueue, Vector2.One, Color.White),
            (material.RenderQueue, material.MainTextureScale, material.Color));
    }

    /// <summary>
    /// Each row gives a path, its content and a part of the expected message. Blank lines count
    /// towards line numbers, as in the blend row, and a render texture with no height is reported
    /// with 256.
    /// </summary>
    [WorldTheory]
    [InlineData("a.shader", "#pragma name A\n#pragma pass 1", "a.shader: line 2: passes are numbered in order")]
    [InlineData("a.shader", "#pragma name A\n\n#pragma blend soft", "a.shader: line 3: \"soft\" is none of off, alpha")]
    [InlineData("a.shader", "#pragma name A\n#pragma pass 0", "\"#pragma fragment\"")]
    [InlineData("a.shader", "void main() {}", "\"#pragma name\"")]
    [InlineData("a.mat", "{\n\"shader\": \"Nowhere\" }", "a.mat:2: no shader \"Nowhere\"")]
    [InlineData("a.mat", "{ \"shader\": \"Vantrel/Lit\", \"properties\": { \"_C\": \"#red\" } }", "a.mat:1: expected a colour")]
    [InlineData("a.shadervariants", "{ \"variants\": [{}] }", "names no shader")]
    [InlineData("a.renderTexture", "{ \"width\": 0 }", "sides are 1 to 16384 pixels, not 0 × 256")]
    [InlineData("a.gltf", "{ \"asset\": { \"version\": \"2.0\" } }", "a.gltf: its scene has no triangles")]
    [InlineData("a.glb", "glTF and then junk", "a.glb: ")]
    public void Broken_file_loads_as_nothing_and_is_named_in_the_log(string path, string content, string error)
    {
        Assert.Null(OpenBundle((path, content)).Load<Asset>(path));
        // Single also fails when one broken file logs more than one error.
        Assert.Contains(error, Assert.Single(Errors));
    }

    [WorldFact]
    public void Renderer_copies_a_shared_material_once_and_a_copied_renderer_copies_it_again()
    {
        var bundle = OpenBundle(
            ("tile.mat", """{ "shader": "Vantrel/Lit", "properties": { "_MainTex_ST": [2, 2, 0, 0] } }"""),
            ("tile.prefab", """{ "components": { "MeshRenderer": { "primitive": "Cube", "sharedMaterial": "tile.mat" } } }"""));
        var renderer = bundle.Load<SceneObject>("tile.prefab")!.Instantiate().GetComponent<MeshRenderer>()!;

        // Reading Material makes the renderer's own copy, and later reads return that same one, so
        // the offset set next stays off the shared asset.
        var own = renderer.Material!;
        own.MainTextureOffset = new Vector2(0.5f, 0);
        // Cloned after the first copy was made, so the twin would change the first renderer's
        // offset if it kept that material instead of copying it again.
        var twin = renderer.SceneObject.Instantiate().GetComponent<MeshRenderer>()!;
        twin.Material!.MainTextureOffset = Vector2.One;

        Assert.Same(own, renderer.Materials.Single());
        Assert.Same(Mesh.Primitive(PrimitiveShape.Cube), twin.Mesh);
        // The scale of 2 comes from the file and the offset of 0.5 from the change to the copy.
        Assert.Equal(("tile (Instance)", new Vector4(2, 2, 0.5f, 0)), (own.Name, own.GetVector("_MainTex_ST")));
        Assert.Equal(Vector2.Zero, bundle.Load<Material>("tile.mat")!.MainTextureOffset);
    }

    [WorldFact]
    public void Temporary_is_lent_to_one_borrower_at_a_time_even_when_handed_back_twice()
    {
        var first = RenderTexture.GetTemporary(8, 8);
        Graphics.Blit(null, first);
        RenderTexture.ReleaseTemporary(first);
        // The second return must not put the texture in the pool twice, or two later borrowers
        // would both receive it.
        RenderTexture.ReleaseTemporary(first);

        // A different format must not be served by the returned texture, although its size
        // matches.
        Assert.NotSame(first, RenderTexture.GetTemporary(8, 8, RenderTextureFormat.HighDynamicRange));
        Assert.Same(first, RenderTexture.GetTemporary(8, 8));
        Assert.NotSame(first, RenderTexture.GetTemporary(8, 8));
        first.DestroyNow();
        // Three textures were borrowed after the returns, and destroying one of them leaves 2 in
        // use.
        Assert.Equal(2, Graphics.Statistics.TemporariesInUse);
    }
}
