namespace Vantrel.Scripting;

internal sealed class ProtoEnum : ProtoType
{
    private readonly Dictionary<string, int> _numbers = [];
    private readonly Dictionary<int, string> _names = [];
    private readonly Dictionary<int, byte[]> _nameBytes = [];

    public ProtoEnum(string fullName, DescriptorEnum descriptor) : base(fullName)
    {
        var values = new (string Name, int Number)[descriptor.Values.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = (descriptor.Values[i].Name, descriptor.Values[i].Number);
        }

        Values = values;
        foreach (var (name, number) in values)
        {
            _numbers[name] = number;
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
