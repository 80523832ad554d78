using System.Runtime.CompilerServices;
using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>The managed objects that Lua holds. Each has one userdata, which contains the number of its slot here.</summary>
internal sealed unsafe class ObjectTable
{
    private const int SweptPerFrame = 256;
    private const int FirstSlotCount = 64;
    private const long WeighedBytes = 1024;

    private readonly Dictionary<object, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _free = new();
    private readonly int _userdataBySlot;
    private Slot[] _slots = new Slot[FirstSlotCount];
    private int _used;
    private int _sweepAt;

    public ObjectTable(LuaStack lua)
    {
        lua.NewTable();
        lua.NewTable();
        lua.PushText("v");
        lua.RawSet(-2, "__mode"u8);
        lua.SetMetatable(-2);
        _userdataBySlot = lua.CreateReference();
    }

    public void Push(LuaStack lua, object target)
    {
        lua.Reserve(LuaStack.SlotsPerValue);
        lua.PushReference(_userdataBySlot);

        // A userdata leaves the weak table before its finalizer frees the slot; the object then gets a new one.
        if (!_slotOf.TryGetValue(target, out var slot))
        {
            Create(lua, target);
        }
        else if (lua.RawGet(-1, slot + 1) == LuaType.Nil)
        {
            lua.Pop();
            Create(lua, target);
        }

        lua.Remove(-2);
    }

    /// <summary>The object behind a value; null for any other value, and for a destroyed object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? Find(LuaStack lua, int index)
    {
        var slot = SlotAt(lua, index);
        return slot < 0 ? null : _slots[slot].LiveTarget;
    }

    public bool IsDestroyed(LuaStack lua, int index) =>
        SlotAt(lua, index) is >= 0 and var slot && _slots[slot].LiveTarget is null;

    /// <summary>The finalizer of the userdata.</summary>
    public int Release(LuaStack lua)
    {
        if (SlotAt(lua, 1) is >= 0 and var slot)
        {
            Forget(slot);
            _slots[slot] = default;
            _free.Push(slot);
        }

        return 0;
    }

    /// <summary>
    /// Lets go of some destroyed objects. A button holds its listener, whose closure holds the button: neither collector can see
    /// that cycle whole, so it is cut here.
    /// </summary>
    public void Sweep()
    {
        for (var left = Math.Min(_used, SweptPerFrame); left > 0; left--)
        {
            _sweepAt = (_sweepAt + 1) % _used;
            if (_slots[_sweepAt].Mortal is { IsDestroyed: true })
            {
                Forget(_sweepAt);
            }
        }
    }

    public void Clear()
    {
        (_slots, _used) = ([], 0);
        _slotOf.Clear();
        _free.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int SlotAt(LuaStack lua, int index)
    {
        // Other libraries make userdata too: ours have this size, and the address that their slot remembers.
        var memory = (int*)LuaNative.lua_touserdata(lua.Handle, index);
        var hasOurSize = memory is not null && lua.RawLength(index) == sizeof(int);
        return hasOurSize && (uint)*memory < _used && _slots[*memory].Memory == memory ? *memory : -1;
    }

    private void Create(LuaStack lua, object target)
    {
        // These may run finalizers, so the slot is chosen after them.
        if (target is IHeldBytes { HeldBytes: >= WeighedBytes and var held })
        {
            Weigh(lua, held);
        }

        var memory = (int*)LuaNative.lua_newuserdatauv(lua.Handle, sizeof(int), 0);
        lua.State.Types.PushMetatable(lua, target.GetType());
        lua.SetMetatable(-2);

        var slot = *memory = _free.TryPop(out var free) ? free : _used++;
        if (slot == _slots.Length)
        {
            Array.Resize(ref _slots, slot * 2);
        }

        _slots[slot] = new Slot { Memory = memory, Target = target, Mortal = target as EngineObject };
        _slotOf[target] = slot;
        lua.PushCopy(-1);
        lua.RawSet(-3, slot + 1);
    }

    // Only Lua's collector frees the proxy, and with it the bytes: it learns of them as if it had allocated them itself.
    private static void Weigh(LuaStack lua, long bytes)
    {
        var top = lua.Top;
        lua.Reserve(2);
        lua.PushReference(lua.State.WeighReference);
        lua.PushInteger(bytes / 1024);
        _ = LuaNative.lua_pcallk(lua.Handle, 1, 0, 0, 0, 0);
        lua.Top = top;
    }

    private void Forget(int slot)
    {
        if (_slots[slot].Target is { } target && _slotOf.GetValueOrDefault(target, -1) == slot)
        {
            _slotOf.Remove(target);
        }

        (_slots[slot].Target, _slots[slot].Mortal) = (null, null);
    }

    private struct Slot
    {
        public int* Memory;
        public object? Target;
        public EngineObject? Mortal;

        public readonly object? LiveTarget => Mortal is { IsDestroyed: true } ? null : Target;
    }
}
