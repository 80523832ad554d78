using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Vantrel.App.Tests;

/// <summary>
/// Names the types of a signature the same way in every assembly, whether a type is defined there or referenced: so that
/// an overload in one assembly and a call to it in another name the same parameters.
/// </summary>
internal sealed class SignatureNames(Func<EntityHandle, string> typeName) : ISignatureTypeProvider<string, object?>
{
    public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

    public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => typeName(handle);

    public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => typeName(handle);

    public string GetTypeFromSpecification(
        MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

    public string GetSZArrayType(string elementType) => elementType + "[]";

    public string GetArrayType(string elementType, ArrayShape shape) => $"{elementType}[{new string(',', shape.Rank - 1)}]";

    public string GetByReferenceType(string elementType) => elementType + "&";

    public string GetPointerType(string elementType) => elementType + "*";

    public string GetPinnedType(string elementType) => elementType;

    public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) =>
        $"{genericType}<{string.Join(",", typeArguments)}>";

    public string GetGenericTypeParameter(object? genericContext, int index) => $"!{index}";

    public string GetGenericMethodParameter(object? genericContext, int index) => $"!!{index}";

    public string GetFunctionPointerType(MethodSignature<string> signature) =>
        $"method({string.Join(",", signature.ParameterTypes)})";

    // In, out and init are marks on a type, and a call names them as its target does.
    public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;

    /// <summary>The parameters of a method, as its overloads tell themselves apart.</summary>
    public static string Parameters(MethodSignature<string> signature) =>
        $"({string.Join(",", signature.ParameterTypes)})" + (signature.GenericParameterCount > 0
            ? $"`{signature.GenericParameterCount}"
            : "");
}
