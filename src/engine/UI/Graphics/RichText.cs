namespace Vantrel.Engine;

/// <summary>
/// A text with tags, which nest: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=#f80&gt;</c>, <c>&lt;size=40&gt;</c>.
/// </summary>
[Bind]
public sealed class RichText : Text
{
    private protected override bool ReadsMarkup => true;
}
