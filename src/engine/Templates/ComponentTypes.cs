using System.Reflection;

namespace Vantrel.Engine;

/// <summary>The component types that templates may name. Downloaded content can make nothing else.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = [];

    static ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Registers the assembly's public components, each under its plain and its full name.</summary>
    public static void Register(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes().Where(CanCreate))
        {
            ByName.TryAdd(type.Name, type);
            ByName.TryAdd(type.FullName ?? type.Name, type);
        }
    }

    public static Type? Find(string name) => ByName.GetValueOrDefault(name);

    internal static bool CanCreate(Type type) =>
        type.IsSubclassOf(typeof(Component))
        && type is { IsAbstract: false, ContainsGenericParameters: false }
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
