/*
 * Every method ends in one write to the engine's multisampling setting, so the last call wins.
 */
namespace Vantrel.UI;

/// <summary>Sets the number of samples for each pixel of the screen.</summary>
[BindPublic]
public static class AntiAliasingUtil
{
    private const int MobileSamples = 2;
    private const int FullSamples = 4;

    public static void InitAntiAliasing() =>
        SetAntiAliasing(OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? MobileSamples : FullSamples);

    public static void SetAntiAliasing(int level) => Graphics.Multisampling = level;

    /// <summary>
    /// Asks for 4 samples on Android and iOS too, where InitAntiAliasing sets 2.
    /// </summary>
    public static void OpenAntiAliasing() => SetAntiAliasing(FullSamples);

    public static void CloseAntiAliasing() => SetAntiAliasing(0);
}
