/*
 * Turns the object a little in each update by speedInAngle times the frame's length, and can
 * return it to the angles recorded at creation whenever it is enabled.
 */
namespace Vantrel.UI;

/// <summary>Spins its object about the z axis.</summary>
public sealed class AnimRotate : Component
{
    /// <summary>Degrees a second.</summary>
    [Setting] public float speedInAngle = 30;

    [Setting] public bool restartOnActive = true;
    [Setting] public bool clockwise = true;

    private Vector3 _originEulerAngles;

    protected override void OnCreate() => _originEulerAngles = Transform.EulerAngles;

    protected override void OnEnable()
    {
        if (restartOnActive)
        {
            Transform.EulerAngles = _originEulerAngles;
        }
    }

    protected override void OnUpdate()
    {
        var turn = Time.Delta * (clockwise ? -speedInAngle : speedInAngle);
        // Only z accumulates; x and y are rewritten from the recorded angles. A z of 350 with a
        // turn of 15 becomes 5.
        Transform.EulerAngles = _originEulerAngles with { Z = (Transform.EulerAngles.Z + turn) % 360 };
    }
}
