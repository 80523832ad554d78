namespace Vantrel.UI;

/// <summary>A camera's local tilt, in degrees, and position at the ratio of one resolution.</summary>
[BindPublic]
public struct Value_Keyframe(int width, int height, float rotation_x, float y, float z)
{
    public int width = width;
    public int height = height;
    public float rotation_x = rotation_x;
    public float y = y;
    public float z = z;
}
