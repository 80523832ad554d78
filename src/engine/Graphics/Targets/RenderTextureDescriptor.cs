namespace Vantrel.Engine;

/// <param name="Samples">Samples for each pixel while a camera draws; 0 and 1 mean no multisampling.</param>
public readonly record struct RenderTextureDescriptor(
    int Width, int Height, RenderTextureFormat Format = RenderTextureFormat.Default, bool HasDepth = false, int Samples = 0);

[Bind]
public enum RenderTextureFormat
{
    /// <summary>Eight bits for each of red, green, blue and alpha.</summary>
    Default,

    /// <summary>A 16-bit float for each channel, so that values above 1 survive.</summary>
    HighDynamicRange,
}
