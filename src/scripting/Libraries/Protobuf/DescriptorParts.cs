namespace Vantrel.Scripting;

// The parts of a descriptor set that pb uses, as DescriptorSet reads them. Strings are carried as DescriptorText has them.

internal sealed class DescriptorFile
{
    /// <summary>Null where the file gives none; a package that is given is taken as it stands, even empty.</summary>
    public string? Package { get; set; }

    public string Syntax { get; set; } = "";

    public List<DescriptorMessage> Messages { get; } = [];

    public List<DescriptorEnum> Enums { get; } = [];

    public List<DescriptorField> Extensions { get; } = [];
}

internal sealed class DescriptorMessage
{
    public string Name { get; set; } = "";

    public List<DescriptorField> Fields { get; } = [];

    public List<DescriptorMessage> Nested { get; } = [];

    public List<DescriptorEnum> Enums { get; } = [];

    public List<DescriptorField> Extensions { get; } = [];

    /// <summary>The names of the oneofs, in the order that fields number them.</summary>
    public List<string> Oneofs { get; } = [];

    public bool IsMapEntry { get; set; }
}

/// <summary>A field as a descriptor gives it; null where the descriptor leaves a value out.</summary>
internal sealed class DescriptorField
{
    public string? Name { get; set; }

    public string Extendee { get; set; } = "";

    public int Number { get; set; }

    public int Label { get; set; }

    public int? Type { get; set; }

    public string? TypeName { get; set; }

    public string? DefaultValue { get; set; }

    public bool? Packed { get; set; }

    public int? OneofIndex { get; set; }

    public bool IsProto3Optional { get; set; }
}

internal sealed class DescriptorEnum
{
    public string Name { get; set; } = "";

    public List<DescriptorValue> Values { get; } = [];
}

internal sealed record DescriptorValue(string Name, int Number);
