using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The registry of screens. So far it collects them and looks them up; showing and hiding by
/// type comes with the screens.
/// </summary>
public sealed class ScreenManager : MonoSingleton<ScreenManager>
{
    /// <summary>Root of the interface canvas whose screens are collected.</summary>
    public SceneObject? m_canvasReference;

    private readonly List<UIScreen> m_screens = new();
    private bool m_started;

    protected override void OnStarted() => SetUp();

    /// <summary>The first registered screen of that type; none, with an error line, when there is none.</summary>
    public UIScreen? GetScreen(ScreenType sType)
    {
        SetUp();
        foreach (var screen in m_screens)
            if (screen.GetScreenType() == sType) return screen;
        Log.Error($"Attempt to get screen {sType}, failed!");
        return null;
    }

    /// <summary>The first registered screen whose class is exactly T (a subclass does not count); none without a log line.</summary>
    public T? GetScreen<T>() where T : class, UIScreen
    {
        SetUp();
        foreach (var screen in m_screens)
            if (screen.GetType() == typeof(T)) return (T)screen;
        return null;
    }

    /// <summary>
    /// Collects every screen below the canvas and below this manager's parent, inactive ones
    /// included, once. Lookups run it too, since other managers may ask before this one starts.
    /// </summary>
    private void SetUp()
    {
        if (m_started) return;
        m_started = true;
        m_canvasReference?.GetComponentsInChildren(m_screens, includeInactive: true);
        Transform.Parent?.SceneObject.GetComponentsInChildren(m_screens, includeInactive: true);
    }
}
