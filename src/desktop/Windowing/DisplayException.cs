namespace Vantrel.Desktop;

/// <summary>This machine cannot draw. The message is one line that tells the user why, and what to do.</summary>
public sealed class DisplayException(string message) : Exception(message);
