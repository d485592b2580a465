using Pebblenook.Engine.Core;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Pause;

/// <summary>Counts the real time spent with this screen focused; focus does not show or hide it.</summary>
public sealed class PauseScreen : Component, UIScreen
{
    private float _pausedTime;
    private bool _paused;

    public void OnFocus() => _paused = true;

    public void OnLoseFocus() => _paused = false;

    public ScreenType ScreenType => ScreenType.Pause;

    public void ResetPauseTime() => _pausedTime = 0f;

    public float PauseTime => _pausedTime;

    protected override void OnFrame()
    {
        if (_paused) _pausedTime += Time.UnscaledDeltaTime;
    }
}
