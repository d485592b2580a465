using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>
/// An on/off control. <see cref="Changed"/> fires, with the toggle, only when the value really
/// changes. In a <see cref="UIToggleGroup"/> turning one on turns the others off.
/// </summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    [Designer] private bool _isOn;
    [Designer] private UIGraphic? _checkmark;
    [Designer] private UIToggleGroup? _group;

    public event Action<UIToggle>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn || (!value && _group != null && !_group.MaySwitchOff(this))) return;
            SetIsOnWithoutNotify(value);
            if (value) _group?.TurnOthersOff(this);
            Changed?.Invoke(this);
        }
    }

    /// <summary>Shown while the toggle is on.</summary>
    public UIGraphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    public UIToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (IsActiveAndEnabled) _group?.Add(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    /// <summary>Sets the value without firing <see cref="Changed"/> or touching the group.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    public void OnPointerClick(UIPointerEvent e) => Submit();

    internal override void Submit()
    {
        if (IsInteractable) IsOn = !_isOn;
    }

    protected internal override void OnEnabled()
    {
        _group?.Add(this);
        ShowCheckmark();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Remove(this);
    }

    private void ShowCheckmark()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }
}
