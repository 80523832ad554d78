using System.Text;

namespace Vantrel.Engine;

/// <summary>
/// Writes an address from its authority on, as its characters stand in the text, without the user part and with the values
/// of the path's parameters, the query and the fragment hidden. An anchor such as "#top" stays.
/// </summary>
internal sealed class AddressParts
{
    // A noncharacter, for the places of Find that are not used.
    private const char Unused = '\uffff';

    private readonly string _text;
    private readonly ArraySegment<AddressUnit> _units;
    private readonly StringBuilder _written = new();

    private AddressParts(string text, ArraySegment<AddressUnit> units) => (_text, _units) = (text, units);

    /// <param name="units">The address from its authority ("user:password@host:port") to its end.</param>
    public static string Render(string text, ArraySegment<AddressUnit> units)
    {
        var parts = new AddressParts(text, units);
        parts.Write();
        return parts._written.ToString();
    }

    private void Write()
    {
        var count = _units.Count;
        var authorityEnd = Find(0, count, '/', '?', '#');
        var userEnd = LastAt(authorityEnd);
        var pathEnd = Find(authorityEnd, count, '?', '#');
        WritePath(userEnd + 1, pathEnd);
        var fragment = Find(pathEnd, count, '#');
        if (pathEnd < fragment)
        {
            Copy(pathEnd, pathEnd + 1);
            WriteFields(pathEnd + 1, fragment, bareIsHidden: true);
        }

        if (fragment < count)
        {
            Copy(fragment, fragment + 1);
            var isOneField = Find(fragment + 1, count, '&') == count;
            WriteFields(fragment + 1, count, bareIsHidden: !isOneField);
        }
    }

    // An address may carry another in its path, as "https://host/next/https://user:password@other/": the user part after
    // each "//" of the path goes too.
    private void WritePath(int from, int end)
    {
        var written = from;
        for (var slash = Find(from, end, '/'); slash + 1 < end; slash = Find(slash + 1, end, '/'))
        {
            if (_units[slash + 1].Character == '/' && LastAt(slash + 2, Find(slash + 2, end, '/')) is var sign && sign > slash + 2)
            {
                WriteParameters(written, slash + 2);
                written = sign + 1;
                slash = sign;
            }
        }

        WriteParameters(written, end);
    }

    // A parameter such as ";jsessionid=..." keeps its name; its value, to the next "/" or ";", is hidden.
    private void WriteParameters(int from, int end)
    {
        for (var at = from; at < end;)
        {
            var parameter = Find(at, end, ';');
            Copy(at, Math.Min(parameter + 1, end));
            if (parameter >= end)
            {
                return;
            }

            var segmentEnd = Find(parameter + 1, end, '/', ';');
            var equals = Find(parameter + 1, segmentEnd, '=');
            if (equals < segmentEnd)
            {
                Copy(parameter + 1, equals + 1);
                _written.Append(AddressRedaction.Hidden);
            }
            else
            {
                Copy(parameter + 1, segmentEnd);
            }

            at = segmentEnd;
        }
    }

    // Fields between "&": "name=value" keeps its name; a field without "=" is hidden as a value, or kept as an anchor.
    private void WriteFields(int from, int end, bool bareIsHidden)
    {
        for (var at = from; at <= end;)
        {
            var fieldEnd = Find(at, end, '&');
            var equals = Find(at, fieldEnd, '=');
            if (equals < fieldEnd)
            {
                Copy(at, equals + 1);
                _written.Append(AddressRedaction.Hidden);
            }
            else if (fieldEnd > at && bareIsHidden)
            {
                _written.Append(AddressRedaction.Hidden);
            }
            else
            {
                Copy(at, fieldEnd);
            }

            Copy(fieldEnd, Math.Min(fieldEnd + 1, end));
            at = fieldEnd + 1;
        }
    }

    // The first of these characters from a position, or the end.
    private int Find(int from, int end, char first, char second = Unused, char third = Unused)
    {
        for (var at = from; at < end; at++)
        {
            var character = _units[at].Character;
            if (character == first || character == second || character == third)
            {
                return at;
            }
        }

        return end;
    }

    // The last "@" of an authority ends its user part; -1 when there is none.
    private int LastAt(int authorityEnd) => LastAt(0, authorityEnd);

    private int LastAt(int from, int end)
    {
        for (var at = end - 1; at >= from; at--)
        {
            if (_units[at].Character == '@')
            {
                return at;
            }
        }

        return -1;
    }

    private void Copy(int from, int end)
    {
        if (from < end)
        {
            var (first, last) = (_units[from].Start, _units[end - 1].End);
            _written.Append(_text.AsSpan(first, last - first));
        }
    }
}
