namespace Vantrel.Scripting;

/// <summary>Immutable, so that a hook which changes the schema cannot disturb the message that is being coded.</summary>
internal sealed class ProtoMessage : ProtoType
{
    private readonly ProtoField[] _fields;
    private const int DirectNumbers = 256;

    private readonly Dictionary<int, ProtoField> _byNumber = [];

    // The index in the fields of each small number, plus one.
    private readonly byte[] _indexOfSmall = new byte[DirectNumbers];

    /// <summary>Of fields with one number, the last holds.</summary>
    public ProtoMessage(string fullName, IEnumerable<ProtoField> fields, bool isProto3, bool isMapEntry) : base(fullName)
    {
        var lastByName = new Dictionary<string, ProtoField>();
        foreach (var field in fields)
        {
            _byNumber[field.Number] = field;
            lastByName[field.Name] = field;
        }

        _fields = [.. _byNumber.Values.OrderBy(field => field.Number)];
        Encoded = lastByName.Count == _fields.Length ? _fields : [.. _fields.Where(field => lastByName[field.Name] == field)];
        for (var i = 0; i < _fields.Length && i < byte.MaxValue; i++)
        {
            if (_fields[i].Number < DirectNumbers)
            {
                _indexOfSmall[_fields[i].Number] = (byte)(i + 1);
            }
        }

        IsProto3 = isProto3;
        IsMapEntry = isMapEntry && _fields is [{ Number: 1, IsRepeated: false }, { Number: 2, IsRepeated: false }];
    }

    /// <summary>In the order of their numbers.</summary>
    public ReadOnlySpan<ProtoField> Fields => _fields;

    /// <summary>The fields that a table's keys give values to: of fields with one name, the last declared holds.</summary>
    public ProtoField[] Encoded { get; }

    public bool IsProto3 { get; }

    /// <summary>If so, <see cref="Fields"/> are exactly the key and the value.</summary>
    public bool IsMapEntry { get; }

    /// <summary>Stands for a type that a field refers to but that has not been loaded.</summary>
    public bool IsPlaceholder { get; private init; }

    public static ProtoMessage Placeholder(string fullName) => new(fullName, [], isProto3: false, isMapEntry: false)
    {
        IsPlaceholder = true,
    };

    /// <summary>The index in <see cref="Fields"/> of the field with that number; -1 for none.</summary>
    public int IndexOf(int number)
    {
        if (number < DirectNumbers && (_indexOfSmall[number] != 0 || _fields.Length < byte.MaxValue))
        {
            return _indexOfSmall[number] - 1;
        }

        return _byNumber.TryGetValue(number, out var field) ? Array.IndexOf(_fields, field) : -1;
    }

    public ProtoMessage With(IEnumerable<ProtoField> added) => new(FullName, _fields.Concat(added), IsProto3, IsMapEntry);

    public ProtoMessage Without(string fieldName) =>
        new(FullName, _fields.Where(field => field.Name != fieldName), IsProto3, IsMapEntry);
}
