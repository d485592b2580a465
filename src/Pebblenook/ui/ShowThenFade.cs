using System.Collections;
using Pebblenook.Engine;

namespace Pebblenook.UI;

/// <summary>A short notice: each time its object is shown it stays for a moment, fades out on real time and hides itself.</summary>
public sealed class ShowThenFade : Component
{
    [field: Designer] public float ShowTime { get; set; } = 2f;
    [field: Designer] public float FadeTime { get; set; } = 0.5f;

    private UIGroup? _group;

    protected override void OnEnabled()
    {
        _group ??= GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        _group.Alpha = 1f;
        StartTask(Fade());
    }

    private IEnumerator Fade()
    {
        yield return Wait.RealSeconds(ShowTime);
        var t = 0f;
        while (t < FadeTime)
        {
            t += Time.UnscaledDeltaTime;
            _group!.Alpha = 1f - t / FadeTime;
            yield return null;
        }
        SceneObject.SetActive(false);
    }
}
