using System.Globalization;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vantrel.Bindgen;

/// <summary>
/// Writes one method or constructor: the function that Lua calls, and the description of what it takes and gives.
/// </summary>
internal sealed class MethodWriter(IMethodSymbol method)
{
    private readonly bool _hasSelf = method.IsExtensionMethod || method is { IsStatic: false, MethodKind: MethodKind.Ordinary };
    private readonly List<string> _statements = [];
    private readonly List<string> _parameters = [];
    private readonly List<(string Name, ITypeSymbol Type, string Value)> _results = [];

    private int NextIndex => _parameters.Count + (_hasSelf ? 2 : 1);

    public string Write()
    {
        var target = Target();
        var arguments = method.Parameters.Select(Argument).ToList();
        if (!method.Parameters.Any(parameter => parameter.IsParams))
        {
            _statements.Add($"lua.LimitArguments({_parameters.Count}, {Names.Literal(_hasSelf)});");
        }

        Call($"{target}({string.Join(", ", arguments)})");
        _statements.AddRange(_results.Select(result => MemberWriter.Push(result.Type, result.Value)));
        var results = _results.Select(result => MemberWriter.Describe(result.Name, result.Type));
        return $"{MemberWriter.Head("BoundMethod", method, !_hasSelf)}, [{string.Join(", ", _parameters)}], "
            + $"[{string.Join(", ", results)}], static lua => {{ {string.Join(" ", _statements)} return {_results.Count}; }})";
    }

    private static string DefaultOf(IParameterSymbol parameter)
    {
        var type = Names.Code(parameter.Type);
        return parameter.ExplicitDefaultValue switch
        {
            null => $"default({type})",
            float value => $"({type})({NumberLiteral(value)})",
            double value => $"({type})({NumberLiteral(value)})",
            var value => $"({type})({SymbolDisplay.FormatPrimitive(value, quoteStrings: true, useHexadecimalNumbers: false)})",
        };
    }

    private static string NumberLiteral(double value) => value switch
    {
        double.PositiveInfinity => "double.PositiveInfinity",
        double.NegativeInfinity => "double.NegativeInfinity",
        double.NaN => "double.NaN",
        _ => value.ToString("R", CultureInfo.InvariantCulture) + "d",
    };

    private string Target()
    {
        var type = method.ContainingType;
        if (method.MethodKind == MethodKind.Constructor)
        {
            return $"new {Names.Code(type)}";
        }

        if (method.IsStatic)
        {
            return $"{Names.Code(type)}.@{method.Name}";
        }

        _statements.Add($"{(type.IsValueType ? "ref var self = ref" : "var self =")} {MemberWriter.Self(type)};");
        return $"self.@{method.Name}";
    }

    /// <summary>Adds the statement that reads the parameter, and gives the expression that passes it.</summary>
    private string Argument(IParameterSymbol parameter)
    {
        var local = $"a{parameter.Ordinal}";
        if (parameter.RefKind is RefKind.Out or RefKind.Ref)
        {
            _results.Add((parameter.Name, parameter.Type, local));
        }

        if (parameter.RefKind == RefKind.Out)
        {
            return $"out {Names.Code(parameter.Type)} {local}";
        }

        _statements.Add($"var {local} = {Read(parameter)};");
        return parameter.RefKind == RefKind.Ref ? $"ref {local}" : local;
    }

    private string Read(IParameterSymbol parameter)
    {
        if (method.IsExtensionMethod && parameter.Ordinal == 0)
        {
            return MemberWriter.Self(parameter.Type);
        }

        if (Names.Code(parameter.Type) == $"global::{Names.ScriptingAssembly}.LuaState")
        {
            return "lua.State";
        }

        var index = NextIndex;
        if (parameter is { IsParams: true, Type: IArrayTypeSymbol { ElementType: var item } })
        {
            _parameters.Add(MemberWriter.Describe(parameter.Name, item, ", IsRest: true"));
            var acceptsNil = Names.Literal(item.NullableAnnotation == NullableAnnotation.Annotated);
            return $"lua.RestArguments<{Names.Code(item)}>({index}, {Names.Literal(parameter.Name)}, {acceptsNil})";
        }

        var hasDefault = parameter.HasExplicitDefaultValue;
        _parameters.Add(MemberWriter.Describe(parameter.Name, parameter.Type, hasDefault ? ", HasDefault: true" : ""));
        var read = MemberWriter.Read(parameter.Type, index, parameter.Name);
        return hasDefault ? $"lua.IsNil({index}) ? {DefaultOf(parameter)} : {read}" : read;
    }

    private void Call(string call)
    {
        var type = method.MethodKind == MethodKind.Constructor ? method.ContainingType : method.ReturnType;
        if (type.SpecialType == SpecialType.System_Void)
        {
            _statements.Add($"{call};");
            return;
        }

        _statements.Add($"var result = {call};");
        _results.InsertRange(0, type is INamedTypeSymbol { IsTupleType: true } tuple
            ? tuple.TupleElements.Select((item, index) => (item.Name, item.Type, $"result.Item{index + 1}"))
            : [("result", type, "result")]);
    }
}
