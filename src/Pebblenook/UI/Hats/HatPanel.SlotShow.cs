/*
 * Plays the slot opening as one coroutine of roughly seven and a half seconds, with FadeGradients
 * run inside it for the darkening and the clearing. PlayingSlotUnlock and the input blocker go on
 * before the first wait and off only after the last fade. The slots to show come from
 * _openingSlots, which is emptied at the end.
 */
using System.Collections;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Tasks;

namespace Pebblenook.UI.Hats;

/// <summary>The show of newly opened slots: the screen darkens at its edges, the slots wriggle open with a fanfare, and it clears again.</summary>
public sealed partial class HatPanel
{
    /// <summary>
    /// Black at zero alpha, so a fade to or from black changes only the opacity.
    /// </summary>
    private static readonly Color s_clear = new(0f, 0f, 0f, 0f);

    private IEnumerator SlotUnlockShow()
    {
        PlayingSlotUnlock = true;
        InputBlocker?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        TopGradient?.SceneObject.SetActive(true);
        BotGradient?.SceneObject.SetActive(true);
        yield return FadeGradients(s_clear, Color.Black);
        yield return Wait.Seconds(0.5f);
        // A slot without a backing, or not below the unlocked count, gets no animation.
        foreach (var slot in _openingSlots)
            if (slot < HatBackings.Count && slot < UnlockedHatSlots) AnimatorOf(HatBackings[slot])?.Play(WriggleUnlockState);
        yield return Wait.Seconds(2f);
        SfxManager.Play(SfxType.LevelUpUnlock);
        yield return Wait.Seconds(2.5f);
        yield return FadeGradients(Color.Black, s_clear);
        InputBlocker?.SetActive(false);
        TopGradient?.SceneObject.SetActive(false);
        BotGradient?.SceneObject.SetActive(false);
        PlayingSlotUnlock = false;
        foreach (var slot in _openingSlots) Replays?.SendDesignEvent(SlotUnlockedEvent.SafeFormat(slot));
        _openingSlots.Clear();
        StopWriggleAnims();
    }

    private IEnumerator FadeGradients(Color from, Color to)
    {
        for (var t = 0f; t <= 1f;)
        {
            // Time advances before the colour is set, so the last step lands just past 1: from
            // 0.99, a 0.02 frame evaluates the curve at 1.01.
            t += Time.DeltaTime;
            var colour = Color.Lerp(from, to, GradientCurve.Evaluate(t));
            if (TopGradient != null) TopGradient.Color = colour;
            if (BotGradient != null) BotGradient.Color = colour;
            yield return null;
        }
    }
}
