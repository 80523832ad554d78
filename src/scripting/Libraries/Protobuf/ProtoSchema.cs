
namespace Vantrel.Scripting;

/// <summary>The types that scripts have loaded. Types find each other by name when used, so files load in any order.</summary>
internal sealed class ProtoSchema
{
    private readonly Dictionary<string, ProtoType> _types = [];
    private const int RecentNames = 8;

    private readonly (byte[] Name, ProtoMessage? Message, int Version)[] _recent = new (byte[], ProtoMessage?, int)[RecentNames];
    private int _version;
    private int _nextRecent;

    // Extensions that came before the message which they extend.
    private readonly List<Extension> _waiting = [];

    private (ProtoType[] Types, int Version) _listed = ([], -1);

    /// <summary>
    /// The types that have been loaded, without those that are only referred to, in an order that lasts until the schema
    /// changes.
    /// </summary>
    public IReadOnlyList<ProtoType> Types
    {
        get
        {
            if (_listed.Version != _version)
            {
                _listed = ([.. _types.Values.Where(type => type is not ProtoMessage { IsPlaceholder: true })], _version);
            }

            return _listed.Types;
        }
    }

    /// <summary>Finds a type by its full name, with or without the leading dot.</summary>
    public ProtoType? Find(string name) => _types.GetValueOrDefault(DescriptorText.Qualified(name));

    /// <summary>
    /// A message type; one that a loaded field refers to but that was never loaded itself is an empty message, and one that
    /// was cleared is null.
    /// </summary>
    public ProtoMessage? FindMessage(string name) => Find(name) as ProtoMessage;

    /// <summary>Finds a message type by the bytes of its name, remembering the last few names until the schema changes.</summary>
    public ProtoMessage? FindMessage(ReadOnlySpan<byte> name)
    {
        foreach (var (bytes, message, version) in _recent)
        {
            if (version == _version && name.SequenceEqual(bytes))
            {
                return message;
            }
        }

        var found = FindMessage(DescriptorText.FromBytes(name));
        _recent[_nextRecent] = (name.ToArray(), found, _version);
        _nextRecent = (_nextRecent + 1) % _recent.Length;
        return found;
    }

    /// <summary>The message type of a field, as <see cref="FindMessage"/> gives it.</summary>
    public ProtoMessage? MessageOf(ProtoField field) => TypeOf(field) as ProtoMessage;

    /// <summary>The type that a field names, remembered until the schema changes.</summary>
    public ProtoType? TypeOf(ProtoField field)
    {
        if (field.Resolved.Version != _version)
        {
            field.Resolved = (Find(field.TypeName), _version);
        }

        return field.Resolved.Type;
    }

    /// <summary>The type of a map's entries; null for any other field.</summary>
    public ProtoMessage? MapEntryOf(ProtoField field) =>
        field is { IsRepeated: true, Kind: Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type.Message }
        && TypeOf(field) is ProtoMessage { IsMapEntry: true } entry ? entry : null;

    /// <summary>Adds the types of a descriptor set, in place of any with the same names.</summary>
    /// <returns>
    /// Whether the set loaded, and the length of the set; or for a malformed set, of which nothing is added, the offset of
    /// the value where reading stopped, or the length for one that is sound as bytes but not as a schema.
    /// </returns>
    public (bool Loaded, int Stopped) Load(ReadOnlySpan<byte> descriptorSet)
    {
        if (DescriptorFault.Find(descriptorSet, out var end) is { } stopped)
        {
            return (false, stopped);
        }

        if (Read(descriptorSet) is not { } loaded)
        {
            return (false, end);
        }

        foreach (var type in loaded._types.Values)
        {
            _types[type.FullName] = type;
        }

        _waiting.AddRange(loaded._waiting);
        ApplyExtensions();
        AddPlaceholders(loaded._types.Values);
        _version++;
        return (true, end);
    }

    /// <summary>The types of a set that reads well as bytes, apart from those loaded before; null if it is no sound schema.</summary>
    private static ProtoSchema? Read(ReadOnlySpan<byte> descriptorSet)
    {
        var loaded = new ProtoSchema();
        try
        {
            foreach (var file in DescriptorSet.Read(descriptorSet))
            {
                // An empty package names no scope, and no compiler writes one: the set is refused, as the library refuses it.
                if (file.Syntax is not ("" or "proto2" or "proto3") || file.Package is "")
                {
                    return null;
                }

                // A package is its bytes after one dot, whatever dots it has itself: '.q' is the scope '..q'.
                var package = file.Package is null ? "" : DescriptorText.FromBytes([(byte)'.', .. DescriptorText.ToBytes(file.Package)]);
                loaded.AddScope(package, file.Messages, file.Enums, file.Extensions, file.Syntax == "proto3");
            }
        }
        catch (LuaException)
        {
            return null;
        }

        return loaded;
    }

    public void Clear()
    {
        _types.Clear();
        _waiting.Clear();
        _version++;
    }

    public void Remove(ProtoType type)
    {
        _types.Remove(type.FullName);
        _version++;
    }

    public void RemoveField(ProtoMessage message, string fieldName)
    {
        _types[message.FullName] = message.Without(fieldName);
        _version++;
    }

    /// <summary>Gives each message type that the loaded fields refer to, and that is not loaded, an empty stand-in.</summary>
    private void AddPlaceholders(IEnumerable<ProtoType> loaded)
    {
        foreach (var type in loaded)
        {
            if (type is ProtoMessage message)
            {
                foreach (var field in message.Fields)
                {
                    AddPlaceholder(field);
                }
            }
        }

        foreach (var waiting in _waiting)
        {
            AddPlaceholder(waiting.Field);
        }
    }

    private void AddPlaceholder(ProtoField field)
    {
        if (field.IsMessage)
        {
            _types.TryAdd(field.TypeName, ProtoMessage.Placeholder(field.TypeName));
        }
    }

    private void AddScope(
        string scope,
        List<DescriptorMessage> messages,
        List<DescriptorEnum> enums,
        List<DescriptorField> extensions,
        bool isProto3)
    {
        foreach (var message in messages)
        {
            var name = DescriptorText.Join(scope, message.Name);
            var fields = new ProtoField[message.Fields.Count];
            for (var i = 0; i < fields.Length; i++)
            {
                fields[i] = new ProtoField(message.Fields[i], message, isProto3);
            }

            _types[name] = new ProtoMessage(name, fields, isProto3, message.IsMapEntry);
            AddScope(name, message.Nested, message.Enums, message.Extensions, isProto3);
        }

        foreach (var descriptor in enums)
        {
            var name = DescriptorText.Join(scope, descriptor.Name);
            _types[name] = new ProtoEnum(name, descriptor);
        }

        foreach (var field in extensions)
        {
            _waiting.Add(new Extension(field.Extendee, new ProtoField(field, null, isProto3)));
        }
    }

    /// <summary>Adds to each loaded message the extensions that wait for it.</summary>
    private void ApplyExtensions()
    {
        var byMessage = new Dictionary<string, List<ProtoField>>();
        var still = new List<Extension>();
        foreach (var waiting in _waiting)
        {
            if (Find(waiting.Extended) is ProtoMessage message)
            {
                if (!byMessage.TryGetValue(message.FullName, out var fields))
                {
                    byMessage[message.FullName] = fields = [];
                }

                fields.Add(waiting.Field);
            }
            else
            {
                still.Add(waiting);
            }
        }

        foreach (var (name, fields) in byMessage)
        {
            _types[name] = ((ProtoMessage)_types[name]).With(fields);
        }

        _waiting.Clear();
        _waiting.AddRange(still);
    }

    /// <summary>An extension, by the name of the message that it extends.</summary>
    private sealed record Extension(string Extended, ProtoField Field);
}
