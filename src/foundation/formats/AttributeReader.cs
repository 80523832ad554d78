namespace Wyx.Basic;

/// <summary>Something with attributes that are text.</summary>
public interface IAttributeSource
{
    string? GetAttr(string attributeName);
}

/// <summary>
/// The typed readers that markup and XML nodes share. An absent or empty attribute gives the default; one that does not parse
/// gives 0 or false.
/// </summary>
public static class AttributeReader
{
    private static readonly char[] VectorSeparators = [',', '|', '_'];

    public static int GetAttrInt(this IAttributeSource node, string attributeName, int defaultValue = 0) =>
        ToInt(node.GetAttr(attributeName), defaultValue);

    public static float GetAttrFloat(this IAttributeSource node, string attributeName, float defaultValue = 0) =>
        ToFloat(node.GetAttr(attributeName), defaultValue);

    public static bool GetAttrBool(this IAttributeSource node, string attributeName, bool defaultValue = false) =>
        node.GetAttr(attributeName) is { Length: > 0 } text ? text.TryConvertToBool() : defaultValue;

    /// <summary>The parts between the separators, empty ones included.</summary>
    public static Seq<string> GetAttrSeq(this IAttributeSource node, string attributeName, params char[] splitor) =>
        node.GetAttr(attributeName) is { Length: > 0 } text ? new(text.Split(splitor)) : [];

    /// <summary>The parts between ",", "|" and "_"; an empty part gives the default.</summary>
    public static Seq<int> GetAttrIntVector(this IAttributeSource node, string attributeName, int defaultValue = 0) =>
        new(node.GetAttrSeq(attributeName, VectorSeparators).Select(part => ToInt(part, defaultValue)));

    /// <inheritdoc cref="GetAttrIntVector"/>
    public static Seq<float> GetAttrVector(this IAttributeSource node, string attributeName, float defaultValue = 0) =>
        new(node.GetAttrSeq(attributeName, VectorSeparators).Select(part => ToFloat(part, defaultValue)));

    private static int ToInt(string? text, int defaultValue) => text.Exist() ? text.TryConvertToInt() : defaultValue;

    private static float ToFloat(string? text, float defaultValue) => text.Exist() ? text.TryConvertToFloat() : defaultValue;
}
