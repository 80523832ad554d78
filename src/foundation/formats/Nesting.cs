namespace Wyx.Basic;

internal static class Nesting
{
    /// <summary>How deep a text may nest: far beyond real documents, and far below what overflows a stack.</summary>
    public const int MaxDepth = 1000;
}
