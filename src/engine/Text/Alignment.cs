namespace Vantrel.Engine;

/// <summary>Where content sits inside a larger rectangle.</summary>
[Bind]
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
