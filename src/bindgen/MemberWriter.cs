/*
 * Turns a bound member into C# source text that constructs its run-time description. Write picks
 * the form by the kind of symbol: methods go to MethodWriter, fields and properties share
 * WriteProperty, and events have a form of their own. Describe, Read and Push produce the pieces
 * that deal with one value, and they must agree on how a type is treated.
 */
using Microsoft.CodeAnalysis;

namespace Vantrel.Bindgen;

/// <summary>Writes the expression that describes one member to the run time.</summary>
internal static class MemberWriter
{
    /// <summary>
    /// A field has no accessors to ask, so it is readable, and writable unless it is readonly or
    /// const.
    /// </summary>
    public static string Write(ISymbol member) => member switch
    {
        IMethodSymbol method => new MethodWriter(method).Write(),
        IEventSymbol @event => WriteEvent(@event),
        IPropertySymbol property => WriteProperty(
            property, property.Type, IsOffered(property.GetMethod, property), IsOffered(property.SetMethod, property)),
        IFieldSymbol field => WriteProperty(field, field.Type, canRead: true, canWrite: !field.IsReadOnly && !field.IsConst),
        _ => throw new ArgumentException($"{member} is not a member that can be bound.", nameof(member)),
    };

    /// <summary>The start of the member's description: its kind, its name and whether it is class-wide.</summary>
    public static string Head(string kind, ISymbol member, bool isStatic) =>
        $"new {kind}({Names.Literal(Names.OfMember(member))}, {Names.Literal(isStatic)}";

    /// <summary>
    /// The two calls differ because a struct has to be reached in place for an assignment to one of
    /// its members to last.
    /// </summary>
    public static string Self(ITypeSymbol type) => $"lua.{(type.IsValueType ? "SelfValue" : "Self")}<{Names.Code(type)}>()";

    /// <summary>
    /// A byte span is described as byte[], and Read and Push use dedicated calls for it, since a
    /// span cannot serve as an ordinary type argument.
    /// </summary>
    public static string Describe(string name, ITypeSymbol type, string flags = "")
    {
        var code = Signatures.IsByteSpan(type) ? "byte[]" : Names.Code(type);
        return $"new({Names.Literal(name)}, typeof({code}), {Names.Literal(AcceptsNil(type))}{flags})";
    }

    public static string Read(ITypeSymbol type, int index, string name) => Signatures.IsByteSpan(type)
        ? $"lua.BytesArgument({index}, {Names.Literal(name)})"
        : $"lua.{(AcceptsNil(type) ? "NullableArgument" : "Argument")}<{Names.Code(type)}>({index}, {Names.Literal(name)})";

    public static string Push(ITypeSymbol type, string value) =>
        Signatures.IsByteSpan(type) ? $"lua.PushBytes({value});" : $"lua.Push<{Names.Code(type)}>({value});";

    /// <summary>
    /// True for string? and int?, but false for string, int and a reference type compiled without
    /// nullable annotations.
    /// </summary>
    private static bool AcceptsNil(ITypeSymbol type) =>
        type.NullableAnnotation == NullableAnnotation.Annotated
        || type.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T;

    // Once compiled, the attribute of a property is on its setter's parameter.
    private static bool AllowsNull(ISymbol member) =>
        member.GetAttributes().Concat((member as IPropertySymbol)?.SetMethod?.Parameters.Last().GetAttributes() ?? [])
            .Any(attribute => attribute.AttributeClass?.Name == "AllowNullAttribute");

    /// <summary>
    /// An accessor narrower than its property is withheld: a public property with a private setter
    /// becomes read-only to scripts. An init accessor is withheld too, since it cannot be called
    /// after construction.
    /// </summary>
    private static bool IsOffered(IMethodSymbol? accessor, IPropertySymbol property) =>
        accessor is { IsInitOnly: false } && accessor.DeclaredAccessibility == property.DeclaredAccessibility;

    // Accessors find the object, or the type's table, at index 1 and the new value at index 3.
    private static string WriteProperty(ISymbol member, ITypeSymbol type, bool canRead, bool canWrite)
    {
        // The @ lets a member whose name is a C# keyword compile.
        var access = $"{(member.IsStatic ? Names.Code(member.ContainingType) : Self(member.ContainingType))}.@{member.Name}";
        var get = canRead ? $"static lua => {{ {Push(type, access)} return 1; }}" : "null";
        // AllowNull widens only what the setter reads; the getter and the description keep the
        // declared type.
        var value = Read(AllowsNull(member) ? type.WithNullableAnnotation(NullableAnnotation.Annotated) : type, 3, "value");
        // The returned number is the count of results left for Lua: one from a getter, none from a
        // setter.
        var set = canWrite && !Marks.IsReadOnly(member) ? $"static lua => {{ {access} = {value}; return 0; }}" : "null";
        return $"{Head("BoundProperty", member, member.IsStatic)}, {Describe("value", type)}, {get}, {set})";
    }

    /// <summary>
    /// The event's description holds one delegate that adds a handler and one that removes it. Both
    /// receive target and handler untyped, hence the casts; a static event ignores target and goes
    /// through the type's name.
    /// </summary>
    private static string WriteEvent(IEventSymbol member)
    {
        var (owner, handler) = (Names.Code(member.ContainingType), Names.Code(member.Type));
        var access = $"{(member.IsStatic ? owner : $"(({owner})target)")}.@{member.Name}";
        return $"{Head("BoundEvent", member, member.IsStatic)}, typeof({handler}), "
            + $"static (target, handler) => {access} += ({handler})handler, "
            + $"static (target, handler) => {access} -= ({handler})handler)";
    }
}
