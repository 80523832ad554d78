using System.Reflection;
using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>Puts a set of members into Lua.</summary>
internal static class MemberTables
{
    private const int KeyIndex = 2;
    private const int ValueIndex = 3;

    /// <summary>
    /// Pushes three values: the members' <c>__index</c>, their <c>__newindex</c>, and a table of the readable names.
    /// </summary>
    /// <param name="members">Those of a derived type first.</param>
    public static int Push(LuaStack lua, string owner, IEnumerable<BoundMember> members)
    {
        var byName = members.ToLookup(member => member.Name);
        var readable = lua.Top + 1;
        lua.NewTable(fields: byName.Count);
        lua.NewTable();
        foreach (var named in byName)
        {
            AddMember(lua, owner, readable, named);
        }

        PushMetamethods(lua, readable, Refusal(owner, byName));
        return 3;
    }

    /// <summary>
    /// Adds a method's function to the readable table at an index, or a property's or event's accessors to it and to the
    /// writable table above it.
    /// </summary>
    private static void AddMember(LuaStack lua, string owner, int readable, IGrouping<string, BoundMember> named)
    {
        var writable = readable + 1;
        switch (named.First())
        {
            case BoundProperty { Get: { } get } property when property.Value.Type.IsSubclassOf(typeof(UIEventBase)):
                AddAccessor(lua, owner, readable, named.Key, get);
                AddAccessor(lua, owner, writable, named.Key, ControlEventSetter(property, get));
                break;
            case BoundProperty property:
                AddAccessor(lua, owner, readable, named.Key, property.Get);
                AddAccessor(lua, owner, writable, named.Key, property.Set);
                break;
            case BoundEvent @event:
                AddAccessor(lua, owner, readable, named.Key, lua => lua.Return(EventOf(lua, @event)));
                AddAccessor(lua, owner, writable, named.Key, lua => EventOf(lua, @event).Assign(lua, ValueIndex));
                break;
            default:
                lua.PushFunction(OverloadSet.Of(named.OfType<BoundMethod>()), $"{owner}.{named.Key}");
                lua.RawSet(readable, named.Key);
                break;
        }
    }

    private static void AddAccessor(LuaStack lua, string owner, int table, string name, LuaCallback? accessor)
    {
        if (accessor is not null)
        {
            lua.PushInteger(lua.State.Callbacks.Add(accessor, $"{owner}.{name}"));
            lua.RawSet(table, name);
        }
    }

    /// <summary>
    /// Makes the readable table at an index and the writable table above it into an <c>__index</c> and a <c>__newindex</c>,
    /// and puts those two in their place, below the readable table.
    /// </summary>
    /// <param name="refuse">What <c>__newindex</c> runs for a key without a setter.</param>
    private static void PushMetamethods(LuaStack lua, int readable, LuaCallback refuse)
    {
        lua.PushInteger(lua.State.Callbacks.Add(refuse, name: null));
        CallbackTable.MakeNewIndex(lua);
        lua.PushCopy(readable);
        CallbackTable.MakeIndex(lua);
        lua.Insert(readable);
        lua.Insert(readable + 1);
    }

    private static LuaCallback Refusal(string owner, ILookup<string, BoundMember> byName) => lua =>
    {
        var name = lua.ToText(KeyIndex) ?? $"[{lua.TypeNameAt(KeyIndex)}]";
        throw new LuaException($"{owner}.{name}: {(byName.Contains(name) ? "cannot be assigned" : "no such member")}");
    };

    private static ScriptEvent EventOf(LuaStack lua, BoundEvent member) =>
        lua.State.Events.Of(member.IsStatic ? null : lua.Self<object>(), member);

    /// <summary>
    /// Lets <c>button.onClick = f</c> replace the function assigned before, and leave the other listeners alone.
    /// </summary>
    private static LuaCallback ControlEventSetter(BoundProperty property, LuaCallback get)
    {
        var (add, remove) = (Method(nameof(UIEvent.AddListener)), Method(nameof(UIEvent.RemoveListener)));
        var listeners = new BoundEvent(
            property.Name,
            IsStatic: false,
            add.GetParameters()[0].ParameterType,
            (target, handler) => add.Invoke(target, [handler]),
            (target, handler) => remove.Invoke(target, [handler]));
        return lua =>
        {
            if (property.Set is { } set && lua.TypeAt(ValueIndex) == LuaType.Userdata)
            {
                return set(lua);
            }

            get(lua);
            var assigned = lua.State.Events.Of(lua.Read<UIEventBase>(-1), listeners);
            assigned.RemoveAllListeners();
            return assigned.Assign(lua, ValueIndex);
        };

        MethodInfo Method(string name) => property.Value.Type.GetMethod(name) ?? throw new MissingMethodException(name);
    }
}
