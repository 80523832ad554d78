namespace Vantrel.Services;

/// <summary>The seam to the boot. Read the values at each use and never keep them: scripts may change them.</summary>
public static class AppInfo
{
    public static IAppInfo Current { get; set; } = new FixedAppInfo();
}
