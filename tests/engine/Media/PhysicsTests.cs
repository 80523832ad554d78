/*
 * Places colliders at chosen distances and checks contacts, rays and picking against plain
 * geometry. Feeler sits beside a collider and notes each contact callback; Take reads the notes
 * and empties them, so each check covers only what came since the last. Contacts are worked out
 * during Step, whereas Raycast and Pick are asked directly, after objects have been moved.
 */
using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class PhysicsTests : WorldTest
{
    /// <summary>
    /// Turned this way, an edge of the box crosses an edge of the other. They meet when the centres
    /// are 2 × 0.7071 = 1.414 apart: offsets of 0.98 give 1.386 and touch, 1.02 gives 1.442 and
    /// does not.
    /// </summary>
    private const string EdgeAcrossEdge = "[0.35355, -0.14645, -0.35355, 0.85355]";

    /// <summary>
    /// The pairs lie just inside and just outside contact. Spheres of radius 0.5 touch at 0.7 on
    /// both axes, a distance of 0.99, but not at 0.72, which is 1.018. A box turned by 45 degrees
    /// reaches 0.707 along x, so 1.2 is still within 0.5 + 0.707.
    /// </summary>
    [WorldTheory]
    [InlineData("Sphere", "Sphere", "[0.7, 0.7, 0]", "0", true)]
    [InlineData("Sphere", "Sphere", "[0.72, 0.72, 0]", "0", false)]
    [InlineData("Box", "Sphere", "[0.85, 0.85, 0]", "0", true)]
    [InlineData("Box", "Sphere", "[0.87, 0.87, 0]", "0", false)]
    [InlineData("Sphere", "Box", "[1.2, 0, 0]", "[0, 0, 45]", true)]
    [InlineData("Box", "Box", "[0.99, 0.99, 0.99]", "0", true)]
    [InlineData("Box", "Box", "[1.2, 0, 0]", "[0, 0, 45]", true)]
    [InlineData("Box", "Box", "[0.9, 0.9, 0]", "[0, 0, 45]", false)]
    [InlineData("Box", "Box", "[0.98, 0.98, 0]", EdgeAcrossEdge, true)]
    [InlineData("Box", "Box", "[1.02, 1.02, 0]", EdgeAcrossEdge, false)]
    public void Shapes_touch_only_where_they_really_meet(string own, string other, string position, string rotation, bool touches)
    {
        var feeler = Instantiate($$"""{ "components": { "{{own}}Collider": {} } }""").AddComponent<Feeler>();
        Instantiate($$"""{ "position": {{position}}, "rotation": {{rotation}}, "components": { "{{other}}Collider": {} } }""");

        // Three steps must still give only one "hit", since a lasting touch is not announced
        // again.
        Step(3);

        Assert.Equal(touches ? "hit Root" : "", feeler.Take());
    }

    [WorldFact]
    public void Both_sides_hear_once_of_the_start_and_the_end_of_a_touch()
    {
        Feeler a = Box("a", 0).AddComponent<Feeler>(), b = Box("b", 0.5f).AddComponent<Feeler>();
        Step(10);
        Assert.Equal(("hit b", "hit a"), (a.Take(), b.Take()));

        b.Transform.Position = new(5, 0, 0);
        Step(10);
        Assert.Equal(("left b", "left a"), (a.Take(), b.Take()));

        b.GetComponent<Collider>()!.IsTrigger = true;
        // Scaled to 10, the box at x = 5 reaches back to 0 and overlaps the other one again, now
        // as a trigger.
        b.Transform.LocalScale = new(10);
        Step(10);
        Assert.Equal(("entered b", "entered a"), (a.Take(), b.Take()));

        b.SceneObject.Destroy();
        Step(10);
        // The remaining side hears of the end, and the name of the destroyed one can still be
        // read; the destroyed side hears nothing.
        Assert.Equal(("exited b", ""), (a.Take(), b.Take()));
    }

    [WorldFact]
    public void A_listener_that_destroys_and_throws_does_not_keep_the_others_from_hearing()
    {
        Feeler a = Box("a", 0).AddComponent<Feeler>(), b = Box("b", 0.5f).AddComponent<Feeler>();
        // The object destroys itself inside its own callback and then throws. The other side must
        // still get its hit and the end of the touch, with one error logged.
        a.OnHit = () =>
        {
            a.SceneObject.DestroyNow();
            throw new InvalidOperationException("thrown");
        };

        Step(10);

        Assert.Equal("hit a, left a", b.Take());
        Assert.Contains("thrown", Assert.Single(Errors));
    }

    [WorldFact]
    public void A_ray_hits_the_nearest_running_collider_within_its_reach_and_layers()
    {
        SceneObject far = Box("far", 9), near = Box("near", 5);
        Box("around the origin", 0);
        Box("behind", -3);
        near.Transform.Rotate(new(0, 90, 0));
        // After the quarter turn the long side lies along x, so the box reaches from 3 to 7.
        near.Transform.LocalScale = new(1, 1, 4);
        near.Layer = 3;
        // The direction has length 2, yet the distances below are in world units: the near face is
        // at 3, not 1.5.
        var ray = new Ray(Vector3.Zero, new(2, 0, 0));

        var hit = Physics.Raycast(ray)!;
        Assert.Same(near, hit.SceneObject);
        Assert.Equal(3, hit.Distance, 0.001);
        Assert.Equal(0, Vector3.Distance(new(3, 0, 0), hit.Point) + Vector3.Distance(-Vector3.UnitX, hit.Normal), 0.001);
        Assert.Null(Physics.Raycast(ray, maxDistance: 2.9f));
        // At a height of 0.6 the ray passes above the boxes, which end at 0.5; a ray without a
        // direction hits nothing either.
        Assert.Null(Physics.Raycast(new Ray(new(0, 0.6f, 0), Vector3.UnitX)));
        Assert.Null(Physics.Raycast(new Ray(new(1, 0, 0), Vector3.Zero)));
        Assert.Same(far, Physics.Raycast(ray, layerMask: ~(1 << 3))!.SceneObject);

        near.GetComponent<Collider>()!.Enabled = false;
        // The radius grows with the largest scale, 0.25 × 4 = 1, so the sphere begins at 5 - 1 =
        // 4. The disabled box no longer counts.
        near.AddComponent<SphereCollider>().Radius = 0.25f;
        Assert.Equal(4, Physics.Raycast(ray)!.Distance, 0.001);
    }

    [WorldFact]
    public void A_click_picks_the_tile_that_the_camera_shows_there()
    {
        var camera = new SceneObject().AddComponent<Camera>();
        camera.Transform.Position = new(0, 6, -6);
        camera.Transform.LookAt(Vector3.Zero);
        var tiles = Enumerable.Range(-2, 5).Select(place => Box($"tile {place}", place * 1.1f)).ToList();

        Assert.All(tiles, tile => Assert.Same(tile, Physics.Pick(camera, OnScreen(tile.Transform.Position))?.SceneObject));
        // This ground point lies behind the row, and the line of sight to it passes above the
        // tiles.
        Assert.Null(Physics.Pick(camera, OnScreen(new(0, 0, 3))));

        // The conversions only drop the depth from the screen point.
        Vector2 OnScreen(Vector3 point) => camera.WorldToScreenPoint(point).AsVector4().AsVector2();
    }

    private static SceneObject Box(string name, float x)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = new(x, 0, 0);
        return box.SceneObject;
    }

    public sealed class Feeler : Component, ICollisionListener
    {
        private readonly List<string> _felt = [];

        public Action? OnHit { get; set; }

        public string Take()
        {
            var felt = string.Join(", ", _felt);
            _felt.Clear();
            return felt;
        }

        public void OnCollisionEnter(Collision collision)
        {
            // Noted before the callback, which may throw.
            _felt.Add($"hit {collision.SceneObject.Name}");
            OnHit?.Invoke();
        }

        public void OnCollisionExit(Collision collision) => _felt.Add($"left {collision.SceneObject.Name}");

        public void OnTriggerEnter(Collider other) => _felt.Add($"entered {other.Name}");

        public void OnTriggerExit(Collider other) => _felt.Add($"exited {other.Name}");
    }
}
