namespace Vantrel.Bench;

/// <summary>Marks a public static method without parameters that measures and reports through <see cref="Figure"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class BenchmarkAttribute : Attribute
{
    /// <summary>
    /// When above 0, the benchmark's process starts with a young generation of this many MiB, in which work that allocates
    /// less meets no collection.
    /// </summary>
    public int YoungGenerationMiB { get; init; }
}
