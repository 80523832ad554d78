namespace Vantrel.Services;

/// <summary>The codes of the build language and of the player's preferred language.</summary>
public static class Languages
{
    public const string SimplifiedChinese = "chs";
    public const string TraditionalChinese = "chs_t";
    public const string Japanese = "jp";
    public const string English = "en";
    public const string Korean = "kr";
}
