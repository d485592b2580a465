using System.Collections;
using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.WorldSelect;

namespace Pebblenook.UI.Home;

/// <summary>
/// The hub's tab bar: its tab buttons slide one tab screen in and the current one out, from the
/// left when the new tab stands before the current one in the list. It opens on the world-select
/// tab (the first tab when there is none), with every tab screen fitted between the two bars.
/// Only the hub-interface split test shows it.
/// </summary>
public sealed class ScreenSelector : Component, UIScreen
{
    /// <summary>The tab screens, in tab order.</summary>
    [field: Designer] public List<SceneObject?> Screens { get; set; } = new();

    [field: Designer] public RectTransform? TopBar { get; set; }
    [field: Designer] public RectTransform? BottomBar { get; set; }
    [field: Designer] public float ScreenTransitionTime { get; set; } = 0.3f;
    [field: Designer] public AnimationCurve ScreenTransitionCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public Color HighlightedColour { get; set; } = Color.Yellow;
    [field: Designer] public Color RegularColour { get; set; } = Color.Cyan;

    private bool _started;
    private RectTransform? _currentScreen;
    private TaskHandle? _slide;

    public ScreenType ScreenType => ScreenType.ScreenSelector;

    /// <summary>The tab shown now.</summary>
    public UIScreen? CurrentTab => _currentScreen?.GetComponent<UIScreen>();

    /// <summary>Shown, and set up the first time.</summary>
    public void OnFocus()
    {
        SceneObject.SetActive(true);
        SetUp();
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    /// <summary>
    /// Slides to the tab of that type: nothing when no tab has it, while the world-select screen
    /// plays its entry, or when it is the current tab. A slide still running stops where it is.
    /// </summary>
    public void TransitionToScreen(ScreenType screenType)
    {
        var newIndex = IndexOf(screenType);
        if (newIndex < 0 || _currentScreen == null) return;
        if (ScreenManager.Find()?.GetScreen<WorldSelectPanel>() is { IsAnimating: true }) return;
        var currentIndex = Screens.IndexOf(_currentScreen.SceneObject);
        if (newIndex == currentIndex) return;
        var newScreen = RectTransform.Of(Screens[newIndex]!);
        Colour(newScreen, HighlightedColour);
        Colour(_currentScreen, RegularColour);
        StopTask(_slide);
        _slide = StartTask(Slide(newScreen, _currentScreen, fromLeft: newIndex < currentIndex));
    }

    private void SetUp()
    {
        if (_started) return;
        _started = true;
        var first = IndexOf(ScreenType.WorldSelect) is var index and >= 0 ? index : Screens.FindIndex(s => s != null);
        if (first >= 0)
        {
            Screens[first]!.GetComponent<UIScreen>()?.OnFocus();
            _currentScreen = RectTransform.Of(Screens[first]!);
            Colour(_currentScreen, HighlightedColour);
        }
        var bottom = BottomBar?.Height ?? 0f;
        var top = TopBar?.Height ?? 0f;
        foreach (var screen in Screens)
        {
            if (screen == null) continue;
            var rect = RectTransform.Of(screen);
            rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom);
            rect.OffsetMax = new Vector2(rect.OffsetMax.X, -top);
        }
    }

    /// <summary>The new tab comes in from one side across the display's width while the old one leaves on the other, and is hidden at the end.</summary>
    private IEnumerator Slide(RectTransform newScreen, RectTransform oldScreen, bool fromLeft)
    {
        var width = DisplayWidth(newScreen);
        var side = fromLeft ? -width : width;
        var newStart = new Vector2(side, newScreen.AnchoredPosition.Y);
        var oldStart = oldScreen.AnchoredPosition;
        var oldEnd = new Vector2(-side, oldStart.Y);
        var newEnd = new Vector2(0f, newStart.Y);
        newScreen.AnchoredPosition = newStart;
        newScreen.SceneObject.SetActive(true);
        oldScreen.SceneObject.SetActive(true);
        _currentScreen = newScreen;
        var elapsed = 0f;
        while (elapsed <= ScreenTransitionTime)
        {
            elapsed += Time.SmoothDeltaTime;
            var p = ScreenTransitionCurve.Evaluate(elapsed / ScreenTransitionTime);
            newScreen.AnchoredPosition = Vector2.Lerp(newStart, newEnd, p);
            oldScreen.AnchoredPosition = Vector2.Lerp(oldStart, oldEnd, p);
            yield return null;
        }
        oldScreen.SceneObject.SetActive(false);
    }

    /// <summary>The display's width in the points of the screen's canvas; a canvas of no size counts as the display's pixels.</summary>
    private float DisplayWidth(RectTransform screen)
    {
        var scale = screen.Canvas?.ScaleFactor ?? 1f;
        return Runtime.Display.Width / (scale > 0f ? scale : 1f);
    }

    private int IndexOf(ScreenType screenType) =>
        Screens.FindIndex(screen => screen != null && screen.GetComponent<UIScreen>() is { } tab && tab.ScreenType == screenType);

    /// <summary>Colours the face of the tab button that leads to that screen.</summary>
    private void Colour(RectTransform screen, Color colour)
    {
        if (screen.GetComponent<UIScreen>() is not { } tab) return;
        foreach (var button in SceneObject.GetComponentsInChildren<TransitionToScreenButton>(includeInactive: true))
            if (button.ScreenToTransitionTo == tab.ScreenType && button.GetComponent<UIButton>()?.TargetGraphic is { } face) face.Color = colour;
    }
}
