using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Home;

/// <summary>
/// The hub's tab bar: a strip across the top and one across the bottom holding a tab button per
/// tab screen, each with the mark its screen may ask for; the home tab shows the house. Hidden
/// until the hub opens it.
/// </summary>
public static class ScreenSelectorLayout
{
    private const float TopBarHeight = 120f;
    private const float BottomBarHeight = 170f;
    private const float TabGap = 24f;
    private const float TabHeight = 120f;
    private const float MarkSize = 44f;

    /// <summary>One tab: its screen and the term of its label.</summary>
    public sealed record Tab(UIScreen Screen, string Term);

    public static ScreenSelector Build(SceneObject canvas, params Tab[] tabs)
    {
        var holder = UIBuild.Child(canvas, nameof(ScreenSelector));
        UIBuild.Stretch(holder);
        var selector = holder.AddComponent<ScreenSelector>();
        selector.TopBar = UIBuild.TopBar(holder, "TopBar", TopBarHeight, UIStyle.Card);
        selector.BottomBar = UIBuild.BottomBar(holder, "BottomBar", BottomBarHeight, UIStyle.Card);

        var width = (canvas.GetComponent<Canvas>()?.ReferenceSize.X ?? 1080f) / tabs.Length;
        for (var i = 0; i < tabs.Length; i++)
        {
            var x = (i - (tabs.Length - 1) / 2f) * width;
            TabButton(selector.BottomBar.SceneObject, tabs[i], x, width - TabGap, selector.RegularColour);
            selector.Screens.Add(((Component)tabs[i].Screen).SceneObject);
        }
        holder.SetActive(false);
        return selector;
    }

    /// <summary>The home tab: a clear screen, so the house itself shows between the bars.</summary>
    public static HomePanel HomeTab(SceneObject canvas)
    {
        var home = UIBuild.Child(canvas, nameof(HomePanel));
        UIBuild.Stretch(home);
        home.SetActive(false);
        return home.AddComponent<HomePanel>();
    }

    /// <summary>A tab button with its term for a label and its mark in the top right corner, hidden until its screen asks.</summary>
    private static void TabButton(SceneObject bar, Tab tab, float x, float width, Color colour)
    {
        var size = new Vector2(width, TabHeight);
        var button = UIBuild.TermButton(bar, tab.Screen.ScreenType.ToText(), new Vector2(x, 0f), size, Color.White, UIStyle.Slate, tab.Term);
        button.TargetGraphic!.Color = colour;
        button.SceneObject.GetComponentInChildren<UIText>()!.Color = UIStyle.Ink;
        var mark = UIBuild.Child(button.SceneObject, "Mark");
        UIBuild.Place(mark, Vector2.One, new Vector2(-MarkSize / 2f, -MarkSize / 2f), new Vector2(MarkSize, MarkSize));
        UIBuild.Image(mark, UIStyle.Coral, UIShapes.Disc(64));
        mark.SetActive(false);
        var transition = button.SceneObject.AddComponent<TransitionToScreenButton>();
        transition.ScreenToTransitionTo = tab.Screen.ScreenType;
        transition.HighlightObject = mark;
    }
}
