#pragma warning disable CS8981 // Templates know the component by this name.

namespace Vantrel.Boot;

/// <summary>Makes its button try a synchronous load, to show that the resource system answers.</summary>
public sealed class test : Component
{
    private const string MaterialPath = "Assets/MyAssets/table/felt.mat";

    private Button? _btn;

    public void DebugName() => GameLoader.Instance?.abm?.DebugActiveBundle();

    protected override void OnStart()
    {
        _btn = GetComponent<Button>();
        _btn?.OnClick.AddListener(() =>
        {
            Log.Info($"{GameLoader.Instance}");
            Log.Info($"{GameLoader.Instance?.abm?.LoadMaterialSync(MaterialPath)}");
        });
    }
}
