namespace Vantrel.Engine;

/// <summary>What a <see cref="TweenAnimation"/> changes.</summary>
[Bind]
public enum TweenProperty
{
    /// <summary>The alpha of the object's canvas group, or else of its graphic. With neither, a canvas group is added.</summary>
    Alpha,

    /// <summary>The anchored position of a rectangle; the local position of any other object.</summary>
    Position,
    Scale,

    /// <summary>The local angle about the z axis, in degrees.</summary>
    Angle,

    /// <summary>The size delta of a rectangle.</summary>
    Size,
}
