using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;

namespace Pebblenook.UI.Unlocks;

/// <summary>One pair of mechanics on the combination screen: the two kinds' icons, lit white once the pair is completed.</summary>
public sealed class MechanicComboDisplay : Component
{
    [field: Designer] public UIImage? ImageOne { get; set; }
    [field: Designer] public UIImage? ImageTwo { get; set; }

    public void Initialize(ConditionType mechanicOne, ConditionType mechanicTwo, bool completed)
    {
        var house = HouseManager.Find();
        Show(ImageOne, house?.ConditionToSprite(mechanicOne), completed);
        Show(ImageTwo, house?.ConditionToSprite(mechanicTwo), completed);
    }

    private static void Show(UIImage? image, Engine.Rendering.Texture? icon, bool completed)
    {
        if (image == null) return;
        image.Sprite = icon;
        if (completed) image.Color = Color.White;
    }
}
