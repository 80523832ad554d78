using System.Globalization;

namespace Vantrel.Engine;

internal static class UserLanguage
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    // The variables come first because .NET reports no culture on a Linux without the ICU libraries.
    public static string Detect()
    {
        var locale = LocaleVariables.Select(Environment.GetEnvironmentVariable)
            .FirstOrDefault(value => !string.IsNullOrEmpty(value));
        var tag = (locale ?? CultureInfo.CurrentUICulture.Name).Split('.', '@')[0].Replace('_', '-');
        return tag is "" or "C" or "POSIX" ? "en" : tag;
    }
}
