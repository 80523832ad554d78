/*
 * Plays sound by letting SDL pull samples: Start opens a stream on the default device, and SDL
 * then calls Feed on its own thread whenever the stream runs short. A GC handle carries the fill
 * delegate through native code, and its being allocated also marks the output as open.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Vantrel.Engine;
using static SDL.SDL3;

namespace Vantrel.Desktop;

/// <summary>The system's default sound device.</summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    private const int ChunkSamples = 512 * Audio.Channels;

    private GCHandle<Action<Span<float>>> _fill;
    private SDL_AudioStream* _stream;

    public void Start(Action<Span<float>> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        Dispose();
        using var silence = new AlsaSilence();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            throw new IOException(SDL_GetError());
        }

        // Allocated only once the subsystem is up, so Dispose after a failed initialisation does
        // not quit it.
        _fill = new(fill);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Audio.Channels, freq = Audio.SampleRate };
        var state = GCHandle<Action<Span<float>>>.ToIntPtr(_fill);
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, state);
        if (_stream is null || !SDL_ResumeAudioStreamDevice(_stream))
        {
            // Read before Dispose, whose SDL calls could replace the message.
            var reason = SDL_GetError();
            Dispose();
            throw new IOException(reason);
        }
    }

    public void Dispose()
    {
        if (!_fill.IsAllocated)
        {
            return;
        }

        // Destroying the stream waits for a running callback, so the handle outlives its last use.
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        _fill.Dispose();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint state, SDL_AudioStream* stream, int neededBytes, int totalBytes)
    {
        var fill = GCHandle<Action<Span<float>>>.FromIntPtr(state).Target;
        var chunk = stackalloc float[ChunkSamples];
        // Whole chunks are queued, so a request for one byte more than a chunk gets two; the
        // stream keeps the surplus. The buffer is reused, so fill must write every sample.
        for (; neededBytes > 0; neededBytes -= ChunkSamples * sizeof(float))
        {
            fill(new Span<float>(chunk, ChunkSamples));
            SDL_PutAudioStreamData(stream, (nint)chunk, ChunkSamples * sizeof(float));
        }
    }
}
