using System.Globalization;
using System.Numerics;

namespace Vantrel.Boot;

/// <summary>Logs its object's placement, and lines up its children, for those who lay out a scene.</summary>
#pragma warning disable CS8981 // Templates know the component by this name.
public sealed class helpcomponent : Component
#pragma warning restore CS8981
{
    [Setting]
    public Quaternion localQ = Quaternion.Identity;

    [Setting]
    public float span = 0.0355f;

    public void ShowLocal()
    {
        var rotation = Transform.LocalRotation;
        Show(Transform.LocalPosition);
        Show(rotation.X, rotation.Y, rotation.Z, rotation.W);
    }

    public void ShowForward() => Show(Transform.Forward);

    /// <summary>Logs <see cref="localQ"/> as angles.</summary>
    public void showLocalERotaion() => Show(Euler.FromRotation(localQ));

    public void HLayout()
    {
        for (var index = 0; index < Transform.ChildCount; index++)
        {
            Transform.GetChild(index).LocalPosition = new(span * index, 0, 0);
        }
    }

    private static void Show(Vector3 value) => Show(value.X, value.Y, value.Z);

    private static void Show(params float[] numbers) =>
        Log.Info(string.Join(',', numbers.Select(number => number.ToString(CultureInfo.InvariantCulture))));
}
