namespace Vantrel.Boot;

/// <summary>The settings sections that the boot and the script helpers read, for the check of the settings at the start.</summary>
public static class BootSettingSections
{
    public static IEnumerable<(string Section, Type Type)> All =>
        [("loader", typeof(LoaderSettings)), ("accountIds", typeof(AccountIdScramble))];
}
