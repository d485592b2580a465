using System.Collections;
using System.Globalization;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The coin counter: shows the wallet, rewritten only when it changes, or counts up between two values on request.</summary>
public sealed class CoinText : Component
{
    private UIText? m_text;
    private CoinManager? m_coinManager;
    private int m_coinCount = -1;
    private bool m_animating;

    protected override void OnStarted()
    {
        m_text = GetComponent<UIText>();
        m_coinManager = CoinManager.Instance;
    }

    protected override void OnFrame()
    {
        if (m_text == null || m_coinManager == null || m_animating) return;
        var coins = m_coinManager.GetCoinCount();
        if (coins == m_coinCount) return;
        SetCoinText(coins);
    }

    public void SetCoinText(int coinCount)
    {
        m_coinCount = coinCount;
        if (m_text != null) m_text.Text = coinCount.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Counts from one value to another over some real seconds, easing in and out.</summary>
    public void Animate(int countToAnimateFrom, int countToAnimateTo, float time)
    {
        StopAllTasks();
        StartTask(CountUp(countToAnimateFrom, countToAnimateTo, time));
    }

    /// <summary>While set, the counter does not follow the wallet.</summary>
    public void SetIsAnimating(bool animating) => m_animating = animating;

    private IEnumerator CountUp(int from, int to, float time)
    {
        m_animating = true;
        var t = 0f;
        while (t <= time)
        {
            t += Time.UnscaledDeltaTime;
            var shown = (int)Mathx.SmoothStep(from, to, t / time);
            if (shown != m_coinCount) SetCoinText(shown);
            yield return null;
        }
        m_animating = false;
    }
}
