/*
 * Drives the hub's tab bar in a full game scene by pressing its buttons and stepping frames. Open
 * shows the selector, and Press clicks the tab of a screen type, which starts a slide if the
 * change is accepted. Tests look at positions one frame into a slide to learn its direction, and
 * again after SlideFrames to see that it has settled. Tab colours, the current tab and counted
 * analytics events show whether a press was accepted, refused or only reported.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Home;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Puzzle;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.WorldSelect;

namespace Pebblenook.Tests.UI;

/// <summary>The hub's tab bar: which tab it opens on, the slides between tabs, the refused changes, the tab marks and the analytics names.</summary>
public sealed class ScreenSelectorTests : IDisposable
{
    /// <summary>
    /// Frames to step for a slide to finish; the tests step this many after a first frame or add
    /// one to it.
    /// </summary>
    private const int SlideFrames = 30;

    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private ScreenSelector Selector => _scene.Screens.GetScreen<ScreenSelector>()!;
    private HatPanel Hats => _scene.Screens.GetScreen<HatPanel>()!;
    private PuzzlePanel Puzzles => _scene.Screens.GetScreen<PuzzlePanel>()!;
    private WorldSelectPanel WorldSelect => _scene.Screens.GetScreen<WorldSelectPanel>()!;

    /// <summary>
    /// Single throws when no button or more than one leads to the type, so a duplicate tab fails
    /// loudly.
    /// </summary>
    private TransitionToScreenButton Tab(ScreenType screenType) =>
        Selector.SceneObject.GetComponentsInChildren<TransitionToScreenButton>(includeInactive: true).Single(b => b.ScreenToTransitionTo == screenType);

    private Color TabColour(ScreenType screenType) => Tab(screenType).GetComponent<UIButton>()!.TargetGraphic!.Color;

    private void Press(ScreenType screenType) => Tab(screenType).GetComponent<UIButton>()!.Click();

    /// <summary>
    /// Zero is the resting place; a positive value puts the screen to the right and a negative one
    /// to the left.
    /// </summary>
    private float X(Component screen) => RectTransform.Of(screen.SceneObject).AnchoredPosition.X;

    private void Open()
    {
        // The scene gets one frame before the selector is shown and another afterwards, so the
        // opening tab is in place when a test begins.
        _scene.Host.Step();
        _scene.Screens.DisplayScreen(ScreenType.ScreenSelector);
        _scene.Host.Step();
    }

    [Fact]
    public void The_hub_of_every_player_today_is_the_house_without_the_tab_bar()
    {
        _scene.Host.Step(10);

        // Ten frames pass without anyone asking for the selector, so it must not open by itself;
        // the other tests open it by hand.
        Assert.False(Selector.SceneObject.ActiveSelf);
    }

    [Fact]
    public void It_opens_on_its_first_tab_highlighted_with_every_tab_screen_between_its_bars()
    {
        Open();

        Assert.Same(WorldSelect, Selector.CurrentTab);
        Assert.True(WorldSelect.SceneObject.ActiveSelf);
        Assert.Equal((Selector.HighlightedColour, Selector.RegularColour), (TabColour(ScreenType.WorldSelect), TabColour(ScreenType.Hat)));
        foreach (var screen in new Component[] { WorldSelect, Hats, Puzzles })
        {
            var rect = RectTransform.Of(screen.SceneObject);
            // The bottom offset equals the bottom bar's height and the top offset is the top bar's
            // height negated, so no tab screen reaches under either bar, hidden screens included.
            Assert.Equal((Selector.BottomBar!.Height, -Selector.TopBar!.Height), (rect.OffsetMin.Y, rect.OffsetMax.Y));
        }
    }

    [Fact]
    public void A_later_tab_slides_in_from_the_right_an_earlier_one_from_the_left_and_the_old_tab_goes()
    {
        Open();
        Press(ScreenType.Hat);
        // Lets the slide to the hats finish, so that the next press starts from a settled tab.
        _scene.Host.Step(SlideFrames + 1);

        Press(ScreenType.Puzzle);
        _scene.Host.Step();
        // One frame in, both screens are still off centre, and their signs show the direction: the
        // new one comes from the right while the old one leaves to the left.
        Assert.True(X(Puzzles) > 0f && X(Hats) < 0f, "the later tab came in from the right");
        Assert.Equal((Selector.HighlightedColour, Selector.RegularColour), (TabColour(ScreenType.Puzzle), TabColour(ScreenType.Hat)));
        _scene.Host.Step(SlideFrames);
        Assert.Equal(0f, X(Puzzles), 3);
        Assert.False(Hats.SceneObject.ActiveSelf);
        Assert.Same(Puzzles, Selector.CurrentTab);

        Press(ScreenType.Hat);
        _scene.Host.Step();
        Assert.True(X(Hats) < 0f && X(Puzzles) > 0f, "the earlier tab came in from the left");
        _scene.Host.Step(SlideFrames);
        Assert.Equal(0f, X(Hats), 3);
        Assert.False(Puzzles.SceneObject.ActiveSelf);
        // The events must appear in the order of the three presses; the repeated Hat entry shows
        // that going back to a tab is reported again.
        Assert.Equal(["Panel:Hat:ScreenSelectorOpen", "Panel:Puzzle:ScreenSelectorOpen", "Panel:Hat:ScreenSelectorOpen"],
            _scene.Game.DesignEvents().Where(e => e.EndsWith(":ScreenSelectorOpen")));
    }

    [Fact]
    public void The_home_tab_clears_the_view_down_to_the_house_and_the_play_tab_comes_back_from_the_right()
    {
        Open();
        var home = _scene.Screens.GetScreen<HomePanel>()!;

        Press(ScreenType.Home);
        _scene.Host.Step(SlideFrames + 1);
        Assert.Same(home, Selector.CurrentTab);
        Assert.True(home.SceneObject.ActiveSelf);
        // The home tab still counts as a screen of its own, so the world select screen is
        // deactivated like the old tab of any other change.
        Assert.False(WorldSelect.SceneObject.ActiveSelf);

        Press(ScreenType.WorldSelect);
        _scene.Host.Step();
        Assert.True(X(WorldSelect) > 0f, "a later tab comes in from the right");
        _scene.Host.Step(SlideFrames);
        Assert.False(home.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_current_tab_pressed_again_changes_nothing_but_still_tells_the_analytics()
    {
        Open();

        Press(ScreenType.Hat);
        _scene.Host.Step(SlideFrames);

        Assert.Same(Hats, Selector.CurrentTab);
        Assert.Equal(0f, X(Hats), 3);
        Assert.Equal(Selector.HighlightedColour, TabColour(ScreenType.Hat));
        Assert.Equal(1, _scene.DesignEventCount("Panel:Hat:ScreenSelectorOpen"));
    }

    [Fact]
    public void No_tab_changes_while_the_world_select_screen_plays_its_entry_though_the_press_is_still_told()
    {
        Open();
        // Starts the entry animation directly; the step that follows lets it begin, so IsAnimating
        // is true before the press.
        WorldSelect.StartTask(WorldSelect.TransitionAnim());
        _scene.Host.Step();
        Assert.True(WorldSelect.IsAnimating);

        Press(ScreenType.Hat);
        _scene.Host.Step(SlideFrames);

        Assert.Same(WorldSelect, Selector.CurrentTab);
        // A refused press must leave the highlight where it was as well as the current tab.
        Assert.Equal((Selector.HighlightedColour, Selector.RegularColour), (TabColour(ScreenType.WorldSelect), TabColour(ScreenType.Hat)));
        Assert.False(Hats.SceneObject.ActiveSelf);
        Assert.Equal(1, _scene.DesignEventCount("Panel:Hat:ScreenSelectorOpen"));

        // Once the animation is over the same press goes through, which shows that the refusal was
        // temporary.
        Assert.True(_scene.Host.StepUntil(() => !WorldSelect.IsAnimating, maxFrames: 600));
        Press(ScreenType.Hat);
        _scene.Host.Step(SlideFrames + 1);
        Assert.Same(Hats, Selector.CurrentTab);
    }

    [Fact]
    public void A_tab_s_mark_shows_exactly_while_its_screen_holds_an_owned_hat_never_looked_at()
    {
        var prize = PrizePanel.Instance!;
        Open();
        var hat = Hats.Unlocks.First();
        // Gives the hat a visual if it has none, so that unlocking works on a complete item.
        hat.VisualRef ??= _scene.Game.Create("HatVisual");
        prize.UnlockObject(hat);
        // Marks each hat as used except the chosen one, so the tab's mark can only come from that
        // hat and must vanish when it is marked too.
        foreach (var item in Hats.Unlocks) prize.SetIsUsed(item, item != hat);
        _scene.Host.Step();
        Assert.True(Tab(ScreenType.Hat).HighlightObject!.ActiveSelf);

        prize.SetIsUsed(hat, true);
        _scene.Host.Step();
        Assert.False(Tab(ScreenType.Hat).HighlightObject!.ActiveSelf);
    }

    /// <summary>
    /// Only the first letter of the type's text is kept as a capital and the underscore stays. The
    /// name becomes the middle part of the event, as in Panel:Hat:ScreenSelectorOpen, so a change
    /// here renames the events.
    /// </summary>
    [Theory]
    [InlineData(ScreenType.WorldSelect, "World_select")]
    [InlineData(ScreenType.Hat, "Hat")]
    [InlineData(ScreenType.DailyChallenge, "Daily_challenge")]
    public void A_tab_s_panel_is_named_with_a_capital_first_letter_and_the_rest_small(ScreenType screenType, string name) =>
        Assert.Equal(name, TransitionToScreenButton.PanelName(screenType));
}
