namespace Vantrel.Scripting;

/// <summary>Puts a set of members into Lua.</summary>
internal static class MemberTables
{
    private const int KeyIndex = 2;
    private const int ValueIndex = 3;

    /// <summary>Pushes three values: the members' <c>__index</c>, their <c>__newindex</c>, and a table of the readable names.</summary>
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
                case BoundProperty property:
                    AddAccessor(readable, named.Key, property.Get);
                    AddAccessor(writable, named.Key, property.Set);
                    break;
                case BoundEvent @event:
                    AddAccessor(readable, named.Key, lua => lua.Return(lua.State.Events.Of(lua, @event)));
                    AddAccessor(writable, named.Key, lua => lua.State.Events.Of(lua, @event).Assign(lua, ValueIndex));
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
}
