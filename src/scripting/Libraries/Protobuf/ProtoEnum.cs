using Google.Protobuf.Reflection;

namespace Vantrel.Scripting;

internal sealed class ProtoEnum : ProtoType
{
    private readonly Dictionary<string, int> _numbers = [];
    private readonly Dictionary<int, string> _names = [];
    private readonly Dictionary<int, byte[]> _nameBytes = [];

    public ProtoEnum(string fullName, EnumDescriptorProto descriptor) : base(fullName)
    {
        Values = [.. descriptor.Value.Select(value => (value.Name, value.Number))];
        foreach (var (name, number) in Values)
        {
            _numbers.TryAdd(name, number);
            _names[number] = name;
            _nameBytes[number] = DescriptorText.ToBytes(name);
        }
    }

    public IReadOnlyList<(string Name, int Number)> Values { get; }

    /// <summary>Of several aliases, gives the one declared last.</summary>
    /// <remarks>A number is read as its low 32 bits, so that the unsigned number of a negative value names it too.</remarks>
    public string? NameOf(long number) => _names.GetValueOrDefault((int)number);

    /// <summary>The bytes of the name that <see cref="NameOf"/> gives.</summary>
    public byte[]? NameBytesOf(long number) => _nameBytes.GetValueOrDefault((int)number);

    public int? NumberOf(string name) => _numbers.TryGetValue(name, out var number) ? number : null;
}
