namespace dorvui;

/// <summary>How a text control fits its text.</summary>
[Bind]
public enum EFixMode
{
    /// <summary>Neither changes; in Chinese and Japanese, the lines are broken by the rules for punctuation.</summary>
    none = 0,

    /// <summary>The font shrinks until the text fits the width.</summary>
    size = 1,

    /// <summary>The control becomes as wide as the text.</summary>
    direction2left = 2,

    /// <summary>Nothing changes.</summary>
    direction2right = 3,
}
