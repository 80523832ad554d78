namespace Vantrel.Engine;

/// <summary>What an input field lets the user enter.</summary>
[Bind]
public enum InputContent
{
    Any,
    Integer,
    Decimal,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,

    /// <summary>Anything; shown as dots, and never copied to the clipboard.</summary>
    Password,
}
