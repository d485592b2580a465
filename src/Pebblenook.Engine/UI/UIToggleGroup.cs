using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/> the one that is on stays on until another is chosen.</summary>
public sealed class UIToggleGroup : Component
{
    [Designer] private bool _allowSwitchOff;

    private readonly List<UIToggle> _toggles = new();

    public bool AllowSwitchOff { get => _allowSwitchOff; set => _allowSwitchOff = value; }

    public IReadOnlyList<UIToggle> Toggles => _toggles;

    internal void Add(UIToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Remove(UIToggle toggle) => _toggles.Remove(toggle);

    /// <summary>Whether <paramref name="toggle"/> may go off: switching off is allowed, or another toggle is on.</summary>
    internal bool MaySwitchOff(UIToggle toggle)
    {
        if (_allowSwitchOff || !IsActiveAndEnabled) return true;
        foreach (var other in _toggles)
            if (other != toggle && other.IsOn) return true;
        return false;
    }

    internal void TurnOthersOff(UIToggle on)
    {
        foreach (var other in _toggles.ToArray())
            if (other != on) other.IsOn = false;
    }
}
