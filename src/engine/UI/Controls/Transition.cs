namespace Vantrel.Engine;

/// <summary>How a control shows that it is pointed at, pressed or disabled.</summary>
[Bind]
public enum Transition
{
    None,
    ColorTint,
}
