namespace Vantrel.Engine;

/// <summary>
/// An input field for a <see cref="RichText"/> label: the tags show while it is edited, and take effect afterwards.
/// </summary>
[Bind]
public sealed class RichInputField : InputField
{
    private protected override bool ShowsMarkup => true;
}
