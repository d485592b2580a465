using System.Collections;
using Pebblenook.Engine.Time;

namespace Pebblenook.UI.Widgets;

/// <summary>The timing the interface's motions share: progress over a duration that is safe for a duration of 0, and a step-wise run of it.</summary>
public static class UITween
{
    /// <summary>Elapsed over duration, unclamped; a duration of 0 or less is over at once.</summary>
    public static float Progress(float elapsed, float duration) => duration > 0f ? elapsed / duration : 1f;

    /// <summary>
    /// Each frame the elapsed time grows by the frame's time and <paramref name="apply"/> gets the
    /// progress, for as long as the elapsed time had not passed the duration before the step; at
    /// least one step runs, so the end is always reached.
    /// </summary>
    public static IEnumerator Run(GameTime time, float duration, bool realTime, Action<float> apply)
    {
        var elapsed = 0f;
        do
        {
            elapsed += realTime ? time.UnscaledDeltaTime : time.DeltaTime;
            apply(Progress(elapsed, duration));
            yield return null;
        } while (elapsed <= duration);
    }
}
