namespace Vantrel.Resources;

/// <summary>
/// Keeps one clip for each path, so that repeated requests share one load and one use. The default suffix is ".mp3".
/// </summary>
[BindPublic]
public sealed class AudioLoaderManager
{
    private const string Suffix = ".mp3";

    /// <summary>By path and suffix.</summary>
    public static Dictionary<string, AudioLoader> audioLoaders { get; set; } = [];

    /// <summary>Cleared loaders, kept for reuse.</summary>
    public static List<AudioLoader> audioPool { get; set; } = [];

    /// <summary>
    /// Delivers the clip, or null; within the call when it is cached. A failed load is tried again the next time.
    /// </summary>
    public static void LoadClip(string path, string? suffix, Action<AudioClip?>? completion)
    {
        var key = Key(path, suffix);
        if (audioLoaders.TryGetValue(key, out var cached) && !cached.Loaded)
        {
            cached.OnCompleted += completion;
        }
        else if (cached?.Clip.OrNull() is { } clip)
        {
            completion.Raise(clip);
        }
        else
        {
            Remove(key);

            // Cached before it starts, since a completion within the call may ask for the clip or remove it.
            var loader = audioLoaders[key] = TakeLoader();
            loader.OnCompleted += completion;
            loader.Load(path, OrDefault(suffix));
        }
    }

    /// <summary>Calls the completion once, when every load has ended, however it ended.</summary>
    public static void LoadClips(List<string> paths, string? suffix, Action? completion)
    {
        ArgumentNullException.ThrowIfNull(paths);

        // One more than the clips, counted off at the end, so that an empty list completes too.
        var pending = paths.Count + 1;
        paths.ForEach(path => LoadClip(path, suffix, CountOff));
        CountOff(null);

        void CountOff(AudioClip? clip)
        {
            if (--pending == 0)
            {
                completion.Raise();
            }
        }
    }

    /// <summary>Null unless the clip has been loaded.</summary>
    public static AudioClip? GetClip(string path, string? suffix = null) =>
        audioLoaders.GetValueOrDefault(Key(path, suffix))?.Clip;

    public static void RemoveClip(string path, string? suffix = null) => Remove(Key(path, suffix));

    public static void RemoveClip(AudioClip? clip)
    {
        if (clip is not null && audioLoaders.FirstOrDefault(entry => entry.Value.Clip == clip).Key is { } key)
        {
            Remove(key);
        }
    }

    public static void RemoveClips(List<string> paths, string? suffix = null) => paths.ForEach(path => RemoveClip(path, suffix));

    public static void Clear() => audioLoaders.Keys.ToList().ForEach(Remove);

    private static string OrDefault(string? suffix) => string.IsNullOrEmpty(suffix) ? Suffix : suffix;

    private static string Key(string path, string? suffix) => path + OrDefault(suffix);

    private static AudioLoader TakeLoader()
    {
        if (audioPool is not [var pooled, ..])
        {
            return new AppAudioLoader();
        }

        audioPool.RemoveAt(0);
        return pooled;
    }

    private static void Remove(string key)
    {
        if (audioLoaders.Remove(key, out var loader))
        {
            loader.Clear();
            audioPool.Add(loader);
        }
    }
}
