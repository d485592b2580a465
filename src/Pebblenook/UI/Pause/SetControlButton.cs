using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Player;

namespace Pebblenook.UI.Pause;

/// <summary>
/// One radio button of the control scheme (tap halves or swipes): choosing it stores the scheme
/// at once; the controls take it when they next start.
/// </summary>
public sealed class SetControlButton : Component
{
    /// <summary>The scheme this button stands for: 0 the tap halves, 1 swipes.</summary>
    [field: Designer] public int Value { get; set; }

    [field: Designer] public SetControlButton? OtherControlButton { get; set; }
    [field: Designer] public UIImage? RadioImage { get; set; }
    [field: Designer] public Texture? RadioEnabledSprite { get; set; }
    [field: Designer] public Texture? RadioDisabledSprite { get; set; }

    protected override void OnStarted() => SetRadio(UIControls.ControlType == Value);

    public void OnClick()
    {
        Prefs.SetInt(UIControls.ControlKey, Value);
        Prefs.Save();
        SetRadio(true);
        OtherControlButton?.SetRadio(false);
    }

    private void SetRadio(bool chosen)
    {
        if (RadioImage != null) RadioImage.Sprite = chosen ? RadioEnabledSprite : RadioDisabledSprite;
    }
}
