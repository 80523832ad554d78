/*
 * Looks the ScrollView up anew at each access, and inherits a bind text that fetches the
 * transform.
 */
namespace dorvui;

public sealed class CScrollRect : CUIComponent
{
    // Carried for authoring tools.
    [Setting] public float prefer_height;
    [Setting] public float prefer_width;

    public ScrollView? _input => GetComponent<ScrollView>();

    public override string GetUIType() => "ScrollRect";
}
