using System.Collections;

namespace Vantrel.Boot;

/// <summary>Lets the player choose one of several warehouses, with a button for each.</summary>
public sealed class GameWareHouseController : Component
{
    /// <summary>The first warehouse's button, with a child "Text". The others are copies beside it.</summary>
    [Setting] public required SceneObject templeteBtn;

    /// <summary>The names on offer; empty until the chooser is shown.</summary>
    internal IReadOnlyList<string> Names { get; private set; } = [];

    /// <summary>Ends when the player has chosen, and destroys the chooser.</summary>
    public IEnumerator ShowChooseWarehouses(IReadOnlyList<Warehouse> dataWarehouses, Action<int> afterChoose)
    {
        var chosen = -1;
        Names = [.. dataWarehouses.Select(warehouse => warehouse.Name)];
        foreach (var (index, name) in Names.Index())
        {
            var button = index == 0 ? templeteBtn : templeteBtn.Instantiate(templeteBtn.Transform.Parent);
            button.SetActive(true);
            button.GetComponent<Button>()?.OnClick.AddListener(() => chosen = index);
            button.Transform.Find("Text")?.GetComponent<Text>()?.Content = name;
        }

        SceneObject.SetActive(true);
        yield return Wait.Until(() => chosen != -1);
        afterChoose(chosen);
        SceneObject.DestroyNow();
    }
}
