namespace Vantrel.Engine;

public interface IGpuTexture : IDisposable
{
    int Width { get; }

    int Height { get; }

    /// <summary>Replaces whole rows, from <paramref name="firstRow"/> upwards.</summary>
    void SetRows(int firstRow, ReadOnlySpan<byte> rgba);
}
