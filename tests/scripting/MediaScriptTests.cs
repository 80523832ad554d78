/*
 * Plays one scene from a single Lua script, from picking an object with the camera to moving it,
 * sounding a clip, emitting particles and failing to play a video. The script leaves its results
 * in the globals tile, sparks and complaint, and one step of a quarter second lets the engine act
 * on them. The assertions then read those globals and the sound that reached the probe, which has
 * to be attached before the script runs.
 */
using Vantrel.Engine;

namespace Vantrel.Scripting.Tests;

public sealed class MediaScriptTests : LuaWorldTest
{
    [WorldFact]
    public void A_script_picks_a_tile_and_discards_it_with_an_animation_a_sound_and_particles()
    {
        var speaker = new AudioProbe();
        new TestPlatform { SoundOutput = speaker }.Attach();
        SetGlobal("bundle", OpenBundle(
            ("clack.ogg", File.ReadAllBytes(Ffmpeg.Generate(Files.PathOf("a.ogg"), ["aevalsrc=0.5*sin(2*PI*400*t):d=0.5"]))),
            ("discard.anim", """{ "tracks": [{ "property": "localPosition", "y": [[0, 0], [1, 2]] }] }""")));

        // The camera looks along z from -5, and the box is 2 deep around the origin, so the ray
        // meets its near face at z = -1 and point.z + 1 is about 0.
        Run("""
            local camera = Engine.SceneObject.New("Camera"):AddComponent(typeof(Engine.Camera))
            camera.transform.position = Engine.Vector3.New(0, 0, -5)
            Engine.SceneObject.New("Tile"):AddComponent(typeof(Engine.BoxCollider)).size = Engine.Vector3.New(1, 1, 2)

            local middle = Engine.Vector2.New(camera.pixelWidth / 2, camera.pixelHeight / 2)
            assert(math.abs(Engine.Physics.Raycast(camera:ScreenPointToRay(middle)).point.z + 1) < 0.001)
            tile = Engine.Physics.Pick(camera, middle).sceneObject

            local player = tile:AddComponent(typeof(Engine.AnimationPlayer))
            player:AddClip(bundle:Load("discard.anim", typeof(Engine.AnimationClip)))
            player:GetState("discard").speed = 2
            assert(player:Play("discard"))

            tile:AddComponent(typeof(Engine.AudioSource)):PlayOneShot(bundle:Load("clack.ogg", typeof(Engine.AudioClip)))
            Engine.Audio.volume = 0.5

            sparks = tile:AddComponent(typeof(Engine.ParticleSystem))
            sparks.shape, sparks.lifetime = Engine.EmitterShape.Cone, Engine.FloatRange.New(2, 3)
            sparks:Emit(12)

            local video = tile:AddComponent(typeof(Engine.VideoPlayer))
            video.targetTexture = Engine.RenderTexture.New(16, 9)
            video.failed = function(reason) complaint = reason end
            video:Play()
            """);
        Step(1, 0.25f);

        // At speed 2 the quarter second advances the clip by 0.5, halfway along a track that rises
        // from 0 to 2, hence 1.
        Assert.Equal(1, Eval<float>("tile.transform.position.y"));
        // The shortest lifetime is 2 seconds, so none of the 12 particles has expired yet.
        Assert.Equal(12, Eval<int>("sparks.particleCount"));
        // The 400 Hz tone has amplitude 0.5 and the global volume halves it to 0.25.
        Assert.Equal(0.25, AudioProbe.Strength(speaker.Listen(0.2).Left, 400), 0.03);
        Assert.Contains("no video decoder", Eval<string>("complaint"));
    }
}
