namespace Vantrel.Engine;

/// <summary>The platform's clipboard and input method.</summary>
public interface ITextInput
{
    string Clipboard { get; set; }

    /// <summary>Turns text events on, or moves the input method's window to a caret given in screen pixels.</summary>
    void Begin(Rect caret);

    void End();
}
