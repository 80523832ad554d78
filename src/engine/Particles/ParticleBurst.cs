namespace Vantrel.Engine;

/// <summary>A number of particles, at random between the two counts, given off at once.</summary>
public sealed class ParticleBurst
{
    private const float MinIntervalSeconds = 0.001f;

    /// <summary>Seconds into each run of the system.</summary>
    public float Time { get; init; }

    public int MinCount { get; init; }

    /// <summary>Where it is less than <see cref="MinCount"/>, the count is exactly that.</summary>
    public int MaxCount { get; init; }

    /// <summary>How often the burst comes in one run.</summary>
    public int Cycles { get; init; } = 1;

    /// <summary>Seconds from one cycle to the next.</summary>
    public float Interval { get; init; } = 0.01f;

    /// <summary>How many particles are due from one time up to, but not at, another.</summary>
    internal long CountBetween(float from, float before)
    {
        long count = 0;
        for (var due = CyclesBefore(before) - CyclesBefore(from); due > 0; due--)
        {
            count += Math.Max(0, Random.Shared.NextInt64(MinCount, Math.Max(MinCount, MaxCount) + 1L));
        }

        return count;
    }

    private int CyclesBefore(float time) =>
        Math.Clamp((int)MathF.Ceiling((time - Time) / Math.Max(Interval, MinIntervalSeconds)), 0, Math.Max(Cycles, 0));
}
