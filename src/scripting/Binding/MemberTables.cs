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
        var callbacks = lua.State.Callbacks;
        var byName = members.ToLookup(member => member.Name);
        var (readable, writable) = (lua.Top + 1, lua.Top + 2);
        lua.NewTable(fields: byName.Count);
        lua.NewTable();
        foreach (var named in byName)
        {
            switch (named.First())
            {
                case BoundProperty { Get: { } get } property when property.Value.Type.IsSubclassOf(typeof(UIEventBase)):
                    AddAccessor(readable, named.Key, get);
                    AddAccessor(writable, named.Key, ControlEventSetter(property, get));
                    break;
                case BoundProperty property:
                    AddAccessor(readable, named.Key, property.Get);
                    AddAccessor(writable, named.Key, property.Set);
                    break;
                case BoundEvent @event:
                    AddAccessor(readable, named.Key, lua => lua.Return(EventOf(lua, @event)));
                    AddAccessor(writable, named.Key, lua => EventOf(lua, @event).Assign(lua, ValueIndex));
                    break;
                default:
                    lua.PushFunction(OverloadSet.Of(named.OfType<BoundMethod>()), $"{owner}.{named.Key}");
                    lua.RawSet(readable, named.Key);
                    break;
            }
        }

        lua.PushInteger(callbacks.Add(Refuse, name: null));
        CallbackTable.MakeNewIndex(lua);
        lua.PushCopy(readable);
        CallbackTable.MakeIndex(lua);
        lua.Insert(readable);
        lua.Insert(writable);
        return 3;

        void AddAccessor(int table, string name, LuaCallback? accessor)
        {
            if (accessor is not null)
            {
                lua.PushInteger(callbacks.Add(accessor, $"{owner}.{name}"));
                lua.RawSet(table, name);
            }
        }

        int Refuse(LuaStack lua)
        {
            var name = lua.ToText(KeyIndex) ?? $"[{lua.TypeNameAt(KeyIndex)}]";
            throw new LuaException($"{owner}.{name}: {(byName.Contains(name) ? "cannot be assigned" : "no such member")}");
        }
    }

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
