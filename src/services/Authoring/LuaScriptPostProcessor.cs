using System.Text;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// Strips scripts for a release. What remains does the same, apart from the logging, and keeps its line numbers. A script is
/// bytes, not necessarily UTF-8, and every byte that stays is given back as it was.
/// </summary>
public static class LuaScriptPostProcessor
{
    private const string ExemptPath = "PrintTable";

    private static readonly (string Name, string[] Tokens)[] LoggingCalls =
    [
        ("Print", ["print", "("]),
        ("Engine.Log.Warning", ["Engine", ".", "Log", ".", "Warning", "("]),
    ];

    private static readonly string[] WordsBeforeAValue =
        ["and", "elseif", "for", "function", "goto", "if", "in", "local", "not", "or", "return", "until", "while"];

    /// <summary>The file without comments, and without the logging calls that are statements of their own.</summary>
    public static byte[] GetNoneLogScript(string file) => Process(file, source => DropLogging(source, file));

    /// <summary>The file without comments.</summary>
    public static byte[] GetNoneAnnotateScript(string file) => Process(file, _ => { });

    // Latin-1 gives each byte a character of its own and back, so raw bytes in a string literal survive. Lua's tokens outside
    // strings and comments are ASCII, which reads the same either way.
    private static byte[] Process(string file, Action<LuaSource> edit)
    {
        var text = string.Join('\n', File.ReadAllLines(file, Encoding.Latin1));
        if (file.Contains(ExemptPath, StringComparison.Ordinal))
        {
            return Encoding.Latin1.GetBytes(text);
        }

        var source = new LuaSource(text);
        edit(source);
        return Encoding.Latin1.GetBytes(source.Remainder());
    }

    private static void DropLogging(LuaSource source, string file)
    {
        // For each open bracket or block: whether it holds statements.
        var nesting = new Stack<bool>();
        for (var index = 0; index < source.Count; index++)
        {
            if ((!nesting.TryPeek(out var holdsStatements) || holdsStatements) && EndsStatement(source[index - 1]))
            {
                DropCallAt(source, index, file);
            }

            switch (source[index])
            {
                case "(" or "[" or "{":
                    nesting.Push(false);
                    break;
                case "function" or "do" or "if" or "repeat":
                    nesting.Push(true);
                    break;
                case ")" or "]" or "}" or "end" or "until":
                    nesting.TryPop(out _);
                    break;
            }
        }
    }

    private static void DropCallAt(LuaSource source, int first, string file)
    {
        foreach (var (name, tokens) in LoggingCalls
            .Where(call => call.Tokens.Index().All(token => source[first + token.Index] == token.Item)))
        {
            if (ClosingParenthesis(source, first + tokens.Length) is not { } last)
            {
                Log.Error(FormattableString.Invariant($"Cannot find {name} end in ..{file}at line.{source.LineOf(first)}"));
            }
            else if (source[last + 1] is not ("." or ":" or "(" or "{" or ['[' or '"' or '\'', ..]))
            {
                source.Drop(first, last);
            }
        }
    }

    private static int? ClosingParenthesis(LuaSource source, int firstInside)
    {
        for (int index = firstInside, depth = 1; index < source.Count; index++)
        {
            depth += source[index] switch { "(" => 1, ")" => -1, _ => 0 };
            if (depth == 0)
            {
                return index;
            }
        }

        return null;
    }

    private static bool EndsStatement(string token) =>
        token is "" or ";" or "::" or "..." or [.., ')' or ']' or '}' or '"' or '\'']
        || ((char.IsLetterOrDigit(token[0]) || token[0] == '_') && !WordsBeforeAValue.Contains(token));
}
