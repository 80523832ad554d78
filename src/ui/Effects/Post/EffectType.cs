namespace Vantrel.UI;

/// <summary>Both blur values name the one blur effect of a camera.</summary>
[Bind]
public enum EffectType
{
    GaussianBlurL = 400,
    GaussianBlurH = 401,
    Bloom = 402,
}

/// <summary>How the text of an effect's property is read.</summary>
public enum PropertyType
{
    Number = 0,
    Color = 1,
    Texture = 2,
    Vector = 3,
    String = 4,
}
