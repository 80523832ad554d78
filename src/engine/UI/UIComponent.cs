namespace Vantrel.Engine;

/// <summary>A component that lives on a rectangle.</summary>
public abstract class UIComponent : Component
{
    [Bind]
    public RectTransform RectTransform => (RectTransform)Transform;

    protected internal sealed override bool NeedsRectTransform => true;

    /// <summary>Stores a setting and, when that changes a running component, calls <see cref="Refresh"/>.</summary>
    private protected void Set<T>(ref T setting, T value)
    {
        if (Replace(ref setting, value))
        {
            RefreshState();
        }
    }

    /// <summary>Stores a value and tells whether it is new.</summary>
    private protected static bool Replace<T>(ref T setting, T value)
    {
        var isNew = !EqualityComparer<T>.Default.Equals(setting, value);
        setting = value;
        return isNew;
    }

    /// <summary>Calls <see cref="Refresh"/> if the component is running; a component that is not catches up when enabled.</summary>
    internal void RefreshState()
    {
        if (IsRunning)
        {
            Refresh();
        }
    }

    /// <summary>Brings what the component shows or drives in line with its settings.</summary>
    private protected virtual void Refresh()
    {
    }
}
