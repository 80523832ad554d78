/*
 * Tests what particles look like on screen, and that a busy frame with sound, video, animation,
 * particles and colliders allocates no managed memory once it runs steadily. The fixture hands its
 * base class an audio probe and a real video decoder, and keeps the probe so that the test can
 * pull sound by hand. Emitter builds the particle systems for the drawing tests, while Listener
 * counts the callbacks that prove the steady scene was really at work.
 */
using System.Numerics;
using Vantrel.Engine;

namespace Vantrel.Desktop.Tests;

public sealed class MediaDrawingTests : DrawingTest
{
    private readonly AudioProbe _speaker;

    /// <summary>
    /// The probe is needed twice, by the base constructor and by the field, so it is created here
    /// and passed on to the private constructor.
    /// </summary>
    public MediaDrawingTests()
        : this(new AudioProbe())
    {
    }

    private MediaDrawingTests(AudioProbe speaker)
        : base(speaker, new FfmpegVideoDecoder()) => _speaker = speaker;

    [WorldFact]
    public void A_particle_shows_its_texture_upright_to_a_camera_on_any_side()
    {
        var camera = PixelCamera();
        var system = Emitter("""{ "startSpeed": 0, "startSize": 20 }""");
        system.Texture = FourColors();
        system.Transform.LocalScale = new(2);
        system.Transform.Rotate(new(30, 40, 50));
        Step();
        AssertFourColors(Capture());

        // The emitter sits at (50, 50, 0), so the camera now looks along the x axis from 100 units
        // away. A particle fixed in the world's plane would be seen edge-on.
        camera.Transform.Position = new(150, 50, 0);
        camera.Transform.LookAt(system.Transform.Position);
        AssertFourColors(Capture());
    }

    [WorldTheory]
    [InlineData(false, 20)]
    [InlineData(true, 50)]
    public void A_particle_flies_fades_and_follows_its_emitter_unless_in_world_space(bool worldSpace, int x)
    {
        PixelCamera();
        var system = Emitter("""
            { "shape": "Cone", "coneAngle": 0, "startSpeed": 100, "gravity": 160, "startSize": 20,
              "color": "#f00", "alphaOverLife": [[0, 1], [1, 0]] }
            """);
        system.WorldSpace = worldSpace;
        Step();

        system.Transform.Position = new(20, 50, 0);
        StepSeconds(0.5f);

        var shot = Capture();
        // After 0.5 s the height is 50 + 100 * 0.5 - 160 * 0.5² / 2 = 80, so row 79 lies well
        // inside a particle 20 wide. A local particle has moved with its emitter to x = 20, one in
        // world space stays at 50. Half its life is over, so red at alpha 0.5 on black gives 0.5.
        shot.AssertColor(x, 79, new Color(0.5f, 0, 0), tolerance: 0.03f);
        // A full square would cover 20 * 20 = 400 pixels and a disc of that width about 314, so
        // the range accepts a round particle and rejects a square one.
        Assert.InRange(Size * Size - shot.Count(Color.Black), 200, 320);
    }

    [WorldFact]
    public void A_steady_frame_of_sound_video_animation_particles_and_colliders_allocates_nothing()
    {
        var bundle = OpenBundle(
            ("a.wav", File.ReadAllBytes(Ffmpeg.Generate(Files.PathOf("a.wav"), ["sine=d=0.1"]))),
            ("a.mp4", File.ReadAllBytes(Ffmpeg.Generate(Files.PathOf("a.mp4"), ["color=blue:s=32x32:d=60:r=10"]))),
            ("a.controller", """{ "states": { "A": { "clip": "a.anim", "next": "B" }, "B": { "next": "A" } } }"""),
            ("a.anim", """
                { "tracks": [{ "property": "localEulerAngles", "z": [[0, 0], [0.1, 90]] }],
                  "events": [{ "time": 0.05, "method": "Count", "argument": 1 }] }
                """),
            ("a.prefab", """
                { "components": {
                    "Animator": { "controller": "a.controller" }, "BoxCollider": {}, "Listener": {},
                    "AudioSource": { "clip": "a.wav", "loop": true, "playOnEnable": true },
                    "VideoPlayer": { "clip": "a.mp4", "playOnEnable": true },
                    "ParticleSystem": { "rate": 300, "maxParticles": 50, "loop": true, "bursts": [{ "minCount": 3 }] } },
                  "children": [{ "name": "Touching", "components": { "SphereCollider": {} } }] }
                """));
        var root = bundle.Load<SceneObject>("a.prefab")!.Instantiate();
        var (camera, picture, samples) = (PixelCamera(), new RenderTexture(1, 1), new float[1600]);
        root.GetComponent<VideoPlayer>()!.TargetTexture = picture;
        Square(new Material(Shader.Find("Vantrel/Unlit")!) { MainTexture = picture });
        // Zero seconds a step keeps the game clock still while the decoder gets its first picture
        // ready in real time.
        StepUntil(() => picture.Version > 0, seconds: 0);
        // One unmeasured round takes the costs of first use, such as compiling methods and growing
        // buffers, out of the figure.
        RunFrames();

        // The counter covers this thread only, so what decoding threads allocate does not disturb
        // it.
        var (before, picturesBefore) = (GC.GetAllocatedBytesForCurrentThread(), picture.Version);
        for (var round = 0; round < 1000 && picture.Version == picturesBefore; round++)
        {
            RunFrames();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would mean little if nothing had happened: a new picture and more than ten
        // callbacks must have come through.
        Assert.True(picture.Version > picturesBefore && root.GetComponent<Listener>()!.Calls > 10);
        Capture().AssertColor(50, 50, Blue, tolerance: 0.05f);
        Assert.Empty(Logged);

        void RunFrames()
        {
            for (var frame = 0; frame < 90; frame++)
            {
                Step();
                _speaker.Fill(samples);
                Physics.Pick(camera, Vector2.One);
                Graphics.DrawFrame();
            }
        }
    }

    private ParticleSystem Emitter(string settings)
    {
        var emitter = Instantiate($$"""{ "position": [50, 50, 0], "components": { "ParticleSystem": {{settings}} } }""");
        var system = emitter.GetComponent<ParticleSystem>()!;
        system.Bursts = [new() { MinCount = 1 }];
        return system;
    }

    /// <summary>
    /// The prefab names this component and the animation event names its Count method, both as
    /// text, so renaming either here must be matched in the bundle above.
    /// </summary>
    public sealed class Listener : Component, ICollisionListener
    {
        public int Calls { get; private set; }

        public void Count(int calls) => Calls += calls;

        public void OnCollisionEnter(Collision collision) => Calls++;

        public void OnCollisionExit(Collision collision) => Calls++;

        public void OnTriggerEnter(Collider other) => Calls++;

        public void OnTriggerExit(Collider other) => Calls++;
    }
}
