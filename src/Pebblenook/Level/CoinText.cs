using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.UI;

namespace Pebblenook.Level;

/// <summary>The coin counter: shows the wallet, rewritten only when it changes, or counts up between two values on request.</summary>
public sealed class CoinText : Component
{
    private UIText? _text;
    private CoinManager? _coinManager;
    private int _coinCount = -1;
    private bool _animating;

    protected override void OnStarted()
    {
        _text = GetComponent<UIText>();
        _coinManager = CoinManager.Instance;
    }

    protected override void OnFrame()
    {
        if (_text == null || _coinManager == null || _animating) return;
        var coins = _coinManager.CoinCount;
        if (coins == _coinCount) return;
        SetCoinText(coins);
    }

    public void SetCoinText(int coinCount)
    {
        _coinCount = coinCount;
        if (_text != null) _text.Text = Runtime.Service<NumberTexts>().Of(coinCount);
    }

    /// <summary>Counts from one value to another over some real seconds, easing in and out.</summary>
    public void Animate(int countToAnimateFrom, int countToAnimateTo, float time)
    {
        StopAllTasks();
        StartTask(CountUp(countToAnimateFrom, countToAnimateTo, time));
    }

    /// <summary>While set, the counter does not follow the wallet.</summary>
    public void SetIsAnimating(bool animating) => _animating = animating;

    private IEnumerator CountUp(int from, int to, float time)
    {
        _animating = true;
        var t = 0f;
        while (t <= time)
        {
            t += Time.UnscaledDeltaTime;
            var shown = (int)Mathx.SmoothStep(from, to, t / time);
            if (shown != _coinCount) SetCoinText(shown);
            yield return null;
        }
        _animating = false;
    }
}
