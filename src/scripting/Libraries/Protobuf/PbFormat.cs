/*
 * Turns script values into protobuf wire bytes and back, guided by a format in which each letter
 * is one step. Pack walks the letters from left to right, takes values from successive arguments
 * and appends them to the output, while brackets and '#' put a length in front of bytes already
 * written. Unpack walks the letters over a slice, whose current position is the only state carried
 * from one letter to the next, and leaves its results on the Lua stack. Both share the table of
 * value letters, but the letters that move or measure are separate for each direction.
 */
using System.Buffers.Binary;
using Google.Protobuf;

namespace Vantrel.Scripting;

/// <summary>The format letters of <c>pack</c> and <c>unpack</c> in <c>pb.buffer</c> and <c>pb.slice</c>.</summary>
internal readonly ref struct PbFormat(LuaStack lua, PbObjects objects)
{
    /// <summary>
    /// Brackets may be open this deep at once: the hundredth '(' is accepted and the next one
    /// raises the overflow error.
    /// </summary>
    private const int LevelLimit = 100;

    /// <summary>The value letters, and the protobuf type that each stands for where a message is read or an error written.</summary>
    private static readonly Dictionary<char, string> TypeNames = new()
    {
        ['F'] = "double",
        ['f'] = "float",
        ['I'] = "int64",
        ['U'] = "uint64",
        ['i'] = "int32",
        ['X'] = "fixed64",
        ['x'] = "fixed32",
        ['b'] = "bool",
        ['t'] = "string",
        ['g'] = "group",
        ['S'] = "message",
        ['s'] = "bytes",
        ['u'] = "uint32",
        ['v'] = "enum",
        ['y'] = "sfixed32",
        ['Y'] = "sfixed64",
        ['j'] = "sint32",
        ['J'] = "sint64",
    };

    /// <summary>Appends the values from an argument on, as the format says.</summary>
    /// <param name="formatArgument">Where the format stands among the arguments, which its errors name.</param>
    public void Pack(OutputBuffer output, ReadOnlySpan<byte> format, int formatArgument, int argument)
    {
        // Holds the output offset at which each open bracket began. The innermost closes first,
        // and its length goes in at or after the outer starts, so closing it leaves those offsets
        // valid.
        var blocks = new Stack<int>();
        foreach (var letter in format)
        {
            switch ((char)letter)
            {
                case '(':
                    if (blocks.Count == LevelLimit)
                    {
                        throw PbArguments.Bad(lua, formatArgument, "format level overflow");
                    }

                    blocks.Push(output.Length);
                    break;
                case ')':
                    var start = blocks.Count > 0 ? blocks.Pop()
                        : throw PbArguments.Bad(lua, formatArgument, "unexpected ')' in format");
                    // The length is known only now that the content is written, so it is inserted
                    // before it. With a start of 5 and an output of 8 bytes, the length is 3 and
                    // its one byte goes in at offset 5.
                    InsertLength(output, start);
                    break;
                case '#':
                    // Takes an argument of its own: a zero-based offset, from which everything up
                    // to the end becomes one length-prefixed block. An offset equal to the
                    // output's length gives an empty block with length 0. The range is checked on
                    // the long, before it is narrowed to int.
                    var at = PbData.Integer(lua, argument++);
                    if (at < 0 || at > output.Length)
                    {
                        throw new PlainLuaException("encode bytes failed");
                    }

                    InsertLength(output, (int)at);
                    break;
                case var value when IsValueLetter(value):
                    PackValue(output, value, argument++);
                    break;
                default:
                    throw PbArguments.Bad(lua, formatArgument, $"invalid formater: '{(char)letter}'");
            }
        }

        // A bracket left open has had no length inserted, so its content could not be told from
        // what precedes it.
        if (blocks.Count > 0)
        {
            throw PbArguments.Bad(lua, formatArgument, "unmatch '(' in format");
        }
    }

    /// <summary>Reads values from the slice, as the format says, and pushes them; returns how many.</summary>
    /// <param name="formatArgument">Where the format stands among the arguments, which its errors name.</param>
    public int Unpack(PbSlice slice, PbOptions options, ReadOnlySpan<byte> format, int formatArgument, int argument)
    {
        var pushed = 0;
        foreach (var letter in format)
        {
            // Each letter leaves at most one result, so one slot is reserved per turn.
            lua.Reserve(1);
            // Fetched anew for every letter, since the one before may have moved the slice.
            var view = slice.Current;
            var length = view.End - view.Origin;
            switch ((char)letter)
            {
                case '@':
                    // Positions are given to scripts counted from 1 at the slice's origin, not
                    // from the start of the underlying bytes.
                    lua.PushInteger(view.Position - view.Origin + 1);
                    break;
                case '*':
                    var target = Argument(argument++);
                    // Converts a one-based target to a zero-based one, with negatives counted from
                    // the end. In a slice of 10 bytes, 1 becomes 0 and -1 becomes 10 - 1 + 1 - 1 =
                    // 9, the last byte.
                    slice.MoveTo((target < 0 ? length + target + 1 : target) - 1);
                    // Moving yields no result, so the count after the switch is skipped.
                    continue;
                case '+':
                    slice.MoveBy(Argument(argument++));
                    continue;
                case var value when !IsValueLetter(value):
                    throw PbArguments.Bad(lua, formatArgument, $"invalid formater: '{value}'");
                // Comes after the cursor letters, which still work at the end of the data, and
                // after the check for unknown letters, which fail even there. Running out of data
                // is no error: one nil is pushed and counted, and the remaining letters are
                // ignored.
                case var _ when slice.Unread.IsEmpty:
                    lua.PushNil();
                    return pushed + 1;
                default:
                    UnpackValue(slice, options, (char)letter, ref argument);
                    break;
            }

            pushed++;
        }

        return pushed;
    }

    /// <summary>
    /// The letters 'd', 'q' and 'c' are raw forms with no protobuf type. They are absent from
    /// TypeNames, so code that looks a name up there must not be reached with them.
    /// </summary>
    public static bool IsValueLetter(char letter) => TypeNames.ContainsKey(letter) || letter is 'd' or 'q' or 'c';

    private static void InsertLength(OutputBuffer output, int start)
    {
        // Measured before the insertion, which itself makes the output longer.
        var length = (ulong)(output.Length - start);
        WriteVarint(output.Insert(start, CodedOutputStream.ComputeUInt64Size(length)), length);
    }

    private static void WriteVarint(Span<byte> varint, ulong value)
    {
        // Each byte holds seven bits, lowest first, with the top bit set while more follow. The
        // span must have exactly the size computed for the value: 300 takes two bytes, 0xAC and
        // then 300 >> 7 = 0x02.
        for (var i = 0; i < varint.Length; i++, value >>= 7)
        {
            varint[i] = (byte)(value < 0x80 ? value : value | 0x80);
        }
    }

    private static void AppendVarint(OutputBuffer output, ulong value) =>
        WriteVarint(output.Append(CodedOutputStream.ComputeUInt64Size(value)), value);

    /// <summary>
    /// Interleaves the signs so that small negatives stay short: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// The right shift copies the sign, giving all ones for a negative value.
    /// </summary>
    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private void PackValue(OutputBuffer output, char letter, int argument)
    {
        switch (letter)
        {
            case 'v':
                AppendVarint(output, (ulong)PbData.Integer(lua, argument));
                break;
            case 'd':
                // The cast keeps the low 32 bits, so -1 and 4294967295 write the same four bytes.
                BinaryPrimitives.WriteUInt32LittleEndian(output.Append(sizeof(uint)), (uint)PbData.Integer(lua, argument));
                break;
            case 'q':
                BinaryPrimitives.WriteUInt64LittleEndian(output.Append(sizeof(ulong)), (ulong)PbData.Integer(lua, argument));
                break;
            case 'c':
                // Written with no length, unlike 's' and 't'; a reader has to know the count,
                // which Unpack takes as an argument.
                output.Write(PbData.Bytes(lua, objects, argument));
                break;
            case 's':
                var bytes = PbData.Bytes(lua, objects, argument);
                AppendVarint(output, (ulong)bytes.Length);
                output.Write(bytes);
                break;
            case 't':
                // Only a real Lua string will do here; a number is refused, not converted.
                var text = lua.TypeAt(argument) == LuaType.String ? lua.ToBytes(argument) : throw TypeError(letter, argument, "string");
                AppendVarint(output, (ulong)text.Length);
                output.Write(text);
                break;
            case 'S' or 'g':
                // Both count as value letters, so they get past the format check and are refused
                // here, with the blame on the value's argument.
                throw PbArguments.Bad(lua, argument, $"unknown type {TypeNames[letter]}");
            case 'b':
                AppendVarint(output, lua.ToBoolean(argument) ? 1UL : 0);
                break;
            case 'f':
                BinaryPrimitives.WriteSingleLittleEndian(output.Append(sizeof(float)), (float)Real(letter, argument));
                break;
            case 'F':
                BinaryPrimitives.WriteDoubleLittleEndian(output.Append(sizeof(double)), Real(letter, argument));
                break;
            default:
                PackInteger(output, letter, argument);
                break;
        }
    }

    private void PackInteger(OutputBuffer output, char letter, int argument)
    {
        // The argument is converted once for all integer letters, and each case below then narrows
        // it to its own width.
        var value = PbData.TryInteger(lua, argument, out var integer) ? integer
            : throw PbArguments.Bad(lua, argument, NotInteger(letter, argument));
        switch (letter)
        {
            case 'i':
                // Cut to 32 bits and then sign-extended to 64, so a negative value takes ten
                // bytes, as protobuf encodes int32.
                AppendVarint(output, (ulong)(int)value);
                break;
            case 'u':
                AppendVarint(output, (uint)value);
                break;
            case 'j':
                // The value is narrowed before the zigzag, so the result fits in 32 bits: even the
                // lowest int gives 4294967295.
                AppendVarint(output, (uint)ZigZag((int)value));
                break;
            case 'J':
                AppendVarint(output, ZigZag(value));
                break;
            case 'x' or 'y':
                BinaryPrimitives.WriteUInt32LittleEndian(output.Append(sizeof(uint)), (uint)value);
                break;
            case 'X' or 'Y':
                BinaryPrimitives.WriteUInt64LittleEndian(output.Append(sizeof(ulong)), (ulong)value);
                break;
            default:
                AppendVarint(output, (ulong)value);
                break;
        }
    }

    private double Real(char letter, int argument) =>
        lua.TypeAt(argument) == LuaType.Number ? lua.ToNumber(argument) : throw TypeError(letter, argument, "number");

    private LuaException TypeError(char letter, int argument, string wanted) => PbArguments.Bad(
        lua, argument, $"{wanted} expected for type '{TypeNames[letter]}', got {PbArguments.TypeName(lua, argument)}");

    private string NotInteger(char letter, int argument) =>
        $"number/'#number' expected for type '{TypeNames[letter]}', got {PbData.NotIntegerType(lua, argument)}";

    // A missing offset is blamed on the first argument, whatever it is: on a slice's self, or on the data.
    private long Argument(int argument) => lua.Top < argument
        ? throw PbArguments.Bad(lua, 1, "format argument exceed")
        : PbData.Integer(lua, argument);

    /// <summary>
    /// The slice moves only once a value has been read, so a failed read leaves its position as it
    /// was. The argument index is passed by reference because 'c' takes a count from the arguments.
    /// </summary>
    private void UnpackValue(PbSlice slice, PbOptions options, char letter, ref int argument)
    {
        var view = slice.Current;
        var offset = view.Position - view.Origin + 1;
        var reader = new WireReader(slice.Unread);
        switch (letter)
        {
            case 'c':
                var count = Argument(argument++);
                // Zero is refused as well as negatives, and the comparison on the long keeps the
                // later casts to int in range.
                if (count <= 0 || count > reader.Left)
                {
                    throw new PlainLuaException($"invalid sub string at offset {offset}");
                }

                lua.PushBytes(slice.Unread[..(int)count]);
                slice.Current = view with { Position = view.Position + (int)count };
                return;
            case 's' or 't':
                lua.PushBytes(reader.TryReadBytes(out var bytes) ? bytes : throw Invalid("bytes", offset));
                break;
            case 'S':
                lua.PushBytes(reader.ReadDelimited(offset - 1));
                break;
            case 'g':
                throw new PlainLuaException("unknown type group (10)");
            case 'd' or 'x' or 'y' or 'f':
                var fixed32 = reader.TryReadFixed32(out var bits32) ? bits32 : throw Invalid("fixed32", offset);
                PushFixed32(options, letter, fixed32);
                break;
            case 'q' or 'X' or 'Y' or 'F':
                var fixed64 = reader.TryReadFixed64(out var bits64) ? bits64 : throw Invalid("fixed64", offset);
                PushFixed64(options, letter, fixed64);
                break;
            default:
                var varint = reader.TryReadVarint(out var bits) ? bits : throw Invalid("varint", offset);
                PushVarint(options, letter, varint);
                break;
        }

        // The reader began at the slice's position, so what it has left shows where it stopped: an
        // end of 20 with 5 bytes left gives position 15.
        slice.Current = view with { Position = view.End - reader.Left };
    }

    private void PushFixed32(PbOptions options, char letter, uint bits)
    {
        switch (letter)
        {
            case 'f':
                lua.PushNumber(BitConverter.UInt32BitsToSingle(bits));
                break;
            case 'y':
                // The same bits differ only by sign: 0xFFFFFFFF is -1 for 'y', but 4294967295 for
                // 'x' and 'd'.
                PbValues.PushInteger(lua, options, (int)bits, unsigned: false);
                break;
            default:
                PbValues.PushInteger(lua, options, bits, unsigned: true);
                break;
        }
    }

    private void PushFixed64(PbOptions options, char letter, ulong bits)
    {
        if (letter == 'F')
        {
            lua.PushNumber(BitConverter.UInt64BitsToDouble(bits));
        }
        else
        {
            // Values above the long range arrive as negatives with their bits intact; the flag
            // says how to read them.
            PbValues.PushInteger(lua, options, (long)bits, unsigned: letter != 'Y');
        }
    }

    private void PushVarint(PbOptions options, char letter, ulong bits)
    {
        switch (letter)
        {
            case 'b':
                lua.PushBoolean(bits != 0);
                break;
            case 'i':
                // Drops the upper half, so the ten-byte form of -1 comes back as -1.
                PbValues.PushInteger(lua, options, (int)bits, unsigned: false);
                break;
            case 'u':
                PbValues.PushInteger(lua, options, (uint)bits, unsigned: true);
                break;
            case 'j':
                // Undoes the zigzag: the low bit is the sign and the rest the magnitude. For 3, 1
                // ^ -1 gives -2.
                PbValues.PushInteger(lua, options, (int)((uint)bits >> 1) ^ -(int)(bits & 1), unsigned: false);
                break;
            case 'J':
                PbValues.PushInteger(lua, options, (long)(bits >> 1) ^ -(long)(bits & 1), unsigned: false);
                break;
            default:
                // Reached by 'I', 'U' and 'v', of which only 'I' is treated as signed.
                PbValues.PushInteger(lua, options, (long)bits, unsigned: letter != 'I');
                break;
        }
    }

    private static PlainLuaException Invalid(string what, int offset) => new($"invalid {what} value at offset {offset}");
}
