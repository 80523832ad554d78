using System.Diagnostics.CodeAnalysis;

namespace Vantrel.Scripting;

/// <summary>
/// The Lua side of the bound types in one state. A type's members are put into Lua when a script first needs them.
/// </summary>
internal sealed class TypeTables
{
    private static readonly EmbeddedScript Script = new("types.lua");

    private readonly Dictionary<Type, int> _metatables = [];
    private readonly int _script;
    private readonly nint _changeMetatable;
    private ILookup<Type, BoundType> _byType;
    private ILookup<string?, BoundType> _byPath;

    public TypeTables(LuaStack lua)
    {
        Index([]);
        var objects = lua.State.Objects;
        Script.Load(lua);
        lua.PushReference(lua.State.FailReference);
        lua.PushFunction(objects.Release);
        lua.PushFunction(lua => lua.Return(FormattableString.Invariant($"{objects.Find(lua, 1) ?? "(destroyed)"}")));
        lua.PushFunction(lua => lua.Return(objects.Find(lua, 1)?.Equals(objects.Find(lua, 2)) == true));
        lua.PushFunction(lua => PushStatics(lua, lua.Read<string>(1)));
        lua.PushFunction(lua => lua.Return(TypeOf(lua)), "typeof");
        lua.PushFunction(Delegates.Invoke);
        lua.Call(7, 1);
        lua.RawGet(-1, "Change"u8);
        _changeMetatable = lua.ToPointer(-1);
        lua.Pop();
        _script = lua.CreateReference();
    }

    public bool IsBound => _byType.Count > 0;

    public void Bind(LuaStack lua, IReadOnlyList<BoundType> types)
    {
        Index(types);
        _metatables.Clear();

        // In this order a type exists before the types nested in it.
        foreach (var path in _byPath.Select(group => group.Key).OfType<string>().Order(StringComparer.Ordinal))
        {
            PushScriptFunction(lua, "declare"u8);
            lua.PushText(path);
            lua.Call(1, 0);
        }
    }

    public void PushMetatable(LuaStack lua, Type type)
    {
        if (_metatables.TryGetValue(type, out var reference))
        {
            lua.PushReference(reference);
            return;
        }

        lua.Reserve(2 * LuaStack.SlotsPerValue);
        var bound = Ancestry(type).Concat(type.GetInterfaces()).SelectMany(ancestor => _byType[ancestor]);
        PushScriptFunction(lua, "metatable"u8);
        lua.PushText(Converters.NameOf(type));
        lua.PushBoolean(type.IsValueType);
        lua.PushBoolean(type.IsSubclassOf(typeof(Delegate)));
        var members = bound.SelectMany(owner => owner.Members).Where(member => !member.IsStatic);
        MemberTables.Push(lua, Converters.NameOf(type), members);
        lua.Call(6, 1);
        lua.PushCopy(-1);
        _metatables[type] = lua.CreateReference();
    }

    /// <summary>
    /// Whether the value is what <c>handlers + f</c> or <c>handlers - f</c> gives: { handlers, f, isAddition }.
    /// </summary>
    public bool IsChange(LuaStack lua, int index) => lua.MetatableAt(index) == _changeMetatable;

    private static IEnumerable<Type> Ancestry(Type type)
    {
        for (var ancestor = type; ancestor is not null; ancestor = ancestor.BaseType)
        {
            yield return ancestor;
        }
    }

    [MemberNotNull(nameof(_byType), nameof(_byPath))]
    private void Index(IReadOnlyList<BoundType> types) =>
        (_byType, _byPath) = (types.ToLookup(type => type.Type), types.ToLookup(type => type.Path));

    /// <summary>The class-wide members of every type at a path, and those that it inherits except the constructors.</summary>
    private int PushStatics(LuaStack lua, string path)
    {
        var inherited = Ancestry(_byPath[path].First().Type).Skip(1).SelectMany(ancestor => _byType[ancestor])
            .SelectMany(owner => owner.Members).Where(member => member.Name != "New");
        var members = _byPath[path].SelectMany(owner => owner.Members).Concat(inherited);
        return MemberTables.Push(lua, path, members.Where(member => member.IsStatic));
    }

    /// <summary>Takes a value and, if that is the table of a type, the type's path.</summary>
    private Type TypeOf(LuaStack lua) => lua.ToText(2) is { } path
        ? _byPath[path].First().Type
        : lua.State.Objects.Find(lua, 1)?.GetType() ?? throw new LuaException($"a bound type expected, got {lua.Describe(1)}");

    private void PushScriptFunction(LuaStack lua, ReadOnlySpan<byte> name)
    {
        lua.PushReference(_script);
        lua.RawGet(-1, name);
        lua.Remove(-2);
    }
}
