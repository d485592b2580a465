using System.Collections;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>A short notice: each time its object is shown it stays for a moment, fades out on real time and hides itself.</summary>
public sealed class ShowThenFade : Component
{
    public float m_showTime = 2f;
    public float m_fadeTime = 0.5f;

    private UIGroup? m_group;

    protected override void OnEnabled()
    {
        m_group ??= GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        m_group.Alpha = 1f;
        StartTask(Fade());
    }

    private IEnumerator Fade()
    {
        yield return Wait.RealSeconds(m_showTime);
        var t = 0f;
        while (t < m_fadeTime)
        {
            t += Time.UnscaledDeltaTime;
            m_group!.Alpha = 1f - t / m_fadeTime;
            yield return null;
        }
        SceneObject.SetActive(false);
    }
}
