using System.Globalization;

namespace Vantrel.Engine;

/// <summary>
/// The length that an answer announces. Given twice with two values, in a form that is no number, or beside chunked transfer,
/// it leaves the end of the body unknown, so the answer is a failure rather than whatever one reading of it would make.
/// </summary>
internal static class AnnouncedLength
{
    private const string Header = "Content-Length";

    /// <exception cref="HttpRequestException">The answer's Content-Length is contradictory, unreadable or beside chunks.</exception>
    public static void Check(HttpResponseMessage response)
    {
        if (!response.Content.Headers.NonValidated.TryGetValues(Header, out var given))
        {
            return;
        }

        if (response.Headers.TransferEncodingChunked == true)
        {
            throw new HttpRequestException(
                HttpRequestError.InvalidResponse,
                $"the answer gives both a {Header} \"{string.Join(", ", given)}\" and chunked transfer, so its end is unknown");
        }

        var values = given.SelectMany(value => value.Split(',')).Select(value => value.Trim()).ToList();
        var shown = string.Join(", ", given);
        if (values.Any(value => !IsLength(value)))
        {
            throw new HttpRequestException(
                HttpRequestError.InvalidResponse,
                $"the answer's {Header} \"{shown}\" is no number of bytes, so its end is unknown");
        }

        if (values.Select(value => long.Parse(value, CultureInfo.InvariantCulture)).Distinct().Skip(1).Any())
        {
            throw new HttpRequestException(
                HttpRequestError.InvalidResponse, $"the answer's {Header} \"{shown}\" gives two lengths, so its end is unknown");
        }
    }

    private static bool IsLength(string value) =>
        value.Length > 0 && value.All(char.IsAsciiDigit) && long.TryParse(value, CultureInfo.InvariantCulture, out _);
}
