namespace Vantrel.UI;

/// <summary>Keeps the lines of its text from breaking at spaces, unless the player has chosen English.</summary>
public sealed class NonBreakingText : Component
{
    public static readonly string NO_BREAKING_SPACE = "\u00A0";

    private Text? _txt;

    public void Replace() => Replace(_txt);

    internal static void Replace(Text? text) => text?.Content = text.Content.Replace(" ", NO_BREAKING_SPACE);

    protected override void OnCreate() => _txt = this.Require<Text>();

    protected override void OnStart()
    {
        if (PlayerPrefsHelper.GetString("prefer_language") != Languages.English)
        {
            Replace();
            _txt?.GeometryChanged += Replace;
        }
    }

    protected override void OnDestroy() => _txt?.GeometryChanged -= Replace;
}
