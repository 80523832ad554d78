namespace Vantrel.Bench;

/// <summary>Marks a public static method without parameters that measures and reports through <see cref="Figure"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class BenchmarkAttribute : Attribute;
