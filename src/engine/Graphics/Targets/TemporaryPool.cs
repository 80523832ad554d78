/*
 * Lends render textures and keeps returned ones for reuse. Take prefers an idle one with the same
 * descriptor to a new one, GiveBack appends to Idle, and DestroyStale trims that list when a frame
 * ends. As returns are appended, the longest idle stands in front, and DestroyStale can stop at
 * the first recent one.
 */
namespace Vantrel.Engine;

/// <summary>Render textures that are borrowed for a short while. Those that nobody has asked for lately are destroyed.</summary>
internal static class TemporaryPool
{
    /// <summary>
    /// A texture returned in frame 100 is kept through frame 115 and destroyed at the end of frame
    /// 116.
    /// </summary>
    private const int IdleFramesKept = 15;

    private static readonly List<(RenderTexture Texture, int IdleSince)> Idle = [];

    static TemporaryPool() => Frame.Ended += DestroyStale;

    public static int InUse { get; private set; }

    public static RenderTexture Take(RenderTextureDescriptor descriptor)
    {
        descriptor = descriptor with { Width = Math.Max(1, descriptor.Width), Height = Math.Max(1, descriptor.Height) };
        var texture = TakeIdle(descriptor) ?? new RenderTexture(descriptor) { Name = "Temporary" };
        texture.IsBorrowed = true;
        InUse++;
        return texture;
    }

    public static void GiveBack(RenderTexture texture)
    {
        // Makes a second return, or the destruction of an idle texture, do nothing here.
        if (texture.IsBorrowed)
        {
            texture.IsBorrowed = false;
            InUse--;
            Idle.Add((texture, Time.FrameNumber));
        }
    }

    private static RenderTexture? TakeIdle(RenderTextureDescriptor descriptor)
    {
        // The most recent first, so that a surplus stays idle and is destroyed.
        for (var i = Idle.Count - 1; i >= 0; i--)
        {
            var texture = Idle[i].Texture;
            // A texture destroyed while borrowed also lands in Idle, so dead ones must be passed
            // over.
            if (texture.IsAlive() && texture.Descriptor == descriptor)
            {
                Idle.RemoveAt(i);
                return texture;
            }
        }

        return null;
    }

    private static void DestroyStale()
    {
        while (Idle.Count > 0 && Time.FrameNumber - Idle[0].IdleSince > IdleFramesKept)
        {
            Idle[0].Texture.DestroyNow();
            Idle.RemoveAt(0);
        }
    }
}
