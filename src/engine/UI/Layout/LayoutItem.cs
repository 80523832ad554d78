namespace Vantrel.Engine;

/// <summary>Overrides what layouts make of its object.</summary>
public sealed class LayoutItem : LayoutComponent
{
    /// <summary>The parent's layout leaves the object where it is, and keeps no room for it.</summary>
    [Bind]
    [Setting]
    public bool Ignore { get; set => Set(ref field, value); }

    /// <summary>Below 0, the content decides.</summary>
    [Bind]
    [Setting]
    public float PreferredWidth { get; set => Set(ref field, value); } = -1;

    /// <inheritdoc cref="PreferredWidth"/>
    [Bind]
    [Setting]
    public float PreferredHeight { get; set => Set(ref field, value); } = -1;

    /// <summary>Above 0, the object shares by this weight the length that its siblings leave over.</summary>
    [Bind]
    [Setting]
    public float Flexible { get; set => Set(ref field, Math.Max(value, 0)); }
}
