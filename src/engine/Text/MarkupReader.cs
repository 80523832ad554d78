/*
 * Turns inline tags into style changes while a layout walks a text. TextLayout.Shape calls Reset
 * once per text, then Read at each position it reaches; a result of 0 makes it shape one character
 * there instead. Opening a tag saves the current style on a stack and closing restores it, so tags
 * must nest.
 */
using System.Globalization;

namespace Vantrel.Engine;

/// <summary>Follows the tags of <see cref="RichText"/> through a text. What is not a well-formed tag stays plain text.</summary>
internal sealed class MarkupReader
{
    /// <summary>
    /// Counts both brackets, and bounds the search for '&gt;' after a '&lt;'.
    /// </summary>
    private const int LongestTag = 24;

    private readonly Stack<(Tag Tag, TextStyle Outer)> _open = [];

    private enum Tag
    {
        None,
        Bold,
        Italic,
        Color,
        Size,
    }

    public void Reset() => _open.Clear();

    /// <summary>Applies the tag that <paramref name="text"/> starts with, and returns its length; 0 when there is none.</summary>
    public int Read(ReadOnlySpan<char> text, ref TextStyle style)
    {
        var end = text[0] == '<' ? text[..Math.Min(text.Length, LongestTag)].IndexOf('>') : -1;
        // Catches a missing '>' (-1) and "<>" (1). For "<b>" end is 2, so 3 is returned.
        if (end < 2)
        {
            return 0;
        }

        var applied = text[1] == '/' ? Close(text[2..end], ref style) : Open(text[1..end], ref style);
        return applied ? end + 1 : 0;
    }

    private static Tag Identify(ReadOnlySpan<char> name) => name switch
    {
        "b" => Tag.Bold,
        "i" => Tag.Italic,
        "color" => Tag.Color,
        "size" => Tag.Size,
        _ => Tag.None,
    };

    private bool Open(ReadOnlySpan<char> body, ref TextStyle style)
    {
        var equals = body.IndexOf('=');
        var tag = Identify(equals < 0 ? body : body[..equals]);
        var value = equals < 0 ? [] : body[(equals + 1)..];
        TextStyle? inner = tag switch
        {
            Tag.Bold => style with { Style = style.Style | FontStyle.Bold },
            Tag.Italic => style with { Style = style.Style | FontStyle.Italic },
            Tag.Color when Color.TryParse(value.ToString(), out var color) => style with { Color = color },
            Tag.Size when int.TryParse(value, CultureInfo.InvariantCulture, out var size) && size > 0 =>
                style with { Size = size },
            _ => null,
        };
        // An unknown name or a bad value, such as size=0, leaves style and stack untouched.
        if (inner is null)
        {
            return false;
        }

        _open.Push((tag, style));
        style = inner.Value;
        return true;
    }

    private bool Close(ReadOnlySpan<char> name, ref TextStyle style)
    {
        // In "<b><i>x</b>" the "</b>" stays text, since Italic is innermost. Unknown names give
        // None, which Open never pushes.
        if (!_open.TryPeek(out var innermost) || innermost.Tag != Identify(name))
        {
            return false;
        }

        style = _open.Pop().Outer;
        return true;
    }
}
