namespace Vantrel.UI;

[BindPublic]
public static class CameraExtensions
{
    /// <summary>The world point, as x, y and z, of a screen point <paramref name="z"/> units in front of the camera.</summary>
    public static float[] ScreenToWorldPoint(this Camera camera, float x, float y, float z)
    {
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, z));
        return [world.X, world.Y, world.Z];
    }

    public static void SetCullingMask(this Camera camera, int mask) => camera.CullingMask = mask;
}
