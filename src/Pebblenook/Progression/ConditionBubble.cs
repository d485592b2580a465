/*
 * Fills the bubble's icons, amount and text position from one mission when Initialize is called;
 * nothing here follows the mission afterwards, so a change needs another call.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Protocol;

namespace Pebblenook.Progression;

/// <summary>The bubble over a closed shortcut: the mission's icons and "x amount" beside the last one shown.</summary>
public sealed class ConditionBubble : Component
{
    [field: Designer] public UIImage? ImageOne { get; set; }
    [field: Designer] public UIImage? ImageTwo { get; set; }
    [field: Designer] public UIText? Text { get; set; }
    [field: Designer] public Vector2 TextOffset { get; set; } = new(54f, -45f);

    public void Initialize(ConditionsUnlock conditions)
    {
        var house = HouseManager.Find();
        // A mission without a pair gets one with both kinds None, which hides the second icon.
        var pair = conditions.Conditions ?? new ConditionPair();
        if (Text != null) Text.Text = "x{0}".SafeFormat(conditions.Amount);
        if (ImageOne != null) ImageOne.Sprite = house?.ConditionToSprite(pair.ConditionOne);
        var second = pair.ConditionTwo != ConditionType.None;
        if (ImageTwo != null)
        {
            ImageTwo.SceneObject.SetActive(second);
            if (second) ImageTwo.Sprite = house?.ConditionToSprite(pair.ConditionTwo);
        }
        var last = second && ImageTwo != null ? ImageTwo : ImageOne;
        // The offset is added to the icon's own anchored position: an icon at (10, 0) puts the
        // text at (64, -45) by default.
        if (Text != null && last != null) RectTransform.Of(Text.SceneObject).AnchoredPosition = RectTransform.Of(last.SceneObject).AnchoredPosition + TextOffset;
    }
}
