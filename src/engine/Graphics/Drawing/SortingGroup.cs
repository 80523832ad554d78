namespace Vantrel.Engine;

/// <summary>Makes everything transparent at and below its object sort as one block, with its own order inside.</summary>
public sealed class SortingGroup : Component
{
    private static readonly Dictionary<SceneObject, SortingGroup> Running = [];

    [Bind]
    [Setting]
    public int SortingOrder { get; set; }

    /// <summary>The nearest running group at or above a transform.</summary>
    internal static SortingGroup? Enclosing(Transform? transform)
    {
        for (; transform is not null && Running.Count > 0; transform = transform.Parent)
        {
            if (Running.TryGetValue(transform.SceneObject, out var group))
            {
                return group;
            }
        }

        return null;
    }

    protected internal override void OnEnable() => Running[SceneObject] = this;

    protected internal override void OnDisable() => Running.Remove(SceneObject);
}
