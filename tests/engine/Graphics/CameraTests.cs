/*
 * Checks how a camera maps between world and screen, how its pixel size is worked out, and which
 * camera counts as the main one. Cameras are made directly or from prefab text, and the test
 * machine's screen stands for the window.
 */
using System.Numerics;
using Vantrel.Testing;

namespace Vantrel.Engine.Tests;

public sealed class CameraTests : WorldTest
{
    [WorldTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_world_points_and_rays_agree(bool orthographic)
    {
        var camera = new SceneObject().AddComponent<Camera>();
        (camera.Orthographic, camera.Rect) = (orthographic, new Rect(0.25f, 0.1f, 0.5f, 0.8f));
        (camera.Transform.Position, camera.Transform.EulerAngles) = (new Vector3(1, 8, -6), new Vector3(40, 15, 5));
        // The camera's own scale must not upset the agreement between the conversions.
        camera.Transform.LocalScale = new Vector3(3);
        var point = new Vector3(2, 1, 3);

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.InRange(Vector3.Distance(point, camera.ScreenToWorldPoint(screen)), 0, 0.001f);
        // Going along the ray by the point's distance from its origin reaches the point only if
        // the ray passes through it and its direction has unit length.
        Assert.InRange(Vector3.Distance(point, ray.GetPoint(Vector3.Distance(point, ray.Origin))), 0, 0.001f);
    }

    [WorldFact]
    public void Pixel_size_follows_the_viewport_the_screen_and_the_target()
    {
        var camera = Instantiate("""{ "tag": "MainCamera", "components": { "Camera": { "rect": [0, 0.1, 1, 0.8] } } }""")
            .GetComponent<Camera>()!;
        // An enabled camera without the tag, which must never be taken for the main one, even once
        // the tagged camera is disabled.
        new SceneObject().AddComponent<Camera>();
        TestPlatform.Machine.Resize(1000, 1000);
        Assert.Same(camera, Camera.Main);
        Assert.Equal(new Rect(0, 100, 1000, 800), camera.PixelRect);

        // The viewport is now a share of the target and not of the screen: 0.8 of 100 gives 80.
        camera.TargetTexture = new RenderTexture(200, 100);
        Assert.Equal((200, 80), (camera.PixelWidth, camera.PixelHeight));

        camera.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [WorldFact]
    public void Main_camera_is_known_to_components_that_are_created_before_it()
    {
        var root = Instantiate("""
            { "components": { "CameraSeeker": {} },
              "children": [{ "name": "Eye", "tag": "MainCamera", "components": { "Camera": {} } }] }
            """);

        Assert.Same(root.GetComponentInChildren<Camera>(), root.GetComponent<CameraSeeker>()!.Found);
    }

    public sealed class CameraSeeker : Component
    {
        public Camera? Found { get; private set; }

        /// <summary>
        /// Reads the main camera only once, so a camera registered later would leave Found null.
        /// </summary>
        protected internal override void OnCreate() => Found = Camera.Main;
    }
}
