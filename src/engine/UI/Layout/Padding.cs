namespace Vantrel.Engine;

/// <summary>Margins inside a rectangle, in canvas units.</summary>
[BindPublic]
public record struct Padding(int Left, int Right, int Top, int Bottom);
