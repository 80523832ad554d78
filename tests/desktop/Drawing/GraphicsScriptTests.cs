/*
 * Builds a scene wholly from Lua and checks that the engine draws it, so the script's names,
 * property setters and calls are tested together with the picture. The test screen has to exist
 * before the script runs, and the statistics are read after the capture that fills them.
 */
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Desktop.Tests;

public sealed class GraphicsScriptTests : LuaWorldTest
{
    [WorldFact]
    public void Script_builds_a_scene_that_is_drawn()
    {
        using var screen = new TestScreen(100, 100);
        Run("""
            local camera = Engine.SceneObject.New("Eye"):AddComponent(typeof(Engine.Camera))
            camera.backgroundColor = Engine.Color.New(0, 0, 1, 1)
            camera.transform.position = Engine.Vector3.New(0, 0, -3)

            local renderer = Engine.SceneObject.New("Tile"):AddComponent(typeof(Engine.MeshRenderer))
            renderer.mesh = Engine.Mesh.Primitive(Engine.PrimitiveShape.Cube)
            renderer.sharedMaterials = { Engine.Material.New(Engine.Shader.Find("Vantrel/Unlit")) }
            renderer.material:SetColor("_Color", Engine.Color.New(1, 1, 0, 1))

            local block = Engine.PropertyBlock.New()
            block:SetColor("_Tint", Engine.Color.New(0, 1, 1, 1))
            renderer:SetPropertyBlock(block)
            ray = camera:ScreenPointToRay(Engine.Vector2.New(50, 50))
            """);

        var shot = screen.Capture();

        // The material's yellow (1, 1, 0) times the block's cyan tint (0, 1, 1) leaves green.
        shot.AssertColor(50, 50, new Color(0, 1, 0));
        shot.AssertColor(5, 5, new Color(0, 0, 1));
        // The script leaves ray global so that it can be read here; through the screen's centre it
        // points straight along z.
        Assert.Equal((1, 1f), (Eval<int>("Engine.Graphics.statistics.drawCalls"), Eval<float>("ray.direction.z")));
    }
}
