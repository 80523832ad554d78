/*
 * Builds the tables of pb.buffer and pb.slice with the functions behind them, and opens pb.conv
 * and pb.io. Register runs PushBufferModule and PushSliceModule once and leaves registry
 * references, which OpenBuffer and OpenSlice then push. The functions read arguments by stack
 * index and find the managed PbBuffer or PbSlice through the userdata in _objects. A slice holds a
 * raw pointer into a Lua string, so whatever changes its data must also change the value its
 * userdata keeps alive; ResetSlice does both.
 */
namespace Vantrel.Scripting;

// pb.buffer and pb.slice: each module table is also the metatable of its objects, so that buffer.f(data, ...) works on
// strings too.
internal sealed partial class PbModule
{
    /// <summary>
    /// Both references are NoReference until Register has run, so it comes before either is pushed.
    /// </summary>
    private int _bufferModule = NoReference;
    private int _sliceModule = NoReference;

    public int OpenBuffer(LuaStack lua)
    {
        Register(lua);
        lua.PushReference(_bufferModule);
        return 1;
    }

    public int OpenSlice(LuaStack lua)
    {
        Register(lua);
        lua.PushReference(_sliceModule);
        return 1;
    }

    public int OpenConv(LuaStack lua)
    {
        lua.NewTable();
        // The options are looked up through a callback because pb.state can swap the current state
        // after this table is built.
        PbConv.AddTo(lua, caller => Current(caller).Options, Add);
        return 1;
    }

    public int OpenIo(LuaStack lua)
    {
        Register(lua);
        lua.NewTable();
        PbIo.AddTo(lua, _objects, Add);
        return 1;
    }

    private void PushBufferModule(LuaStack lua)
    {
        // Lua passes the called table as argument 1 of __call, so the data of pb.buffer(...)
        // starts at 2, and that of buffer.new(...) at 1.
        PushObjectModule(lua, caller => NewBuffer(caller, 2));
        Add(lua, "new", caller => NewBuffer(caller, 1));
        Add(lua, "reset", ResetBuffer);
        Add(lua, "delete", caller =>
        {
            BufferSelf(caller).Output.Dispose();
            return 0;
        });
        Add(lua, "__len", caller =>
        {
            caller.PushInteger(BufferSelf(caller).Output.Length);
            return 1;
        });
        Add(lua, "pack", PackFormat);
        AddDataFunctions(lua);
        _objects.Register(lua, PbObjects.Kind.Buffer, "pb.Buffer");
        // CreateReference pops the copy; the table itself stays on the stack for Register to pop.
        lua.PushCopy(-1);
        _bufferModule = lua.CreateReference();
    }

    private void PushSliceModule(LuaStack lua)
    {
        PushObjectModule(lua, caller => NewSlice(caller, 2));
        Add(lua, "new", caller => NewSlice(caller, 1));
        Add(lua, "reset", caller =>
        {
            // ResetSlice takes for granted that index 1 is a slice, so the check comes first.
            SliceSelf(caller);
            ResetSlice(caller, 1, 2);
            caller.Top = 1;
            return 1;
        });
        Add(lua, "delete", caller =>
        {
            SliceSelf(caller);
            // With the stack cut to the slice, argument 2 is absent, which ResetSlice takes as no
            // data, whatever else was passed.
            caller.Top = 1;
            ResetSlice(caller, 1, 2);
            return 0;
        });
        Add(lua, "__len", caller =>
        {
            caller.PushInteger(SliceSelf(caller).Unread.Length);
            return 1;
        });
        Add(lua, "level", SliceLevel);
        Add(lua, "enter", EnterSlice);
        Add(lua, "leave", LeaveSlice);
        Add(lua, "unpack", UnpackFormat);
        AddDataFunctions(lua);
        _objects.Register(lua, PbObjects.Kind.Slice, "pb.Slice");
        lua.PushCopy(-1);
        _sliceModule = lua.CreateReference();
    }

    /// <summary>Pushes a table that is its own <c>__index</c> and whose metatable calls <paramref name="construct"/>.</summary>
    private static void PushObjectModule(LuaStack lua, LuaCallback construct)
    {
        lua.NewTable();
        lua.PushCopy(-1);
        lua.RawSet(-2, "__index"u8);
        // Lua looks for __call in the metatable of the called table; set in the module table
        // itself, it would make the objects callable instead.
        lua.NewTable();
        Add(lua, "__call", construct);
        lua.SetMetatable(-2);
    }

    private PbBuffer BufferSelf(LuaStack lua) => _objects.Find<PbBuffer>(lua, 1) ?? throw PbArguments.Expected(lua, 1, "pb.Buffer");

    private PbSlice SliceSelf(LuaStack lua) => _objects.Find<PbSlice>(lua, 1) ?? throw PbArguments.Expected(lua, 1, "pb.Slice");

    /// <summary>A new buffer that holds the data arguments from <paramref name="first"/> on, one after the other.</summary>
    private int NewBuffer(LuaStack lua, int first)
    {
        var buffer = new PbBuffer();
        Append(lua, buffer, first);
        // Pushed last, because Append reads up to Top and would otherwise take the new buffer for
        // an argument.
        _objects.Push(lua, PbObjects.Kind.Buffer, buffer);
        return 1;
    }

    private int ResetBuffer(LuaStack lua)
    {
        var buffer = BufferSelf(lua);

        // The arguments may be the buffer itself.
        var bytes = new List<byte[]>();
        for (var i = 2; i <= lua.Top; i++)
        {
            bytes.Add(PbData.Bytes(lua, _objects, i).ToArray());
        }

        // Cleared only once all arguments are copied, so if reading one throws, the buffer keeps
        // its old contents.
        buffer.Output.Clear();
        bytes.ForEach(each => buffer.Output.Write(each));
        lua.Top = 1;
        return 1;
    }

    /// <summary>
    /// Writes without copying first, unlike ResetBuffer, because a new buffer cannot be among its
    /// own arguments.
    /// </summary>
    private void Append(LuaStack lua, PbBuffer buffer, int first)
    {
        for (var i = first; i <= lua.Top; i++)
        {
            buffer.Output.Write(PbData.Bytes(lua, _objects, i));
        }
    }

    /// <summary><c>b:pack(format, ...)</c> appends and gives b; <c>buffer.pack(format, ...)</c> gives a string.</summary>
    private int PackFormat(LuaStack lua)
    {
        // A buffer as argument 1 decides the form; it shifts the format from index 1 to 2 and the
        // first value from 2 to 3.
        if (_objects.Find<PbBuffer>(lua, 1) is { } buffer)
        {
            new PbFormat(lua, _objects).Pack(buffer.Output, PbData.Bytes(lua, _objects, 2), 2, 3);
            lua.Top = 1;
            return 1;
        }

        using var output = new OutputBuffer();
        new PbFormat(lua, _objects).Pack(output, PbData.Bytes(lua, _objects, 1), 1, 2);
        lua.PushBytes(output.Written);
        return 1;
    }

    private int NewSlice(LuaStack lua, int first)
    {
        var slice = new PbSlice();
        // Pads or cuts the arguments to data, start and end, so that the userdata lands right
        // after them and is not read as a bound. For slice.new(s), Top becomes 3 and the userdata
        // is at 4.
        lua.Top = first + 2;
        lua.Reserve(LuaStack.SlotsPerValue);
        _objects.Push(lua, PbObjects.Kind.Slice, slice, keptAlive: 1);
        ResetSlice(lua, lua.Top, first);
        return 1;
    }

    /// <summary>Views the data argument at <paramref name="first"/>, or none, and keeps its bytes in the userdata.</summary>
    private unsafe void ResetSlice(LuaStack lua, int userdata, int first)
    {
        var slice = _objects.Find<PbSlice>(lua, userdata)!;
        if (lua.IsNil(first))
        {
            slice.Reset(null, 0, 0, 0);
            lua.PushNil();
            PbObjects.Keep(lua, userdata);
            return;
        }

        // Strings stay where they are; other data is copied into one.
        var data = PbData.Bytes(lua, _objects, first);
        var (start, end) = PbData.Bounds(lua, data.Length, first + 1);
        if (lua.TypeAt(first) == LuaType.String)
        {
            lua.PushCopy(first);
        }
        else
        {
            lua.PushBytes(data);
        }

        var bytes = lua.ToBytes(-1);
        // The pointer outlives this block and stays valid only because Keep below ties the Lua
        // string to the userdata. An empty span pins to null, so empty data leaves just the lowest
        // view, at level 0; other data gives level 1.
        fixed (byte* pointer = bytes)
        {
            slice.Reset(pointer, bytes.Length, start, end);
        }

        PbObjects.Keep(lua, userdata);
    }

    /// <summary><c>s:level()</c> counts the views; <c>s:level(n)</c> gives the position, origin and end of one.</summary>
    private int SliceLevel(LuaStack lua)
    {
        var slice = SliceSelf(lua);
        if (lua.IsNil(2))
        {
            lua.PushInteger(slice.Level);
            return 1;
        }

        var level = PbData.Integer(lua, 2);
        // Negative levels count from the top: with Level 2, -1 gives 2, -3 gives 0, and -4 is out
        // of range and returns nothing.
        level = level < 0 ? slice.Level + level + 1 : level;
        if (level < 0 || level > slice.Level)
        {
            return 0;
        }

        var view = slice.ViewAt((int)level);
        // Position and origin become 1-based; the exclusive end, counted from 0, already equals
        // the 1-based index of the last byte.
        lua.PushInteger(view.Position + 1);
        lua.PushInteger(view.Origin + 1);
        lua.PushInteger(view.End);
        return 3;
    }

    private int EnterSlice(LuaStack lua)
    {
        var slice = SliceSelf(lua);
        var parent = slice.Current;
        if (lua.IsNil(2))
        {
            var reader = new WireReader(slice.Unread);
            if (!reader.TryReadBytes(out var bytes))
            {
                throw PbArguments.Bad(lua, 1, $"bytes wireformat expected at offset {parent.Position - parent.Origin + 1}");
            }

            // Offsets are worked out from the end. With position 2, end 10 and a one-byte length
            // of 3, 4 bytes are left, so the content runs from 3 to 6 and the parent moves to 6.
            var start = parent.End - reader.Left - bytes.Length;
            // Current is the top view, so the parent must move past the field before Enter puts
            // the new view above it.
            slice.Current = parent with { Position = parent.End - reader.Left };
            slice.Enter(new PbSlice.View(start, start, start, start + bytes.Length));
        }
        else
        {
            // The range counts in the unread bytes, from the view's origin; the new view's origin is the read position.
            var (first, end) = PbData.Bounds(lua, slice.Unread.Length, 2);
            slice.Enter(slice.Within(parent.Origin + first, end - first, origin: parent.Position));
        }

        lua.Top = 1;
        return 1;
    }

    private int LeaveSlice(LuaStack lua)
    {
        var slice = SliceSelf(lua);
        var count = lua.IsNil(2) ? 1 : PbData.Integer(lua, 2);
        if (count > slice.Level)
        {
            throw PbArguments.Bad(lua, 2, $"level ({count}) exceed max level {slice.Level}");
        }

        // Zero or less drops nothing. Dropping every view above the lowest makes Leave add a full
        // one, so leave(2) at level 2 returns level 1, not 0.
        if (count > 0)
        {
            slice.Leave((int)count);
        }
        lua.Top = 1;
        lua.PushInteger(slice.Level);
        return 2;
    }

    /// <summary><c>s:unpack(format, ...)</c> reads on; <c>slice.unpack(data, format, ...)</c> reads a slice of its own.</summary>
    private unsafe int UnpackFormat(LuaStack lua)
    {
        var format = PbData.Bytes(lua, _objects, 2);
        var options = Current(lua).Options;
        if (_objects.Find<PbSlice>(lua, 1) is { } slice)
        {
            return new PbFormat(lua, _objects).Unpack(slice, options, format, 2, 3);
        }

        var data = PbData.Bytes(lua, _objects, 1);
        var copy = new PbSlice();
        // This slice has no userdata to keep its bytes alive, so the data is pinned until Unpack
        // returns.
        fixed (byte* pointer = data)
        {
            copy.Reset(pointer, data.Length, 0, data.Length);
            // Its errors name the format as the first argument, as they do for s:unpack, which scripts compare.
            return new PbFormat(lua, _objects).Unpack(copy, options, format, 1, 3);
        }
    }
}
