/*
 * Parses a version text into three numbers and a suffix, then compares and prints it. The
 * constructor does all the parsing, and the fields are read-only afterwards. Equality, order and
 * hash code all go through the Numbers tuple, so they agree with each other.
 */
using System.Globalization;

namespace Vantrel.Services;

/// <summary>A version such as <c>1.2.3_beta</c>. Comparisons use the three numbers only.</summary>
public sealed class GameVersion
{
    public readonly int First;
    public readonly int Second;
    public readonly int Third;
    public readonly string suffix;

    /// <summary>Never fails: parsing ends at the first number that is missing or malformed, and the rest stay 0.</summary>
    public GameVersion(string? version)
    {
        // Splits at the first underscore only, so "1.2.3_beta_2" has the suffix "beta_2".
        var halves = (version ?? "").Split('_', 2);
        suffix = halves.Length > 1 ? halves[1] : "";

        var parts = halves[0].Split('.');
        // The && chain stops at the first failure: "1.x.3" becomes 1.0.0, not 1.0.3.
        _ = TryParse(0, out First) && TryParse(1, out Second) && TryParse(2, out Third);

        bool TryParse(int index, out int number) =>
            int.TryParse(parts.ElementAtOrDefault(index), CultureInfo.InvariantCulture, out number);
    }

    private (int, int, int) Numbers => (First, Second, Third);

    public static bool operator ==(GameVersion? left, GameVersion? right) => Equals(left, right);

    public static bool operator !=(GameVersion? left, GameVersion? right) => !Equals(left, right);

    /// <summary>
    /// Compares as numbers, so 1.10.0 is above 1.9.0. Unlike ==, it needs both operands non-null.
    /// </summary>
    public static bool operator >(GameVersion left, GameVersion right) => left.Numbers.CompareTo(right.Numbers) > 0;

    public static bool operator <(GameVersion left, GameVersion right) => right > left;

    public string GetBigVersion() => FormattableString.Invariant($"{First}.{Second}");

    public override string ToString() =>
        FormattableString.Invariant($"{First}.{Second}.{Third}{(suffix.Length > 0 ? "_" : "")}{suffix}");

    public override bool Equals(object? obj) => obj is GameVersion other && Numbers == other.Numbers;

    public override int GetHashCode() => Numbers.GetHashCode();
}
