using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Navigation;

/// <summary>
/// The registry of screens. It collects every screen once, shows a screen type by giving it focus
/// and taking focus from all others (there is no stack: showing is absolute), remembers the active
/// screen, looks screens up by type, by class or by what they offer, and on very tall displays
/// draws a black bar across the top until the first run starts, moving screen content below it.
/// </summary>
public sealed class ScreenManager : MonoSingleton<ScreenManager>
{
    /// <summary>A display this many times as high as it is wide is tall; from 2.1 on it gets the bar.</summary>
    public const float TallDisplayRatio = 2f;
    public const float BlackBarRatio = 2.1f;

    public const string OffsetChildName = "OffsetChild";

    /// <summary>Children with this tag stay on the screen and fill the display behind the bar.</summary>
    public const string BackgroundTag = "BackgroundUI";

    /// <summary>Root of the interface canvas whose screens are collected.</summary>
    [field: Designer] public SceneObject? CanvasReference { get; set; }

    /// <summary>The black bar; its height is the bar height.</summary>
    [field: Designer] public RectTransform? BlackBar { get; set; }

    /// <summary>The pause button, moved below the bar.</summary>
    [field: Designer] public RectTransform? PauseButton { get; set; }

    /// <summary>The holder of the hub's cards (level, missions), moved below the bar with the HUD they stand under.</summary>
    [field: Designer] public RectTransform? HubCards { get; set; }

    private readonly List<UIScreen> _screens = new();
    private readonly List<UIScreen> _offsetScreens = new();
    private readonly List<Func<bool>> _dressings = new();
    private bool _started;
    private bool _hubShown;
    private UIScreen? _activeScreen;
    private bool _isUsingBlackBar;
    private bool _isUsingTallDisplay;

    protected override void OnStarted() => SetUp();

    /// <summary>Screens built after the hub shows, one a frame; any lookup that misses builds the rest at once.</summary>
    public LaterScreens Later { get; } = new();

    /// <summary>Dresses the screen of class T now, or as soon as it is built when it is one of the later screens.</summary>
    public void WhenBuilt<T>(Action<T> dress) where T : class, UIScreen
    {
        _dressings.Add(() =>
        {
            if (ExactScreen<T>() is not { } screen) return false;
            dress(screen);
            return true;
        });
        _dressings.RemoveAll(dressed => dressed());
    }

    /// <summary>Every other screen loses focus, then the screens of that type gain it and become the active screen.</summary>
    public void DisplayScreen(ScreenType sType)
    {
        SetUp();
        // Every screen of the type gains focus, so none of them may still be waiting.
        while (BuiltLaterScreen()) { }
        foreach (var screen in _screens)
            if (screen.ScreenType != sType) screen.OnLoseFocus();
        foreach (var screen in _screens)
        {
            if (screen.ScreenType != sType) continue;
            screen.OnFocus();
            _activeScreen = screen;
            if (_isUsingBlackBar) AddBarOffset(screen);
        }
    }

    /// <summary>The screen of that type loses focus and is hidden; it is no longer the active screen.</summary>
    public void HideScreen(ScreenType sType)
    {
        if (GetScreen(sType) is not { } screen) return;
        screen.OnLoseFocus();
        ObjectOf(screen).SetActive(false);
        if (screen == _activeScreen) _activeScreen = null;
    }

    /// <summary>The first registered screen of that type; none, with an error line, when there is none.</summary>
    public UIScreen? GetScreen(ScreenType sType)
    {
        SetUp();
        do
        {
            foreach (var screen in _screens)
                if (screen.ScreenType == sType) return screen;
        } while (BuiltLaterScreen());
        Log.Error($"Attempt to get screen {sType.ToText()}, failed!");
        return null;
    }

    /// <summary>A screen of that type is registered.</summary>
    public bool HasScreen(ScreenType sType)
    {
        SetUp();
        do
        {
            foreach (var screen in _screens)
                if (screen.ScreenType == sType) return true;
        } while (BuiltLaterScreen());
        return false;
    }

    /// <summary>The first registered screen whose class is exactly T (a subclass does not count); none without a log line.</summary>
    public T? GetScreen<T>() where T : class, UIScreen
    {
        SetUp();
        do
        {
            if (ExactScreen<T>() is { } screen) return screen;
        } while (BuiltLaterScreen());
        return null;
    }

    /// <summary>The first registered screen that offers <typeparamref name="T"/> (an interface of the layer asking); none without a log line.</summary>
    public T? FindScreen<T>() where T : class
    {
        SetUp();
        do
        {
            foreach (var screen in _screens)
                if (screen is T found) return found;
        } while (BuiltLaterScreen());
        return null;
    }

    public void FocusDeathScreen() => DisplayScreen(ScreenType.Death);

    /// <summary>Makes a screen the active one without any focus call.</summary>
    public void ForceSetActiveScreen(UIScreen screen) => _activeScreen = screen;

    /// <summary>The pause button may act only while no screen is active.</summary>
    public bool ShouldShowPauseScreen() => _activeScreen == null;

    public bool IsUsingBlackBar => _isUsingBlackBar;

    public bool IsUsingTallDisplay => _isUsingTallDisplay;

    /// <summary>The run manager tells the screens when play starts; the bar goes for good with the first run.</summary>
    public void OnPlayStarted()
    {
        if (!_isUsingBlackBar) return;
        _isUsingBlackBar = false;
        BlackBar?.SceneObject.SetActive(false);
    }

    /// <summary>A screen whose object was closed by its own code or button is no longer the active screen.</summary>
    protected override void OnFrame()
    {
        if (_activeScreen != null && !ObjectOf(_activeScreen).ActiveInHierarchy) _activeScreen = null;
        // The first frame draws the hub; the later screens wait until it is on the screen.
        if (_hubShown) BuiltLaterScreen();
        _hubShown = true;
    }

    /// <summary>Builds the next later screen and takes it in; false when none was waiting.</summary>
    private bool BuiltLaterScreen()
    {
        if (!Later.BuildNext()) return false;
        _screens.Clear();
        CollectScreens();
        return true;
    }

    private T? ExactScreen<T>() where T : class, UIScreen
    {
        foreach (var screen in _screens)
            if (screen.GetType() == typeof(T)) return (T)screen;
        return null;
    }

    /// <summary>
    /// Collects every screen below the canvas and below this manager's parent, inactive ones
    /// included, each once, and decides the display's shape. Lookups run it too, since other
    /// managers may ask before this one starts.
    /// </summary>
    private void SetUp()
    {
        if (_started) return;
        _started = true;
        CollectScreens();

        var ratio = 1f / (Camera.Main?.Aspect ?? Runtime.Display.Aspect);
        if (ratio >= BlackBarRatio)
        {
            _isUsingBlackBar = _isUsingTallDisplay = true;
            BlackBar?.SceneObject.SetActive(true);
            if (FirstOfType(ScreenType.Hud) is { } hud) AddBarOffset(hud);
            if (PauseButton != null) PauseButton.AnchoredPosition -= new Vector2(0f, BarHeight);
            if (HubCards != null) HubCards.OffsetMax -= new Vector2(0f, BarHeight);
        }
        else
        {
            _isUsingTallDisplay = ratio >= TallDisplayRatio;
            BlackBar?.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Once per screen: its content moves under a new first child whose top edge ends at the bar,
    /// while children tagged as backgrounds stay on the screen, first of all, and fill the display.
    /// </summary>
    private void AddBarOffset(UIScreen screen)
    {
        if (_offsetScreens.Contains(screen)) return;
        _offsetScreens.Add(screen);
        var screenRect = RectTransform.Of(ObjectOf(screen));
        var offsetChild = new SceneObject(OffsetChildName, screenRect.SceneObject.Scene);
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
            if (child.SceneObject.Tag == BackgroundTag) child.SetAsFirstSibling();
            else RectTransform.Of(child.SceneObject).SetParent(offsetRect, keepPlace: true);
        }
        offsetRect.OffsetMax = new Vector2(screenRect.OffsetMax.X, -BarHeight);
    }

    /// <summary>In hierarchy order, each once, so that the first of a type is the one drawn under the others.</summary>
    private void CollectScreens()
    {
        var found = new List<UIScreen>();
        CanvasReference?.GetComponentsInChildren(found, includeInactive: true);
        Transform.Parent?.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var screen in found)
            if (!_screens.Contains(screen)) _screens.Add(screen);
        _dressings.RemoveAll(dressed => dressed());
    }

    private UIScreen? FirstOfType(ScreenType sType) => _screens.FirstOrDefault(screen => screen.ScreenType == sType);

    private float BarHeight => BlackBar?.Height ?? 0f;

    private static SceneObject ObjectOf(UIScreen screen) => ((Component)screen).SceneObject;
}
