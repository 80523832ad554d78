namespace Vantrel.Boot;

/// <summary>Makes its button try a synchronous load, to show that the resource system answers.</summary>
#pragma warning disable CS8981 // Templates know the component by this name.
public sealed class test : Component
#pragma warning restore CS8981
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
