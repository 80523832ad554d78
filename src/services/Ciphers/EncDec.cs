namespace Vantrel.Services;

/// <summary>The reversible scrambler of bundle and atlas names. It hides names from a glance, and is no cipher.</summary>
public static partial class EncDec
{
    // Published bundle names depend on this order and offset. The four marks are those that folder texts contain anyway, and
    // are valid in file names and in the path of a URL.
    private const string Alphabet = "q7wm2e_rk9tz4yb$u1xi6nc-o3pv8ag@s5dj0fhl";
    private const int Offset = 11;

    /// <summary>Moves each symbol of the alphabet by its position in the text. Other characters stay as they are.</summary>
    public static string EncryptString(string str) => Shift(str, direction: 1);

    public static string DecryptString(string str) => Shift(str, direction: -1);

    private static string Shift(string text, int direction)
    {
        ArgumentNullException.ThrowIfNull(text);
        return string.Create(text.Length, (text, direction), static (result, state) =>
        {
            for (var position = 0; position < result.Length; position++)
            {
                var symbol = state.text[position];
                var index = Alphabet.IndexOf(symbol, StringComparison.Ordinal);
                var shift = state.direction * ((position + Offset) % Alphabet.Length);
                result[position] = index < 0 ? symbol : Alphabet[(index + shift + Alphabet.Length) % Alphabet.Length];
            }
        });
    }
}
