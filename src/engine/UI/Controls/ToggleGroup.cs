namespace Vantrel.Engine;

/// <summary>Keeps at most one of the toggles that name it on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether a click on the toggle that is on turns it off. Scripts always may.</summary>
    [Bind]
    [Setting]
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggle that is on.</summary>
    [Bind]
    public Toggle? Active => _toggles.Find(toggle => toggle.IsOn && toggle.IsAlive());

    [Bind]
    public void SetAllOff() => Active?.IsOn = false;

    internal void Add(Toggle toggle)
    {
        _toggles.Add(toggle);
        if (toggle.IsOn)
        {
            TurnOffAllBut(toggle, notify: true);
        }
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOffAllBut(Toggle chosen, bool notify)
    {
        // A copy, since listeners may add or destroy toggles.
        foreach (var toggle in _toggles.ToArray())
        {
            if (Enabled && toggle != chosen && chosen.IsOn && toggle.IsAlive())
            {
                toggle.Switch(false, notify);
            }
        }
    }
}
