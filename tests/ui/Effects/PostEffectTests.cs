/*
 * Renders frames with camera effects and judges them by single pixels. The camera shows 4 units on
 * 128 pixels, 32 to a unit, so the square covers 48 to 80: pixels 77 and 78 lie just inside its
 * right edge and 83 just outside. Scripts reach the SpotCameraController as the global effects,
 * and Shot steps the world before it captures, so that a change made by a script is in the
 * picture.
 */
namespace Vantrel.UI.Tests;

/// <summary>A white square on black, seen through the sample's real shaders.</summary>
public sealed class PostEffectTests : LuaWorldTest
{
    private const string Blur = """
        { { name = "DownSampleNum", value = 1, type = 0 }, { name = "BlurIterations", value = 2, type = 0 },
          { name = "BlurSpreadSize", value = 1.5, type = 0 } }
        """;

    private const string RedBloom =
        """{ { name = "_BloomColor", value = "ff0000", type = 1 }, { name = "_Radius", value = 8, type = 0 } }""";

    private readonly TestScreen _screen;
    private readonly Camera _camera;

    public PostEffectTests()
        : base(UIBindings.All)
    {
        ComponentTypes.Register(typeof(SpotCameraController).Assembly);
        // The shaders come from the sample's folder, so a change there can turn these tests red.
        OpenBundle(Directory.GetFiles(Repository.PathOf("sample/MyAssets/shaders"), "*.shader")
            .Select(file => (Path.GetFileName(file), (object)File.ReadAllText(file)))
            .Append(("white.mat", """{ "shader": "Vantrel/Unlit" }""")));
        _camera = Instantiate("""
            { "components": { "Camera": { "orthographic": true, "orthographicSize": 2, "backgroundColor": "#000" }, "SpotCameraController": {} },
              "children": [{ "name": "square", "position": [0, 0, 5],
                             "components": { "MeshRenderer": { "primitive": "Quad", "sharedMaterial": "white.mat" } } }] }
            """).GetComponent<Camera>()!;
        SetGlobal("effects", _camera.GetComponent<SpotCameraController>());
        _screen = new(128, 128);
    }

    public override void Dispose()
    {
        // The screen is released before the base takes down the world in which it was made.
        _screen.Dispose();
        base.Dispose();
    }

    [WorldFact]
    public void Blur_softens_an_edge_on_both_sides_until_it_is_removed()
    {
        Run($"effects:SetEffect(400, {Blur}) effects:SetEffect(401, {{}})");
        // Both effects must share one command buffer, and removing GaussianBlurH below must be
        // enough to bring the hard edge back.
        Assert.Single(_camera.CommandBuffers);
        var blurred = Shot();
        Assert.InRange(blurred[77, 64].G, 0.5f, 0.9f);
        Assert.InRange(blurred[83, 64].G, 0.1f, 0.5f);

        Run("effects:RemoveEffect(EffectType.GaussianBlurH)");
        Shot().AssertColor(83, 64, Color.Black);
    }

    [WorldFact]
    public void Bloom_adds_a_glow_of_its_colour_keeps_the_picture_sharp_and_leaks_no_target()
    {
        // The bloom must return from stored settings, as nothing sets it again after the clean.
        Run($"effects:SetEffect(402, {RedBloom}) effects:CleanAllEffect() effects:RefreshAllEffects()");
        var glowing = Shot();
        // Counted after the first shot, when the targets that the effect keeps already exist, so
        // twenty more shots must not raise it.
        var objects = Graphics.Statistics.GpuObjects;

        glowing.AssertColor(78, 64, Color.White);
        Assert.True(glowing[83, 64] is { R: > 0.1f, G: 0 }, $"{glowing[83, 64]}");
        Assert.All(Enumerable.Range(0, 20), _ => Shot());
        Assert.Equal((objects, 0), (Graphics.Statistics.GpuObjects, Graphics.Statistics.TemporariesInUse));
    }

    [WorldFact]
    public void Mistakes_reach_the_script_or_the_log_and_attach_nothing()
    {
        // An unknown id is passed over in silence: it leaves no entry in Errors below.
        Run("effects:SetEffect(999, {})");
        Assert.Contains(
            "SetEffect", ErrorOf("""effects:SetEffect(400, { { name = "BlurIterations", value = "many", type = 0 } })"""));
        // Unloading the bundle with its objects takes the shaders away, so the bloom that follows
        // has none to find.
        AssetBundle.UnloadAll(withObjects: true);
        Run("effects:SetEffect(402, {})");

        Assert.Equal(["Shader not found!"], Errors);
        Assert.Empty(_camera.CommandBuffers);
    }

    private Screenshot Shot()
    {
        Step();
        return _screen.Capture();
    }
}
