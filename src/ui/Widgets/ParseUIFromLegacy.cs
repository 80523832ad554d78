namespace Vantrel.UI;

/// <summary>Does nothing. Templates that carry it must still load.</summary>
public sealed class ParseUIFromLegacy : Component;
