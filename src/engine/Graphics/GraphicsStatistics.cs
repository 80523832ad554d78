namespace Vantrel.Engine;

/// <summary>Live figures for finding leaks and broken batches. Without a device, only the temporaries are counted.</summary>
[BindPublic]
public sealed class GraphicsStatistics
{
    internal GraphicsStatistics()
    {
    }

    /// <summary>Of the last frame that was drawn.</summary>
    public int DrawCalls { get; internal set; }

    public int Textures => Counts.Textures;

    public int Targets => Counts.Targets;

    public int Geometries => Counts.Geometries;

    public int Programs => Counts.Programs;

    /// <summary>All textures, targets, geometries and programs on the GPU.</summary>
    public int GpuObjects => Counts.Total;

    /// <summary>Temporary render textures that have been taken and not handed back.</summary>
    public int TemporariesInUse => TemporaryPool.InUse;

    private static GpuObjectCounts Counts => Graphics.Device?.LiveObjects ?? default;
}
