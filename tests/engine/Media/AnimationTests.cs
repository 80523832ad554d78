/*
 * Plays animation clips on small scenes and checks the values they set, the events they raise and
 * the states an Animator passes through. Animated builds most scenes: a prefab with an
 * AnimationPlayer and an Ear on its root and one child. Step then moves time on by exact amounts,
 * so the expected values follow from the key frames by linear interpolation. Ear is the target of
 * clip events and writes down each call it receives in order.
 */
using System.Numerics;

namespace Vantrel.Engine.Tests;

public sealed class AnimationTests : WorldTest
{
    /// <summary>
    /// The later event is listed first, so a test that hears "start" before "end" also shows that
    /// events are ordered by time.
    /// </summary>
    private const string Slide = """
        { "tracks": [{ "property": "localPosition", "x": [[0, 0], [1, 10]] }],
          "events": [{ "time": 1, "method": "Hear", "argument": "end" }, { "time": 0, "method": "Hear", "argument": "start" }] }
        """;

    /// <summary>
    /// One full turn a second, with an event shortly before and one shortly after the point where
    /// the loop starts again.
    /// </summary>
    private const string Spin = """
        { "loop": true, "tracks": [{ "property": "localEulerAngles", "x": [[0, 0], [1, 360]] }],
          "events": [{ "time": 0.1, "method": "Hear", "argument": "early" },
                     { "time": 0.9, "method": "Hear", "argument": "late" }] }
        """;

    [WorldFact]
    public void A_clip_drives_children_and_components_and_leaves_other_channels_alone()
    {
        // The curves leave out some channels on purpose, such as x of localPosition, and the last
        // track names a child that does not exist.
        var root = Animated("""
            { "tracks": [
                { "property": "localPosition", "y": [[0, 0], [1, 4]] },
                { "path": "Child", "property": "localScale", "value": [[0, 1], [1, 3]] },
                { "path": "Child", "property": "active", "value": [[0.7, 1], [0.7, 0]] },
                { "component": "Ear", "property": "tint", "a": [[0, 1], [1, 0]] },
                { "path": "Gone", "property": "localPosition", "x": 1 } ] }
            """);
        var child = root.Transform.GetChild(0);

        // No curve drives x, so this 7 must survive all the steps below.
        root.Transform.LocalPosition = new(7, 0, 0);
        // Two steps reach 0.5 s, halfway through: y is 2, the scale 2 and the alpha 0.5. The child
        // stays active because its switch comes at 0.7 s.
        Step(2, 0.25f);
        Assert.Equal(new(7, 2, 0), root.Transform.LocalPosition);
        Assert.Equal(new(2), child.LocalScale);
        Assert.Equal(new(1, 1, 1, 0.5f), root.GetComponent<Ear>()!.Tint);
        Assert.True(child.SceneObject.ActiveSelf);

        // This goes to 1.7 s, past the last key at 1 s, so the player holds the final values and
        // stops.
        Step(4, 0.3f);
        Assert.Equal(new(7, 4, 0), root.Transform.LocalPosition);
        Assert.False(child.SceneObject.ActiveSelf);
        Assert.False(root.GetComponent<AnimationPlayer>()!.IsPlaying);
        // The missing child is reported once, though the clip was applied on many frames.
        Assert.Contains("\"Gone\"", Assert.Single(Logged));
    }

    [WorldFact]
    public void Events_come_once_in_order_with_the_argument_that_the_method_takes()
    {
        // The method's parameter decides the form of the argument: 7 reaches Count as an int and 2
        // reaches Measure as a float.
        var root = Animated("""
            { "events": [
                { "time": 0.2, "method": "Count", "argument": 7 }, { "time": 0.2, "method": "Measure", "argument": 2 },
                { "time": 0.25, "method": "Throw" }, { "time": 0.3, "method": "Nod" }, { "time": 0.3, "method": "Nobody" },
                { "time": 0, "method": "Hear", "argument": "first" }, { "time": 0.5, "method": "Measure", "argument": 1.5 } ] }
            """);

        // The first frame ends at 0.25 s and the second at 0.5 s, so several events fall into one
        // frame. The one that throws and the one without a method must not hold back those after
        // them.
        Step(4, 0.25f);

        Assert.Equal(["first", "int 7", "float 2", "nod", "float 1.5"], root.GetComponent<Ear>()!.Heard);
        Assert.Collection(Logged, line => Assert.Contains("thrown", line), line => Assert.Contains("Nobody()", line));
    }

    /// <summary>
    /// Frames end at 0.29, 0.58, 0.87 and 1.16 s. The first passes "early" at 0.1 s; the fourth
    /// passes "late" at 0.9 s and, beyond the seam, "early" again at 1.1 s.
    /// </summary>
    [WorldFact]
    public void A_loop_turns_all_the_way_round_and_raises_the_events_on_both_sides_of_its_seam()
    {
        var root = Animated(Spin);

        for (var frame = 1; frame <= 4; frame++)
        {
            Step(1, 0.29f);
            var expected = Euler.ToRotation(new(frame * 0.29f * 360, 0, 0));
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared: it is 1 when both agree.
            Assert.Equal(1, Math.Abs(Quaternion.Dot(expected, root.Transform.LocalRotation)), 0.0001);
        }

        Assert.Equal(["early", "late", "early"], root.GetComponent<Ear>()!.Heard);
    }

    [WorldFact]
    public void A_clip_starts_at_its_state_s_time_and_can_be_sampled_without_events()
    {
        var root = Animated(Slide);
        var player = root.GetComponent<AnimationPlayer>()!;
        // The player already runs after Instantiate; stopping it leaves the pose to Sample alone.
        player.Stop();

        player.Sample(player.Clip!.Length);
        Assert.Equal(10, root.Transform.LocalPosition.X);

        var state = player.GetState("clip")!;
        (state.Time, state.Speed) = (0.25f, 2);
        // Play applies the pose at the state's time at once, without a step: 0.25 s gives 2.5.
        player.Play();
        Assert.Equal(2.5f, root.Transform.LocalPosition.X);
        // At double speed a step of 0.25 s adds 0.5 s, so the clip stands at 0.75 s and x at 7.5.
        Step(1, 0.25f);
        Assert.Equal(7.5f, root.Transform.LocalPosition.X);
        // Sampling the end raised nothing, the event at 0 s lies before the starting time, and the
        // one at 1 s is not reached yet.
        Assert.Empty(root.GetComponent<Ear>()!.Heard);
        Assert.False(player.Play("other"));
    }

    [WorldFact]
    public void An_event_may_restart_the_clip_or_destroy_the_object()
    {
        var root = Animated(Slide);
        var ear = root.GetComponent<Ear>()!;
        // Play runs only for "end", because && skips it otherwise; the discard merely turns the
        // expression into a statement.
        ear.OnHeard = text => _ = text == "end" && root.GetComponent<AnimationPlayer>()!.Play();

        // The fourth step reaches 1 s and the event restarts the clip from within its own
        // callback. The fifth step then stands at 0.25 s of the new run, where x is 2.5.
        Step(5, 0.25f);
        Assert.Equal(["start", "end", "start"], ear.Heard);
        Assert.Equal(2.5f, root.Transform.LocalPosition.X);

        // The next event is "end", three steps on. The object is gone from then on, and the
        // remaining steps must pass without a logged line.
        ear.OnHeard = _ => root.DestroyNow();
        Step(5, 0.25f);
        Assert.True(root.IsDestroyed);
        Assert.Empty(Logged);
    }

    /// <summary>
    /// Rest has no clip and waits for a trigger, Fly goes on to Spin when its clip ends, and Spin
    /// loops until "take" arrives.
    /// </summary>
    [WorldFact]
    public void An_animator_follows_triggers_and_the_ends_of_clips()
    {
        var bundle = OpenBundle(("slide.anim", Slide), ("spin.anim", Spin), ("tile.anim", """
            { "states": {
                "Rest": { "on": { "discard": "Fly" } },
                "Fly": { "clip": "slide.anim", "speed": 2, "next": "Spin" },
                "Spin": { "clip": "spin.anim", "on": { "take": "Rest" } } } }
            """));
        var ear = new SceneObject().AddComponent<Ear>();
        var animator = ear.SceneObject.AddComponent<Animator>();
        animator.Controller = bundle.Load<AnimatorController>("tile.anim");

        // A trigger that the current state does not list is refused: Rest knows only "discard".
        Assert.False(animator.Trigger("take"));
        Assert.True(animator.Trigger("discard"));
        Step(1, 0.25f);
        Assert.Equal(("Fly", 5), (animator.State, ear.Transform.LocalPosition.X));
        // At double speed the first of these steps ends Fly, and the second runs Spin past its
        // event at 0.1 s. Spin turns the object only, so x stays at 10.
        Step(2, 0.25f);
        Assert.Equal(("Spin", 10), (animator.State, ear.Transform.LocalPosition.X));
        Assert.Equal(["start", "end", "early"], ear.Heard);

        // Switching the component off and on begins again at Rest, not at the state it had
        // reached.
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("Rest", animator.State);
    }

    [WorldFact]
    public void Skeleton_data_loads_with_its_bones_and_clips_and_other_data_does_not_pass_for_it()
    {
        // The second file has a "bones" key but no matching "type", so loading it as a skeleton
        // must give null and log no error.
        var bundle = OpenBundle(("wave.anim", Slide), ("other.asset", """{ "bones": 3 }"""), ("girl.asset", """
            { "type": "SkeletonData", "animations": ["wave.anim"],
              "bones": [{ "name": "hip" }, { "name": "arm", "parent": "hip", "position": [1, 2, 0] }] }
            """));

        var skeleton = bundle.Load<SkeletonData>("girl.asset")!;

        Assert.Equal(("hip", new Vector3(1, 2, 0)), (skeleton.FindBone("arm")!.Parent, skeleton.FindBone("arm")!.Position));
        // The clip is found by its file name without the extension, and it is the same instance
        // that the bundle hands out.
        Assert.Same(bundle.Load<AnimationClip>("wave.anim"), skeleton.FindAnimation("wave"));
        Assert.Null(bundle.Load<SkeletonData>("other.asset"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each case gives a file name, its broken content and a piece of the expected complaint. They
    /// cover cut-off JSON, wrong properties and arguments, an event at 2 s in a clip of 1 s, and
    /// names that lead nowhere, including a bone that names itself as its parent.
    /// </summary>
    [WorldTheory]
    [InlineData("a.anim", """{ "tracks": [ """, "a.anim:1")]
    [InlineData("a.anim", """{ "tracks": [{ "property": "name", "value": 1 }] }""", "Transform has no number")]
    [InlineData("a.anim", """{ "tracks": [{ "component": "Buton", "property": "x", "x": 1 }] }""", "no component type \"Buton\"")]
    [InlineData("a.anim", """{ "tracks": [{ "property": "localScale" }] }""", "needs a curve")]
    [InlineData("a.anim", """{ "events": [{ "time": 1, "method": "Nod", "argument": [] }] }""", "expected a number")]
    [InlineData("a.anim", """{ "length": 1, "events": [{ "time": 2, "method": "Nod" }] }""", "a.anim: an event at 2 s lies after the end of the clip at 1 s")]
    [InlineData("a.controller", """{ "states": { "A": { "on": { "go": "B" } } } }""", "no state \"B\"")]
    [InlineData("a.asset", """{ "type": "SkeletonData", "bones": [{ "name": "a", "parent": "a" }] }""", "no bone \"a\"")]
    public void A_broken_file_logs_one_line_that_names_it(string name, string json, string complaint)
    {
        Assert.Null(OpenBundle((name, json)).Load<Asset>(name));

        Assert.StartsWith(name, Assert.Single(Logged));
        Assert.Contains(complaint, Logged[0]);
    }

    /// <summary>
    /// The file name clip.anim gives the state its name "clip", which GetState uses. Nothing here
    /// calls Play: the clip starts with the instantiated object.
    /// </summary>
    private SceneObject Animated(string clip) => OpenBundle(("clip.anim", clip), ("root.prefab", """
        { "components": { "AnimationPlayer": { "clip": "clip.anim" }, "Ear": {} }, "children": [{ "name": "Child" }] }
        """)).Load<SceneObject>("root.prefab")!.Instantiate();

    /// <summary>
    /// Clip events find these methods by name. All but Throw end in Hear, so Heard keeps one common
    /// order across them.
    /// </summary>
    public sealed class Ear : Component
    {
        public Color Tint = Color.White;

        public List<string> Heard { get; } = [];

        public Action<string>? OnHeard { get; set; }

        public void Hear(string text)
        {
            // The text is recorded before the callback runs, so it is kept even if the callback
            // destroys the object or restarts the clip.
            Heard.Add(text);
            OnHeard?.Invoke(text);
        }

        public void Count(int number) => Hear($"int {number}");

        /// <summary>
        /// The invariant format writes 1.5 with a point in every culture, as the expected text
        /// does.
        /// </summary>
        public void Measure(float number) => Hear(FormattableString.Invariant($"float {number}"));

        public void Nod() => Hear("nod");

        public void Throw() => throw new InvalidOperationException("thrown");
    }
}
