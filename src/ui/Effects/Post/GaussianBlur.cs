namespace Vantrel.UI;

/// <summary>What the two blur effects expect of the content's blur shader.</summary>
internal static class GaussianBlur
{
    public const string ShaderName = "UIPostProcess/GaussianBlur";
    public const int DownSamplePass = 0;
    public const int VerticalPass = 1;
    public const int HorizontalPass = 2;

    public static readonly int SizeId = Shader.PropertyId("_BlurSize");

    public static int Shrink(int pixels, int halvings) => Math.Max(pixels >> halvings, 1);
}
