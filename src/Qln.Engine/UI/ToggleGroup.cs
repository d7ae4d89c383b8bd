namespace Qln.Engine.UI;

/// <summary>Keeps at most one of its toggles on (radio buttons); with <see cref="AllowSwitchOff"/> all may be off.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;
    public IEnumerable<Toggle> ActiveToggles => toggles.Where(t => t.IsOn);

    internal void Add(Toggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        // Joining a group that already has a toggle on leaves only one on.
        if (toggle.IsOn && toggles.Any(t => t != toggle && t.IsOn)) toggle.IsOn = false;
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnedOn(Toggle toggle)
    {
        foreach (var other in toggles.ToArray())
            if (other != toggle && other.IsOn) other.IsOn = false;
    }

    internal bool MayTurnOff(Toggle toggle) => AllowSwitchOff || toggles.Any(t => t != toggle && t.IsOn);

    public void SetAllTogglesOff()
    {
        foreach (var toggle in toggles.ToArray()) toggle.SetIsOnWithoutNotify(false);
    }
}
