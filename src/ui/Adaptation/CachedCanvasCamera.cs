namespace Vantrel.UI;

/// <summary>Gives its canvas the main camera, which a template cannot name.</summary>
public sealed class CachedCanvasCamera : Component
{
    protected override void OnStart() => this.Require<Canvas>()?.WorldCamera = Camera.Main;
}
