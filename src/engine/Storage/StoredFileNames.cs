using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Engine;

/// <summary>
/// The one rule for the names of files that the program stores under names from content: the packer refuses a name that
/// breaks it, and every suffix that the program adds to a stored name (a temporary's, a record's) is counted in it, so that
/// every name that packs can be stored, moved aside and cached on every road.
/// </summary>
public static class StoredFileNames
{
    /// <summary>The most bytes that one name of a path may have, in UTF-8, on the file systems that a player may have.</summary>
    public const int MaxFileNameBytes = 255;

    /// <summary>The characters of the token that tells two temporaries of one file apart: lower-case letters and digits.</summary>
    public const int TokenLength = 7;

    /// <summary>
    /// The most that the program appends to a stored name: a temporary's "." + token + ".TEMPAB", and more than the "." +
    /// token + ".tmp" of a file replaced in one step.
    /// </summary>
    public const int LongestSuffixBytes = 1 + TokenLength + 7;

    /// <summary>The most bytes that a stored name may have, in UTF-8, with room left for every suffix.</summary>
    public const int MaxStoredNameBytes = MaxFileNameBytes - LongestSuffixBytes;

    private const string TokenAlphabet = "0123456789abcdefghijklmnopqrstuvwxyz";

    // The digest that stands for the end of a name too long to keep whole.
    private const int DigestCharacters = 32;

    /// <summary>Whether the name, one step of a path, can be stored with any suffix that the program adds.</summary>
    public static bool Fits(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        return Encoding.UTF8.GetByteCount(fileName) <= MaxStoredNameBytes;
    }

    /// <summary>
    /// A name of ASCII characters as it is when it fits; otherwise its start with a digest of the whole, so that two long
    /// names still differ.
    /// </summary>
    public static string Shortened(string asciiName)
    {
        ArgumentNullException.ThrowIfNull(asciiName);
        if (asciiName.Length <= MaxStoredNameBytes && Fits(asciiName))
        {
            return asciiName;
        }

        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(asciiName)))[..DigestCharacters];
        return $"{asciiName[..(MaxStoredNameBytes - DigestCharacters - 1)]}~{digest}";
    }

    /// <summary>A new random token, from a strong generator, so that processes of one data folder do not meet.</summary>
    public static string Token() => RandomNumberGenerator.GetString(TokenAlphabet, TokenLength);
}
