using Google.Protobuf.Reflection;

namespace Vantrel.Scripting;

internal sealed class ProtoEnum : ProtoType
{
    private readonly Dictionary<string, int> _numbers = [];
    private readonly Dictionary<int, string> _names = [];

    public ProtoEnum(string fullName, EnumDescriptorProto descriptor) : base(fullName)
    {
        Values = [.. descriptor.Value.Select(value => (value.Name, value.Number))];
        foreach (var (name, number) in Values)
        {
            _numbers.TryAdd(name, number);
            _names[number] = name;
        }
    }

    public IReadOnlyList<(string Name, int Number)> Values { get; }

    /// <summary>Of several aliases, gives the one declared last.</summary>
    public string? NameOf(long number) => number == (int)number ? _names.GetValueOrDefault((int)number) : null;

    public int? NumberOf(string name) => _numbers.TryGetValue(name, out var number) ? number : null;
}
