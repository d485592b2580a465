using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Social;

/// <summary>A button that stands for a mode of its screen: it wears the chosen colours while the mode is on, the idle ones while it is off.</summary>
public sealed class ChosenLook : Component
{
    [field: Designer] public UIButton? Button { get; set; }
    [field: Designer] public Color ChosenColour { get; set; } = UIStyle.Leaf;
    [field: Designer] public Color ChosenPressedColour { get; set; } = UIStyle.LeafDeep;
    [field: Designer] public Color IdleColour { get; set; } = UIStyle.Slate;
    [field: Designer] public Color IdlePressedColour { get; set; } = UIStyle.SlateDeep;

    public bool IsChosen { get; private set; }

    public void Show(bool chosen)
    {
        IsChosen = chosen;
        if (Button == null) return;
        var colour = chosen ? ChosenColour : IdleColour;
        Button.NormalColor = Button.FocusedColor = Button.DisabledColor = colour;
        Button.PressedColor = chosen ? ChosenPressedColour : IdlePressedColour;
    }
}
