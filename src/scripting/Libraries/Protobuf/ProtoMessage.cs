namespace Vantrel.Scripting;

/// <summary>Immutable, so that a hook which changes the schema cannot disturb the message that is being coded.</summary>
internal sealed class ProtoMessage : ProtoType
{
    private readonly ProtoField[] _fields;
    private readonly Dictionary<int, ProtoField> _byNumber = [];

    /// <summary>Of fields with one number, the last holds.</summary>
    public ProtoMessage(string fullName, IEnumerable<ProtoField> fields, bool isProto3, bool isMapEntry) : base(fullName)
    {
        foreach (var field in fields)
        {
            _byNumber[field.Number] = field;
        }

        _fields = [.. _byNumber.Values.OrderBy(field => field.Number)];
        IsProto3 = isProto3;
        IsMapEntry = isMapEntry && _fields is [{ Number: 1, IsRepeated: false }, { Number: 2, IsRepeated: false }];
    }

    /// <summary>In the order of their numbers.</summary>
    public ReadOnlySpan<ProtoField> Fields => _fields;

    public bool IsProto3 { get; }

    /// <summary>If so, <see cref="Fields"/> are exactly the key and the value.</summary>
    public bool IsMapEntry { get; }

    /// <summary>Stands for a type that a field refers to but that has not been loaded.</summary>
    public bool IsPlaceholder { get; private init; }

    public static ProtoMessage Placeholder(string fullName) => new(fullName, [], isProto3: false, isMapEntry: false)
    {
        IsPlaceholder = true,
    };

    public ProtoField? Find(int number) => _byNumber.GetValueOrDefault(number);

    public ProtoMessage With(IEnumerable<ProtoField> added) => new(FullName, _fields.Concat(added), IsProto3, IsMapEntry);

    public ProtoMessage Without(string fieldName) =>
        new(FullName, _fields.Where(field => field.Name != fieldName), IsProto3, IsMapEntry);
}
