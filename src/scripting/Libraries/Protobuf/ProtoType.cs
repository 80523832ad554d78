namespace Vantrel.Scripting;

/// <summary>A message or an enum of a loaded schema.</summary>
internal abstract class ProtoType(string fullName)
{
    /// <summary>
    /// The name with its package and a leading dot, as descriptors write it: <c>.lobby.Player</c>. Names are bytes, carried
    /// as <see cref="DescriptorText"/> has them.
    /// </summary>
    public string FullName { get; } = fullName;

    public string Name => DescriptorText.ShortName(FullName);
}
