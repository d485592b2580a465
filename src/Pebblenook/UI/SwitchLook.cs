using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI;

/// <summary>Draws a toggle as a sliding switch: the track takes the on or off colour and the knob sits at that end.</summary>
public sealed class SwitchLook : Component
{
    [field: Designer] public UIToggle? Toggle { get; set; }
    [field: Designer] public UIImage? Track { get; set; }
    [field: Designer] public RectTransform? Knob { get; set; }
    [field: Designer] public Color OnColor { get; set; } = Color.Green;
    [field: Designer] public Color OffColor { get; set; } = Color.Gray;

    /// <summary>Read after every change of the frame, including the ones made without notice.</summary>
    protected override void OnLateFrame()
    {
        if (Toggle == null) return;
        var on = Toggle.IsOn;
        if (Track != null) Track.Color = on ? OnColor : OffColor;
        if (Knob == null) return;
        var x = on ? 1f : 0f;
        Knob.AnchorMin = Knob.AnchorMax = Knob.Pivot = new Vector2(x, 0.5f);
    }
}
