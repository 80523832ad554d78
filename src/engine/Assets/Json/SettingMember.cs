using System.Collections.Concurrent;
using System.Reflection;

namespace Vantrel.Engine;

/// <summary>
/// A member that JSON can set: one marked as a setting or, in a plain record, any public one that can be written.
/// </summary>
internal sealed record SettingMember(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set)
{
    /// <summary>The least value that the member takes, from its <see cref="AtLeastAttribute"/>; null for no bound.</summary>
    public double? Least { get; init; }

    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, SettingMember[]> Cache = new();

    /// <summary>The members of a type, those of its bases first.</summary>
    public static SettingMember[] Of(Type type) => Cache.GetOrAdd(type, static type =>
    [
        .. type.BaseType is null ? [] : Of(type.BaseType),
        .. type.GetMembers(Declared).Where(member => IsSetting(type, member)).Select(Describe),
    ]);

    /// <summary>An exact match wins over one that differs in letter case.</summary>
    public static SettingMember? Find(Type type, string name) =>
        Array.Find(Of(type), member => member.Name == name)
        ?? Array.Find(Of(type), member => member.Name.Equals(name, StringComparison.OrdinalIgnoreCase));

    private static bool IsSetting(Type type, MemberInfo member) =>
        member.IsDefined(typeof(SettingAttribute), inherit: false)
        || (!type.IsAssignableTo(typeof(EngineObject))
            && member is FieldInfo { IsPublic: true, IsInitOnly: false }
                or PropertyInfo { SetMethod.IsPublic: true, Name: not "Item" });

    private static string NameOf(MemberInfo member) => member.GetCustomAttribute<SettingAttribute>()?.Name ?? member.Name;

    private static SettingMember Describe(MemberInfo member) => (member is PropertyInfo property
        ? new SettingMember(NameOf(member), property.PropertyType, property.GetValue, property.SetValue)
        : new SettingMember(NameOf(member), ((FieldInfo)member).FieldType, ((FieldInfo)member).GetValue, ((FieldInfo)member).SetValue))
        with
    { Least = member.GetCustomAttribute<AtLeastAttribute>()?.Least };
}
