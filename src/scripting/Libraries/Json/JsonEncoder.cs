using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Vantrel.Scripting;

/// <summary>Writes a Lua value as JSON. Strings pass through as bytes, whether or not they are UTF-8.</summary>
/// <remarks>Nothing is allocated in Lua during the walk, so no finalizer can change a table under it.</remarks>
internal readonly struct JsonEncoder
{
    // Longer than the longest integer or double that a format below writes.
    private const int NumberTextBytes = 32;

    // Room on the Lua stack for a key, a value and a message.
    private const int SlotsForOneLevel = 3;

    /// <summary>The format of a float by its number of significant digits.</summary>
    /// <remarks>Written out, as is the search for escaped bytes, so that a process's first encode does no extra work.</remarks>
    private static readonly string[] FloatFormats =
        ["g0", "g1", "g2", "g3", "g4", "g5", "g6", "g7", "g8", "g9", "g10", "g11", "g12", "g13", "g14", "g15", "g16", "g17"];

    private readonly LuaStack _lua;
    private readonly JsonOptions _options;
    private readonly OutputBuffer _output;
    private readonly int _arrayMetatable;
    private readonly int _emptyArrayMetatable;

    // Of the settings, those that every value asks.
    private readonly bool _skipUnsupported;
    private readonly byte[]? _indent;

    private JsonEncoder(LuaStack lua, JsonOptions options, OutputBuffer output)
    {
        (_lua, _options, _output) = (lua, options, output);
        (_skipUnsupported, _indent) = (options.SkipUnsupported, options.Indent is [] ? null : options.Indent);
        JsonMarks.ArrayMetatable.Push(lua);
        JsonMarks.EmptyArrayMetatable.Push(lua);
        (_arrayMetatable, _emptyArrayMetatable) = (lua.Top - 1, lua.Top);
    }

    /// <summary>Pushes the text of the value at a positive stack index.</summary>
    public static void Encode(LuaStack lua, int index, JsonOptions options)
    {
        using var output = new OutputBuffer();
        var encoder = new JsonEncoder(lua, options, output);
        if (!encoder.IsSkipped(index))
        {
            encoder.WriteValue(index, 0);
        }

        lua.PushBytes(output.Written);
    }

    /// <summary>Whether the value is one that the settings say to leave out, with its comma or its key.</summary>
    private bool IsSkipped(int index) => _skipUnsupported && _lua.TypeAt(index) switch
    {
        LuaType.Nil or LuaType.Boolean or LuaType.Number or LuaType.String or LuaType.Table => false,
        LuaType.LightUserdata => _lua.ToPointer(index) is not (JsonMarks.Null or JsonMarks.EmptyArray),
        _ => true,
    };

    private void WriteValue(int index, int depth)
    {
        switch (_lua.TypeAt(index))
        {
            case LuaType.String:
                WriteString(_lua.ToBytes(index));
                break;
            case LuaType.Number:
                WriteNumber(index);
                break;
            case LuaType.Boolean:
                _output.Write(_lua.ToBoolean(index) ? "true"u8 : "false"u8);
                break;
            case LuaType.Table:
                WriteTable(index, depth + 1);
                break;
            case LuaType.Nil:
            case LuaType.LightUserdata when _lua.ToPointer(index) == JsonMarks.Null:
                _output.Write("null"u8);
                break;
            case LuaType.LightUserdata when _lua.ToPointer(index) == JsonMarks.EmptyArray:
                _output.Write("[]"u8);
                break;
            default:
                throw Refusal(index, "type not supported");
        }
    }

    private void WriteTable(int table, int depth)
    {
        // The thread's stack runs out long before a depth of the limit's range.
        if (depth > _options.EncodeMaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack()
            || LuaNative.lua_checkstack(_lua.Handle, SlotsForOneLevel) == 0)
        {
            throw new PlainLuaException(FormattableString.Invariant($"Cannot serialise, excessive nesting ({depth})"));
        }

        var length = HasMetatable(table, _arrayMetatable) ? _lua.RawLength(table) : ArrayLength(table);
        var plain = _indent is null && !_skipUnsupported;
        switch (length)
        {
            case null when plain:
                WriteObject(table, depth);
                break;
            case null:
                WriteLaidOutObject(table, depth);
                break;
            case var count when plain:
                WriteArray(table, count.Value, depth);
                break;
            case var count:
                WriteLaidOutArray(table, count.Value, depth);
                break;
        }
    }

    // The common case, without indent or values to skip, keeps to the plainest loops.
    private void WriteArray(int table, long count, int depth)
    {
        _output.Write('[');
        for (var i = 1L; i <= count; i++)
        {
            _output.Write(i > 1 ? ","u8 : []);
            _lua.RawGet(table, i);
            WriteValue(_lua.Top, depth);
            _lua.Pop();
        }

        _output.Write(']');
    }

    private void WriteObject(int table, int depth)
    {
        _output.Write('{');
        var first = true;
        for (_lua.PushNil(); _lua.Next(table); _lua.Pop(), first = false)
        {
            _output.Write(first ? [] : ","u8);
            WriteKey(_lua.Top - 1);
            _output.Write(':');
            WriteValue(_lua.Top, depth);
        }

        _output.Write('}');
    }

    private void WriteLaidOutArray(int table, long count, int depth)
    {
        _output.Write('[');
        var written = 0;
        for (var i = 1L; i <= count; i++)
        {
            _lua.RawGet(table, i);
            var item = _lua.Top;
            if (!IsSkipped(item))
            {
                _output.Write(written++ > 0 ? ","u8 : []);
                if (_indent is not null)
                {
                    WriteLineBreak(depth);
                }

                WriteValue(item, depth);
            }

            _lua.Pop();
        }

        WriteClosing(']', written, depth);
    }

    /// <summary>A line end and the indent once a level.</summary>
    private void WriteLineBreak(int depth)
    {
        _output.Write('\n');
        for (var level = 0; level < depth; level++)
        {
            _output.Write(_indent);
        }
    }

    private void WriteClosing(char bracket, int written, int depth)
    {
        if (written > 0 && _indent is not null)
        {
            WriteLineBreak(depth - 1);
        }

        _output.Write(bracket);
    }

    /// <summary>The highest index of a table that is to be an array; null for an object.</summary>
    private long? ArrayLength(int table)
    {
        long highest = 0, count = 0;
        for (_lua.PushNil(); _lua.Next(table); _lua.Pop(), count++)
        {
            var key = _lua.IsInteger(-2) ? _lua.ToInteger(-2) : 0;
            if (key < 1)
            {
                _lua.Pop(2);
                return null;
            }

            highest = Math.Max(highest, key);
        }

        if (_options.SparseRatio > 0 && highest > count * _options.SparseRatio && highest > _options.SparseSafeLength)
        {
            return _options.SparseAsObject ? null : throw Refusal(table, "excessively sparse array");
        }

        return count == 0 && _options.EmptyTableAsObject && !HasMetatable(table, _emptyArrayMetatable) ? null : highest;
    }

    private bool HasMetatable(int table, int metatable)
    {
        if (!_lua.PushMetatable(table))
        {
            return false;
        }

        var same = _lua.RawEquals(-1, metatable);
        _lua.Pop();
        return same;
    }

    /// <summary>An object whose key of a value to skip is checked all the same, as the library does.</summary>
    private void WriteLaidOutObject(int table, int depth)
    {
        _output.Write('{');
        var written = 0;
        for (_lua.PushNil(); _lua.Next(table); _lua.Pop())
        {
            var value = _lua.Top;
            if (_lua.TypeAt(value - 1) is not (LuaType.String or LuaType.Number))
            {
                throw Refusal(value - 1, "table key must be a number or string");
            }

            if (IsSkipped(value))
            {
                continue;
            }

            _output.Write(written++ > 0 ? ","u8 : []);
            if (_indent is not null)
            {
                WriteLineBreak(depth);
            }

            WriteKey(value - 1);
            _output.Write(_indent is null ? ":"u8 : ": "u8);
            WriteValue(value, depth);
        }

        WriteClosing('}', written, depth);
    }

    private void WriteKey(int index)
    {
        switch (_lua.TypeAt(index))
        {
            case LuaType.String:
                WriteString(_lua.ToBytes(index));
                break;
            case LuaType.Number:
                _output.Write('"');
                WriteNumber(index);
                _output.Write('"');
                break;
            default:
                throw Refusal(index, "table key must be a number or string");
        }
    }

    private void WriteNumber(int index)
    {
        Span<byte> text = stackalloc byte[NumberTextBytes];
        int length;
        var real = _lua.ToNumber(index);
        if (_lua.IsInteger(index))
        {
            _lua.ToInteger(index).TryFormat(text, out length, default, CultureInfo.InvariantCulture);
        }
        else if (!double.IsFinite(real) && _options.EncodeInvalidNumbers == JsonOptions.InvalidNumbers.AsNull)
        {
            length = Encoding.ASCII.GetBytes("null", text);
        }
        else if (double.IsFinite(real) || _options.EncodeInvalidNumbers == JsonOptions.InvalidNumbers.Write)
        {
            real.TryFormat(text, out length, FloatFormats[_options.NumberPrecision], CultureInfo.InvariantCulture);
        }
        else
        {
            throw Refusal(index, "must not be NaN or Infinity");
        }

        _output.Write(text[..length]);
    }

    private void WriteString(ReadOnlySpan<byte> text)
    {
        _output.Write('"');
        for (int next; (next = IndexOfEscaped(text)) >= 0; text = text[(next + 1)..])
        {
            _output.Write(text[..next]);
            WriteEscape(text[next]);
        }

        _output.Write(text);
        _output.Write('"');
    }

    /// <summary>Where the first byte is that a string writes escaped: a control byte, quote, backslash, slash or DEL.</summary>
    private static int IndexOfEscaped(ReadOnlySpan<byte> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is < (byte)' ' or (byte)'"' or (byte)'\\' or (byte)'/' or 0x7F)
            {
                return i;
            }
        }

        return -1;
    }

    private void WriteEscape(byte code)
    {
        var known = JsonDecoder.EscapedBytes.IndexOf(code);
        if (code == '/' && !_options.EscapeForwardSlash)
        {
            _output.Write('/');
        }
        else if (known >= 0)
        {
            _output.Write([(byte)'\\', JsonDecoder.EscapeLetters[known]]);
        }
        else
        {
            _output.Write("\\u"u8);
            code.TryFormat(_output.Append(4), out _, "x4", CultureInfo.InvariantCulture);
        }
    }

    private LuaException Refusal(int index, string reason) => new PlainLuaException($"Cannot serialise {_lua.TypeNameAt(index)}: {reason}");
}
