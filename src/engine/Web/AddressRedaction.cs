using System.Buffers;
using System.Text;

namespace Vantrel.Engine;

/// <summary>
/// Takes the secrets out of addresses before they reach a log or a record that others can read: the user part, which may
/// hold a password, and the values of the query, of the path's parameters (";jsessionid=") and of the fragment, which carry
/// tickets, tokens and sessions. The rest stays as it was, character for character.
/// </summary>
/// <remarks>
/// An address is read in every form that a parser of ours accepts or that a text may carry: "scheme://", "//host", the web's
/// schemes with backslashes or fewer slashes ("http:\\host", "http:/host"), written with JSON's escapes ("\/", "\u002F",
/// "\u0026"), percent-encoded as a whole ("https%3A%2F%2F"), and the "user:password@host:port/" that an error text keeps of
/// one. Both methods take time linear in the text, whatever it holds. Any thread may use them.
/// </remarks>
public static class AddressRedaction
{
    /// <summary>What stands in place of each secret value.</summary>
    public const string Hidden = "***";

    // Without one of these, a text holds no address in any form.
    private static readonly SearchValues<char> AddressMarks = SearchValues.Create(":/%\\");

    // Before a "//host" without a scheme, or before a "user:password@" that an error text kept.
    private static readonly SearchValues<char> Openers = SearchValues.Create(" \t\r\n\"'=([{");

    // What ends the user part, the password and the host of a "user:password@host" without a scheme.
    private static readonly SearchValues<char> UserStops = SearchValues.Create(" \t\r\n\f\v/\"'<>()@:[]\\");
    private static readonly SearchValues<char> PasswordStops = SearchValues.Create(" \t\r\n\f\v/\"'<>()@\\");
    private static readonly SearchValues<char> HostStops = SearchValues.Create(" \t\r\n\f\v/\"'<>()@:?#\\");

    /// <summary>One address, with or without its scheme, or written as "//host/...".</summary>
    public static string Redact(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        using var reader = new AddressReader(address).At(0);
        var start = reader.TryScheme(0, out var afterScheme) ? afterScheme
            : reader.TrySlashes(0, 2) is > 0 and var slashes ? slashes
            : 0;
        var units = reader.Read(start, isWhole: true);
        return string.Concat(address.AsSpan(0, start), AddressParts.Render(address, units));
    }

    /// <summary>Every address in a text, such as a log line; the text around each stays as it was.</summary>
    public static string RedactIn(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.AsSpan().ContainsAny(AddressMarks))
        {
            return text;
        }

        using var scan = new TextScan(text);
        return scan.Run();
    }

    // One pass over a text. Each position is looked at a bounded number of times: a scheme's letters once, an address once,
    // and the runs of a "user:password@host" through seekers that only move forward.
    private sealed class TextScan(string text) : IDisposable
    {
        private readonly Seeker _userEnd = new(UserStops);
        private readonly Seeker _passwordEnd = new(PasswordStops);
        private readonly Seeker _hostEnd = new(HostStops);
        private readonly AddressReader _reader = new(text);
        private StringBuilder? _redacted;
        private int _host = -1;
        private int _hostEndFound;
        private int _copied;

        public string Run()
        {
            for (var at = 0; at < text.Length;)
            {
                at = TryAddress(at, out var next) ? next : NextCandidate(at);
            }

            return _redacted?.Append(text.AsSpan(_copied)).ToString() ?? text;
        }

        public void Dispose() => _reader.Dispose();

        // After a failed look at a scheme's letters, the next look is past them: no position of one run is looked at twice.
        private int NextCandidate(int at) =>
            char.IsAsciiLetter(text[at]) && IsSchemeStart(at) ? AddressReader.SchemeEnd(text, at) : at + 1;

        private bool TryAddress(int at, out int end)
        {
            end = at;
            var reader = _reader.At(at);
            int authority;
            if (IsSchemeStart(at) && reader.TryScheme(at, out var afterScheme))
            {
                authority = afterScheme;
            }
            else if (IsOpened(at) && reader.TrySlashes(at, 2) is > 0 and var afterSlashes && afterSlashes > at)
            {
                authority = afterSlashes;
            }
            else if (IsOpened(at) || (at > 0 && text[at - 1] == '/'))
            {
                if (!IsKeptCredentials(at))
                {
                    return false;
                }

                authority = at;
            }
            else
            {
                return false;
            }

            var units = reader.Read(authority, isWhole: false);
            end = units.Count > 0 ? units[^1].End : authority;
            Emit(authority, units);
            return end > at;
        }

        private void Emit(int authority, ArraySegment<AddressUnit> units)
        {
            var rendered = AddressParts.Render(text, units);
            var end = units.Count > 0 ? units[^1].End : authority;
            if (text.AsSpan(authority, end - authority).SequenceEqual(rendered))
            {
                return;
            }

            _redacted ??= new StringBuilder(text.Length);
            _redacted.Append(text.AsSpan(_copied, authority - _copied)).Append(rendered);
            _copied = end;
        }

        private bool IsSchemeStart(int at) =>
            at == 0 || !AddressReader.IsSchemeCharacter(text[at - 1]);

        private bool IsOpened(int at) => at == 0 || Openers.Contains(text[at - 1]);

        // An IPv6 host is written in brackets, and holds colons. Many candidates may share one host: it is found once.
        private int HostEnd(int host)
        {
            if (host != _host)
            {
                _host = host;
                _hostEndFound = host < text.Length && text[host] == '['
                    ? (text.IndexOf(']', host) is >= 0 and var closing ? closing + 1 : text.Length)
                    : _hostEnd.From(text, host);
            }

            return _hostEndFound;
        }

        // "user:password@host" followed by a port, a path, a query or a fragment: "3:1@table7" and "12:30@Tokyo" are no
        // addresses.
        private bool IsKeptCredentials(int at)
        {
            var colon = _userEnd.From(text, at);
            if (colon == at || colon >= text.Length || text[colon] != ':')
            {
                return false;
            }

            var sign = _passwordEnd.From(text, colon + 1);
            if (sign >= text.Length || text[sign] != '@')
            {
                return false;
            }

            var hostEnd = HostEnd(sign + 1);
            return hostEnd > sign + 1 && hostEnd < text.Length
                && (text[hostEnd] is '/' or '?' or '#' or '\\'
                    || (text[hostEnd] == ':' && hostEnd + 1 < text.Length && char.IsAsciiDigit(text[hostEnd + 1])));
        }
    }

    // The first stop at or after a position. Asked at positions that never decrease, it scans each character once.
    private sealed class Seeker(SearchValues<char> stops)
    {
        private int _found = -1;
        private int _from = int.MaxValue;

        public int From(string text, int at)
        {
            if (at < _from || _found < at)
            {
                var index = text.AsSpan(at).IndexOfAny(stops);
                _found = index < 0 ? text.Length : at + index;
                _from = at;
            }

            return _found;
        }
    }
}
