using System.Globalization;

namespace Vantrel.Resources;

/// <summary>Sizes as the log tells them to people, in decimal units as the packer counts them.</summary>
public static class ByteSize
{
    private const double Kilobyte = 1e3;
    private const double Megabyte = 1e6;

    /// <summary>"346 B", "12.3 KB", "4.56 MB".</summary>
    public static string Text(long bytes) => bytes switch
    {
        < (long)Kilobyte => string.Create(CultureInfo.InvariantCulture, $"{bytes} B"),
        < (long)Megabyte => string.Create(CultureInfo.InvariantCulture, $"{bytes / Kilobyte:0.0} KB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes / Megabyte:0.00} MB"),
    };
}
