namespace Vantrel.UI;

/// <summary>Scales the player's hand of tiles down on screens narrower than 16:9.</summary>
public sealed class ApadtHandPai : RatioAdapter
{
    [Setting] public Transform? root;

    public override void ResizeUI(int width, int height) =>
        root.OrNull()?.LocalScale = new Vector3(NarrowScaleAt(ClampToReference(RatioOf(width, height))));

    protected override void OnCreate()
    {
        if (root is null)
        {
            this.Complain("needs its setting \"root\"");
        }

        base.OnCreate();
        FitMainCamera();
    }
}
