/*
 * Looks the InputField up anew at each access, and inherits a bind text that fetches the
 * transform.
 */
namespace dorvui;

public sealed class CInputField : CUIComponent
{
    public InputField? _input => GetComponent<InputField>();

    public override string GetUIType() => "InputField";
}
