namespace dorvui;

/// <summary>Which side of an image keeps its first length, while the other follows each picture's shape.</summary>
[Bind]
public enum EnumFixMode
{
    NONE = 0,
    FORCE_KEEP_WIDTH = 1,
    FORCE_KEEP_HEIGHT = 2,
}
