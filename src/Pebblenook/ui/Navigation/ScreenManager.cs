using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The registry of screens. It collects every screen once, shows a screen type by giving it focus
/// and taking focus from all others (there is no stack: showing is absolute), remembers the active
/// screen, looks screens up by type, by class or by what they offer, and on very tall displays
/// draws a black bar across the top until the first run starts, moving screen content below it.
/// </summary>
public sealed class ScreenManager : MonoSingleton<ScreenManager>
{
    /// <summary>A display this many times as high as it is wide is tall; from 2.1 on it gets the bar.</summary>
    public const float TALL_DISPLAY_RATIO = 2f;
    public const float BLACK_BAR_RATIO = 2.1f;

    public const string OFFSET_CHILD_NAME = "OffsetChild";

    /// <summary>Children with this tag stay on the screen and fill the display behind the bar.</summary>
    public const string BACKGROUND_TAG = "BackgroundUI";

    /// <summary>Root of the interface canvas whose screens are collected.</summary>
    public SceneObject? m_canvasReference;

    /// <summary>The black bar; its height is the bar height.</summary>
    public RectTransform? m_blackBar;

    /// <summary>The pause button, moved below the bar.</summary>
    public RectTransform? m_pauseButton;

    private readonly List<UIScreen> m_screens = new();
    private readonly List<UIScreen> m_offsetScreens = new();
    private bool m_started;
    private UIScreen? m_activeScreen;
    private bool m_isUsingBlackBar;
    private bool m_isUsingTallDisplay;

    protected override void OnStarted() => SetUp();

    /// <summary>Every other screen loses focus, then the screens of that type gain it and become the active screen.</summary>
    public void DisplayScreen(ScreenType sType)
    {
        SetUp();
        foreach (var screen in m_screens)
            if (screen.GetScreenType() != sType) screen.OnLoseFocus();
        foreach (var screen in m_screens)
        {
            if (screen.GetScreenType() != sType) continue;
            screen.OnFocus();
            m_activeScreen = screen;
            if (m_isUsingBlackBar) AddBarOffset(screen);
        }
    }

    /// <summary>The screen of that type loses focus and is hidden; it is no longer the active screen.</summary>
    public void HideScreen(ScreenType sType)
    {
        if (GetScreen(sType) is not { } screen) return;
        screen.OnLoseFocus();
        ObjectOf(screen).SetActive(false);
        if (screen == m_activeScreen) m_activeScreen = null;
    }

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

    /// <summary>The first registered screen that offers <typeparamref name="T"/> (an interface of the layer asking); none without a log line.</summary>
    public T? FindScreen<T>() where T : class
    {
        SetUp();
        foreach (var screen in m_screens)
            if (screen is T found) return found;
        return null;
    }

    public void FocusDeathScreen() => DisplayScreen(ScreenType.DEATH);

    /// <summary>Makes a screen the active one without any focus call.</summary>
    public void ForceSetActiveScreen(UIScreen screen) => m_activeScreen = screen;

    /// <summary>The pause button may act only while no screen is active.</summary>
    public bool ShouldShowPauseScreen() => m_activeScreen == null;

    public bool GetIsUsingBlackBar() => m_isUsingBlackBar;

    public bool GetIsUsingTallDisplay() => m_isUsingTallDisplay;

    /// <summary>The run manager tells the screens when play starts; the bar goes for good with the first run.</summary>
    public void OnPlayStarted()
    {
        if (!m_isUsingBlackBar) return;
        m_isUsingBlackBar = false;
        m_blackBar?.SceneObject.SetActive(false);
    }

    /// <summary>A screen whose object was closed by its own code or button is no longer the active screen.</summary>
    protected override void OnFrame()
    {
        if (m_activeScreen != null && !ObjectOf(m_activeScreen).ActiveInHierarchy) m_activeScreen = null;
    }

    /// <summary>
    /// Collects every screen below the canvas and below this manager's parent, inactive ones
    /// included, each once, and decides the display's shape. Lookups run it too, since other
    /// managers may ask before this one starts.
    /// </summary>
    private void SetUp()
    {
        if (m_started) return;
        m_started = true;
        var found = new List<UIScreen>();
        m_canvasReference?.GetComponentsInChildren(found, includeInactive: true);
        Transform.Parent?.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var screen in found)
            if (!m_screens.Contains(screen)) m_screens.Add(screen);

        var ratio = 1f / (Camera.Main?.Aspect ?? Runtime.Display.Aspect);
        if (ratio >= BLACK_BAR_RATIO)
        {
            m_isUsingBlackBar = m_isUsingTallDisplay = true;
            m_blackBar?.SceneObject.SetActive(true);
            if (FirstOfType(ScreenType.HUD) is { } hud) AddBarOffset(hud);
            if (m_pauseButton != null) m_pauseButton.AnchoredPosition -= new Vector2(0f, GetBarHeight());
        }
        else
        {
            m_isUsingTallDisplay = ratio >= TALL_DISPLAY_RATIO;
            m_blackBar?.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Once per screen: its content moves under a new first child whose top edge ends at the bar,
    /// while children tagged as backgrounds stay on the screen, first of all, and fill the display.
    /// </summary>
    private void AddBarOffset(UIScreen screen)
    {
        if (m_offsetScreens.Contains(screen)) return;
        m_offsetScreens.Add(screen);
        var screenRect = RectTransform.Of(ObjectOf(screen));
        var offsetChild = new SceneObject(OFFSET_CHILD_NAME, screenRect.SceneObject.Scene);
        var offsetRect = RectTransform.Of(offsetChild);
        offsetRect.SetParent(screenRect, keepPlace: false);
        offsetChild.Transform.LocalScale = Vector3.One;
        offsetChild.Transform.SetAsFirstSibling();
        offsetRect.AnchorMin = Vector2.Zero;
        offsetRect.AnchorMax = Vector2.One;
        offsetRect.OffsetMin = screenRect.OffsetMin;
        offsetRect.OffsetMax = screenRect.OffsetMax;

        var children = screenRect.Transform.Children.ToList();
        foreach (var child in children)
        {
            if (child == offsetChild.Transform) continue;
            if (child.SceneObject.Tag == BACKGROUND_TAG) child.SetAsFirstSibling();
            else RectTransform.Of(child.SceneObject).SetParent(offsetRect, keepPlace: true);
        }
        offsetRect.OffsetMax = new Vector2(screenRect.OffsetMax.X, -GetBarHeight());
    }

    private UIScreen? FirstOfType(ScreenType sType) => m_screens.FirstOrDefault(screen => screen.GetScreenType() == sType);

    private float GetBarHeight() => m_blackBar?.Height ?? 0f;

    private static SceneObject ObjectOf(UIScreen screen) => ((Component)screen).SceneObject;
}
