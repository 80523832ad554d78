/*
 * A shared component runs the routine that waits for the end of the frame and then calls
 * ReleaseRT, which can also be called directly to release at once.
 */
using System.Collections;

namespace Vantrel.UI;

/// <summary>Gives a temporary render texture back once the frame that still shows it has been drawn.</summary>
public sealed class DelayedRenderTexRelease : Component
{
    private static DelayedRenderTexRelease? _instance;

    /// <summary>
    /// Created on first use, and again if the earlier one has been destroyed.
    /// </summary>
    public static DelayedRenderTexRelease Instance => _instance = _instance.OrNull()
        ?? new SceneObject(nameof(DelayedRenderTexRelease)).AddComponent<DelayedRenderTexRelease>();

    public void DelayedRelease(RenderTexture? rt)
    {
        StartRoutine(Steps());

        IEnumerator Steps()
        {
            yield return Wait.EndOfFrame;
            // Clears only the routine's own parameter; the caller's variable still refers to the
            // released texture.
            ReleaseRT(ref rt);
            Log.Info("Released.");
        }
    }

    public void ReleaseRT(ref RenderTexture? tmpRT)
    {
        if (tmpRT.IsAlive())
        {
            tmpRT.Release();
            RenderTexture.ReleaseTemporary(tmpRT);
            // Clears the caller's variable, so a second call with it does nothing.
            tmpRT = null;
        }
    }

    public void ReleaseMaterial(Material? mat) => mat?.Destroy();
}
