namespace Vantrel.Engine;

/// <summary>The least value that a numeric setting takes; a smaller one is refused with its place.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AtLeastAttribute(double least) : Attribute
{
    public double Least { get; } = least;
}
