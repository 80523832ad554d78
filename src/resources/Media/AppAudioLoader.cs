namespace Vantrel.Resources;

/// <summary>
/// Loads a clip from the bundles. It holds one use of the clip's path from <see cref="Load"/> to <see cref="Clear"/>.
/// </summary>
public sealed class AppAudioLoader : AudioLoader
{
    public override void Load(string path, string suffix)
    {
        base.Load(path, suffix);
        var thisLoad = loadId;
        ResLoadMgr.LoadClipAsync(path, suffix, clip =>
        {
            if (thisLoad == loadId)
            {
                Clip = clip;
                DoCompleted();
            }
        });
    }

    public override void Clear()
    {
        var (path, suffix) = (Path, Suffix);
        base.Clear();
        if (path.Length > 0)
        {
            ResLoadMgr.RemoveClip(path, suffix);
        }
    }
}
