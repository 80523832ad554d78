/*
 * Parses a command line by consumption: each lookup removes the words it recognises from one
 * shared list, so later calls see only what is left. Text, Number and the address lookups go
 * through Take, and Finish rejects leftover options before matching the remaining words to names.
 */
using System.Globalization;
using System.Numerics;

namespace Vantrel.App;

/// <summary>
/// A command's words. Take its options, then call <see cref="Finish"/> for the rest. Every mistake throws a
/// <see cref="UsageException"/>.
/// </summary>
internal sealed class Arguments(IEnumerable<string> words)
{
    private readonly List<string> _words = [.. words.SelectMany(word => IsOption(word) ? word.Split('=', 2) : [word])];

    /// <summary>
    /// Removes all repeats, so a flag given twice counts as given once.
    /// </summary>
    public bool Flag(string name) => _words.RemoveAll(word => word == name) > 0;

    public string? Text(string name) => Take(name, several: false) switch
    {
        [] => null,
        [var value] => value,
        _ => throw new UsageException($"{name} is given twice"),
    };

    /// <summary>
    /// Null means the option is absent. Both bounds are inclusive, and NaN fails the comparisons,
    /// so it is rejected too.
    /// </summary>
    public T? Number<T>(string name, T min, T max)
        where T : struct, INumber<T> => Text(name) is not { } text ? null
        : T.TryParse(text, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max ? value
        : throw new UsageException(FormattableString.Invariant($"{name} takes a number from {min} to {max}, not \"{text}\""));

    public Uri? Url(string name) => Text(name) is { } text ? ParseUrl(name, text) : null;

    /// <summary>Every address that follows the option, which may also be repeated.</summary>
    public List<Uri> Urls(string name) => Take(name, several: true).ConvertAll(text => ParseUrl(name, text));

    /// <summary>The remaining words, which must be exactly the named ones.</summary>
    public IReadOnlyList<string> Finish(params string[] names) =>
        _words.Find(IsOption) is { } unknown ? throw new UsageException($"unknown option {unknown}")
        : _words.Count < names.Length ? throw new UsageException($"{names[_words.Count]} is missing")
        : _words.Count > names.Length ? throw new UsageException($"unexpected \"{_words[names.Length]}\"")
        : _words.IndexOf("") is >= 0 and var empty ? throw new UsageException($"{names[empty]} is empty")
        : _words;

    private static bool IsOption(string word) => word.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// The scheme check also turns away absolute addresses of other kinds, such as file paths.
    /// </summary>
    private static Uri ParseUrl(string name, string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var url) && url.Scheme is "http" or "https"
            ? url
            : throw new UsageException($"{name} takes an http or https address, not \"{text}\"");

    private List<string> Take(string name, bool several)
    {
        List<string> values = [];
        while (_words.IndexOf(name) is >= 0 and var index)
        {
            // A value ends at the next option or at an empty word, so "--name=" is reported as
            // lacking a value.
            var given = _words.Skip(index + 1)
                .TakeWhile(word => word != "" && !IsOption(word))
                .Take(several ? int.MaxValue : 1).ToList();
            values.AddRange(given.Count > 0 ? given : throw new UsageException($"{name} needs a value"));
            // Removing the name with its values lets the loop reach the next repeat and finally
            // end.
            _words.RemoveRange(index, given.Count + 1);
        }

        return values;
    }
}
