using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;

namespace Pebblenook.UI.Challenge;

/// <summary>The hub's star bar: its fill, and its rise by the stars a result won, shown when the hub is next open.</summary>
public sealed partial class DailyChallengePanel
{
    /// <summary>Each star of a rise takes this long to fill.</summary>
    public const float StarFillTime = 0.3f;

    /// <summary>The rise starts this long after the hub shows.</summary>
    public const float StarBarWait = 0.4f;

    [field: Designer] public AnimationCurve CurrencyBarCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private bool _animatingCurrencyCurve;

    /// <summary>The star bar rises while the hub shows.</summary>
    public bool IsAnimatingStarBar => _animatingCurrencyCurve;

    /// <summary>The reward screen's stars, before and after: the bar rises from one to the other the next time the hub shows, and the hub's tutorial is over.</summary>
    public void AddStars(int startAmount, int amount)
    {
        var rise = StarBarRise.Current;
        rise.From = Math.Min(rise.From ?? startAmount, startAmount);
        rise.To = amount;
        RefreshCanUnlockPrize();
        if (Prefs.GetInt(TutorialKey) != 0) return;
        Prefs.SetInt(TutorialKey, 1);
        Prefs.Save();
    }

    /// <summary>A rise waiting to be shown starts as the hub shows.</summary>
    private void StartStarBarRise()
    {
        var rise = StarBarRise.Current;
        if (rise.From is not { } from || CurrencyBar == null) return;
        rise.From = null;
        if (rise.To <= from) return;
        _animatingCurrencyCurve = true;
        SetStarBarFill(from / (float)MaxStars);
        StartTask(RiseStarBar(from, rise.To));
    }

    /// <summary>The rise, on the hub: closing the hub stops it (see <see cref="StopStarBarRise"/>).</summary>
    private IEnumerator RiseStarBar(int from, int to)
    {
        yield return Wait.Seconds(StarBarWait);
        var duration = (to - from) * StarFillTime;
        for (var elapsed = 0f; elapsed <= duration;)
        {
            elapsed += Time.DeltaTime;
            SetStarBarFill(Mathx.Lerp(from / (float)MaxStars, to / (float)MaxStars, CurrencyBarCurve.Evaluate(elapsed / duration)));
            yield return null;
        }
        _animatingCurrencyCurve = false;
    }

    /// <summary>The hub closed during a rise: its task is gone, and the bar shows the stars as they are.</summary>
    private void StopStarBarRise() => _animatingCurrencyCurve = false;

    private void SetStarBarFill(float fill)
    {
        if (CurrencyBar != null) CurrencyBar.AnchorMax = new Vector2(fill, CurrencyBar.AnchorMax.Y);
    }
}
