/*
 * Covers scene objects from creation to destruction, their placement in the hierarchy, rectangle
 * layout and scene loading. Probe components record which callbacks ran, and Step runs whole
 * frames between the checks. Expected positions are worked out by hand from the parent's place,
 * rotation, scale or size.
 */
using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class SceneTests : WorldTest
{
    [WorldFact]
    public void Callbacks_run_in_life_cycle_order()
    {
        var probe = new SceneObject("a").AddComponent<Probe>();
        Assert.Equal("create enable", probe.Take());

        Step();
        Assert.Equal("start update late", probe.Take());

        // Destroy only marks the object: it stays alive through one more frame, gets its last
        // updates and is removed at the end of it.
        probe.SceneObject.Destroy();
        Assert.True(probe.IsAlive());
        Step();
        Assert.Equal("update late disable destroy", probe.Take());
        Assert.True(probe.IsMissing());
        Assert.Null(Scene.Find("a"));
    }

    [WorldFact]
    public void A_component_under_an_inactive_parent_is_created_when_the_parent_is_activated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // Under an inactive parent not even OnCreate runs, and Find passes over the object until
        // the parent is activated.
        var probe = SceneObject.NewRect("child", parent.Transform).AddComponent<Probe>();
        Step();
        Assert.Equal("", probe.Take());
        Assert.Null(Scene.Find("child"));

        parent.SetActive(true);
        Assert.Equal("create enable", probe.Take());
        Assert.Same(probe.SceneObject, Scene.Find("parent/child"));
    }

    [WorldFact]
    public void A_callback_that_throws_or_destroys_a_neighbour_does_not_disturb_the_frame()
    {
        var probes = Enumerable.Range(0, 4).Select(_ => new SceneObject().AddComponent<Probe>()).ToArray();
        probes[0].WhenUpdated = () => throw new InvalidOperationException("broken");
        // DestroyNow acts in the middle of the updates. The third probe has started by then but
        // loses its update, while the fourth must still get its own.
        probes[1].WhenUpdated = probes[2].SceneObject.DestroyNow;

        Step();

        Assert.Equal(["InvalidOperationException: broken"], Errors);
        Assert.Equal("create enable start disable destroy", probes[2].Take());
        Assert.Equal("create enable start update late", probes[3].Take());
    }

    [WorldFact]
    public void Reparenting_keeps_the_world_placement_and_flags_the_change()
    {
        var (parent, child) = (new SceneObject().Transform, new SceneObject().Transform);
        (parent.Position, parent.EulerAngles, parent.LocalScale) = (new(1, 2, 3), new(0, 90, 0), new(2));
        child.Position = new(5, 2, 3);

        child.SetParent(parent);
        // The child is 4 units from the parent along x. Turned back by 90 degrees and divided by
        // the scale of 2, that is 2 along z.
        Assert.Equal(0, Vector3.Distance(new(0, 0, 2), child.LocalPosition), 4);
        // The local angle is 0 - 90, given as 270 because angles are kept in one positive turn.
        Assert.Equal(new Vector3(0, 270, 0), child.LocalEulerAngles);
        Assert.Equal(new Vector3(0.5f), child.LocalScale);

        child.HasChanged = false;
        parent.Position = Vector3.Zero;
        // Moving the parent moves the child in the world, so the child's flag, cleared above, is
        // set again.
        Assert.True(child.HasChanged);
        // The parent can't go under its own child, which would close a circle.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// Angles come back as they went in, even above 180. With x at 90 a rotation no longer tells y
    /// and z apart, and the case expects z to come back as 0.
    /// </summary>
    [WorldTheory]
    [InlineData(10, 20, 30)]
    [InlineData(300, 200, 100)]
    [InlineData(90, 45, 0)]
    public void Angles_survive_the_way_through_a_rotation(float x, float y, float z) =>
        Assert.Equal(0, Vector3.Distance(new(x, y, z), Euler.FromRotation(Euler.ToRotation(new(x, y, z)))), 2);

    [WorldFact]
    public void Rectangles_follow_their_anchors_when_the_parent_is_resized()
    {
        var root = Instantiate("""
            { "rect": { "size": [400, 200] }, "children": [
              { "name": "fill", "rect": { "anchor": "stretch", "margin": [10, 20, 30, 40] } },
              { "name": "corner", "rect": { "anchor": "top-right", "position": [-5, -5], "size": [50, 50] } } ] }
            """).Transform;

        ((RectTransform)root).Size = new(800, 400);

        // Stretched, the size is the parent's less the margins: 800 - 10 - 30 = 760 and 400 - 20 -
        // 40 = 340.
        Assert.Equal(new Vector2(760, 340), ((RectTransform)root.Find("fill")!).Size);
        // The parent's centre is the origin, so its corner is at (400, 200), and the offset of -5
        // leads to (395, 195).
        Assert.Equal(new Vector3(395, 195, 0), root.Find("corner")!.Position);
    }

    [WorldFact]
    public void A_plain_transform_becomes_a_rectangle_in_place()
    {
        var root = Instantiate("""{ "children": [{ "name": "a", "position": [7, 8, 9], "children": [{ "name": "b" }] }] }""")
            .Transform;

        // The new component takes the place of the plain transform, so the child must hang from it
        // and the position must carry over.
        var rect = root.Find("a")!.SceneObject.AddComponent<RectTransform>();

        Assert.Same(rect, root.Find("a/b")!.Parent);
        Assert.Equal(new Vector3(7, 8, 9), rect.Position);
    }

    [WorldFact]
    public void Loading_a_scene_replaces_all_but_the_kept_roots()
    {
        var (kept, dropped) = (new SceneObject("kept") { KeepAcrossScenes = true }, new SceneObject("dropped"));
        OpenBundle(("MyAssets/table.scene", """{ "children": [{ "name": "wall" }] }"""));

        // The short name is enough to find the scene inside its folder.
        Await(Scene.LoadAsync("table"));

        Assert.Equal(["kept", "wall"], Scene.Roots.Select(root => root.Name));
        Assert.True(kept.IsAlive() && dropped.IsMissing());
    }
}
