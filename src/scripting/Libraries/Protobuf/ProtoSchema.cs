using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Vantrel.Scripting;

/// <summary>The types that scripts have loaded. Types find each other by name when used, so files load in any order.</summary>
internal sealed class ProtoSchema
{
    private readonly Dictionary<string, ProtoType> _types = [];

    // Extensions that came before the message which they extend.
    private readonly List<(string Extended, ProtoField Field)> _waiting = [];

    public IEnumerable<ProtoType> Types => _types.Values;

    /// <summary>Finds a type by its full name, with or without the leading dot.</summary>
    public ProtoType? Find(string name) => _types.GetValueOrDefault(name.StartsWith('.') ? name : "." + name);

    public ProtoMessage Message(string name) =>
        Find(name) as ProtoMessage ?? throw new LuaException($"message type '{name}' does not exist");

    /// <summary>The type of a map's entries; null for any other field.</summary>
    public ProtoMessage? MapEntryOf(ProtoField field) =>
        field is { IsRepeated: true, Kind: FieldDescriptorProto.Types.Type.Message }
        && Find(field.TypeName) is ProtoMessage { IsMapEntry: true } entry ? entry : null;

    /// <summary>Adds the types of a descriptor set, in place of any with the same names.</summary>
    /// <exception cref="LuaException">The set is malformed; nothing of it has been added.</exception>
    public void Load(ReadOnlySpan<byte> descriptorSet)
    {
        var loaded = new ProtoSchema();
        foreach (var file in Parse(descriptorSet).File)
        {
            if (file.Syntax is not ("" or "proto2" or "proto3"))
            {
                throw new LuaException($"{file.Name}: only proto2 and proto3 are supported");
            }

            var package = file.Package == "" ? "" : "." + file.Package;
            loaded.AddScope(package, file.MessageType, file.EnumType, file.Extension, file.Syntax == "proto3");
        }

        foreach (var type in loaded.Types)
        {
            _types[type.FullName] = type;
        }

        _waiting.AddRange(loaded._waiting);
        ApplyExtensions();
    }

    public void Clear()
    {
        _types.Clear();
        _waiting.Clear();
    }

    public void Remove(ProtoType type) => _types.Remove(type.FullName);

    public void RemoveField(ProtoMessage message, string fieldName) => _types[message.FullName] = message.Without(fieldName);

    private static FileDescriptorSet Parse(ReadOnlySpan<byte> descriptorSet)
    {
        try
        {
            return FileDescriptorSet.Parser.ParseFrom(descriptorSet);
        }
        catch (Exception error) when (error is InvalidProtocolBufferException or InvalidOperationException)
        {
            throw new LuaException($"not a descriptor set: {error.Message}");
        }
    }

    private void AddScope(
        string scope,
        IEnumerable<DescriptorProto> messages,
        IEnumerable<EnumDescriptorProto> enums,
        IEnumerable<FieldDescriptorProto> extensions,
        bool isProto3)
    {
        foreach (var message in messages)
        {
            var name = $"{scope}.{message.Name}";
            var fields = message.Field.Select(field => new ProtoField(field, message, isProto3));
            _types[name] = new ProtoMessage(name, fields, isProto3, message.Options?.MapEntry ?? false);
            AddScope(name, message.NestedType, message.EnumType, message.Extension, isProto3);
        }

        foreach (var descriptor in enums)
        {
            var name = $"{scope}.{descriptor.Name}";
            _types[name] = new ProtoEnum(name, descriptor);
        }

        _waiting.AddRange(extensions.Select(field => (field.Extendee, new ProtoField(field, null, isProto3))));
    }

    private void ApplyExtensions()
    {
        foreach (var extensions in _waiting.ToLookup(waiting => waiting.Extended, waiting => waiting.Field))
        {
            if (Find(extensions.Key) is ProtoMessage message)
            {
                _types[message.FullName] = message.With(extensions);
            }
        }

        _waiting.RemoveAll(waiting => Find(waiting.Extended) is ProtoMessage);
    }
}
