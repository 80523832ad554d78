namespace dorvui;

/// <summary>How the scripts' UI layer stacks a screen. The native side only stores it.</summary>
[Bind]
public enum UIShowType
{
    None = 9999,
    FullScreen = 0,
    StaticFullScreen = 1000,
    Pop = 2000,
    StaticPop = 3000,
    Top = 4000,
    Ultra = 5000,
    Sub = -1,
}
