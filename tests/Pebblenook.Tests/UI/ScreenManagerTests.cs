/*
 * Tests the screen registry on a bare canvas, with fake screens and no full game scene. A test
 * adds its screens under the canvas first and then calls Manager, which builds the registry and
 * runs its first frame. After that it shows, hides or looks up screens and reads the focus counts
 * that FakeScreen keeps. Screens registered through Later are built in later frames or as soon as
 * something asks for them. The display size passed to Manager decides whether the black bar and
 * the tall flag are on.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Home;
using Pebblenook.UI.Hud;
using Pebblenook.UI.Navigation;
using Pebblenook.World;

namespace Pebblenook.Tests.UI;

/// <summary>The screen registry: showing and hiding by type, lookups, the active screen and the black bar of very tall displays.</summary>
public sealed class ScreenManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly SceneObject _canvas;
    private readonly ChunkManager _runManager;

    public ScreenManagerTests()
    {
        _runManager = _game.Create("RunManager").AddComponent<ChunkManager>();
        // Disabled so that it does not run a game here; it only carries the IsPlaying flag, which
        // the last test switches by hand.
        _runManager.Enabled = false;
        _canvas = _game.Create("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The manager sits on a child of the canvas, so its two searches (below the canvas and below
    /// its own parent) cover the same screens.
    /// </summary>
    private ScreenManager Manager(int width = 450, int height = 800, Action<ScreenManager>? beforeFirstFrame = null)
    {
        // The size is set before the manager's first frame, because the bar and the tall flag are
        // expected to be settled by the end of it.
        _game.Runtime.Display.SetSize(width, height);
        // The holder, the bar and the pause button join the canvas in this order, and the test of
        // later screens lists them by it.
        var holder = UIBuild.Child(_canvas, "ScreenManager");
        var manager = holder.AddComponent<ScreenManager>();
        manager.CanvasReference = _canvas;
        manager.BlackBar = UIBuild.TopBar(_canvas, "BlackBar", 110f, Color.Black);
        manager.PauseButton = RectTransform.Of(UIBuild.Child(_canvas, "PauseButton"));
        // Runs once the references are set but before any frame, which is where later screens have
        // to be registered.
        beforeFirstFrame?.Invoke(manager);
        _game.Host.Step();
        return manager;
    }

    /// <summary>
    /// Adds a fake screen to the canvas, named after its type and hidden unless asked otherwise.
    /// Type is set right after the component is added, since lookups by type read it.
    /// </summary>
    private FakeScreen Screen(ScreenType type, bool shown = false)
    {
        var obj = UIBuild.Child(_canvas, type.ToText());
        UIBuild.Stretch(obj);
        var screen = obj.AddComponent<FakeScreen>();
        screen.Type = type;
        obj.SetActive(shown);
        return screen;
    }

    [Fact]
    public void Showing_a_type_focuses_its_screen_once_takes_focus_from_the_others_and_leaves_the_HUD_shown()
    {
        var revive = Screen(ScreenType.Revive);
        var death = Screen(ScreenType.Death, shown: true);
        var hud = UIBuild.Child(_canvas, "HUD").AddComponent<HUDScreen>();
        var manager = Manager();

        manager.DisplayScreen(ScreenType.Revive);

        // Each pair is (focus calls, lost calls): the shown screen gets one focus and no loss, and
        // the other gets one loss, so no screen is called twice.
        Assert.Equal((1, 0), (revive.Focused, revive.Lost));
        Assert.Equal((0, 1), (death.Focused, death.Lost));
        Assert.True(hud.SceneObject.ActiveSelf);
        Assert.False(manager.ShouldShowPauseScreen());
        Assert.Same(revive, manager.GetScreen(ScreenType.Revive));
    }

    [Fact]
    public void Showing_a_type_no_screen_answers_hides_all_and_keeps_the_active_screen_until_its_object_is_found_closed()
    {
        var revive = Screen(ScreenType.Revive);
        var manager = Manager();
        manager.DisplayScreen(ScreenType.Revive);

        // Nothing answers to Prize, yet the others still lose focus. The revive screen's object is
        // closed by that, but the manager lets go of it only in its next frame, so the pause
        // answer changes from false to true after the step.
        manager.DisplayScreen(ScreenType.Prize);

        Assert.Equal(1, revive.Lost);
        Assert.False(manager.ShouldShowPauseScreen());
        _game.Host.Step();
        Assert.True(manager.ShouldShowPauseScreen());
    }

    [Fact]
    public void Hiding_a_type_deactivates_its_screen_and_a_missing_type_only_logs()
    {
        var revive = Screen(ScreenType.Revive);
        var manager = Manager();
        manager.DisplayScreen(ScreenType.Revive);

        manager.HideScreen(ScreenType.Revive);
        manager.HideScreen(ScreenType.Max);

        Assert.False(revive.SceneObject.ActiveSelf);
        Assert.True(manager.ShouldShowPauseScreen());
        // The full list is compared, so hiding the existing screen must log nothing and the
        // missing type exactly one error.
        Assert.Equal(["Attempt to get screen MAX, failed!"], _game.Errors);
    }

    [Fact]
    public void A_lookup_by_class_wants_the_exact_class()
    {
        var fake = Screen(ScreenType.Hat);
        var manager = Manager();

        Assert.Same(fake, manager.GetScreen<FakeScreen>());
        // FakeScreen does not match a request for HUDScreen, and unlike hiding a missing type, a
        // failed lookup by class logs no error.
        Assert.Null(manager.GetScreen<HUDScreen>());
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// The heights are 2.2, 2.05 and 1.9 times the width: the tall flag begins somewhere between
    /// 1.9 and 2.05, the bar somewhere between 2.05 and 2.2.
    /// </summary>
    [Theory]
    [InlineData(1000, 2200, true, true)]
    [InlineData(1000, 2050, false, true)]
    [InlineData(1000, 1900, false, false)]
    public void The_display_s_shape_decides_the_bar_and_the_tall_flag(int width, int height, bool bar, bool tall)
    {
        var manager = Manager(width, height);

        Assert.Equal((bar, tall), (manager.IsUsingBlackBar, manager.IsUsingTallDisplay));
        Assert.Equal(bar, manager.BlackBar!.SceneObject.ActiveSelf);
        // The pause button moves down by the bar's height of 110, or stays at 0 without a bar.
        Assert.Equal(bar ? -110f : 0f, manager.PauseButton!.AnchoredPosition.Y);
    }

    [Fact]
    public void With_the_bar_a_shown_screen_s_content_moves_below_it_once_while_its_background_stays()
    {
        var screen = Screen(ScreenType.Death);
        var background = UIBuild.Child(screen.SceneObject, "Background");
        background.Tag = ScreenManager.BackgroundTag;
        var content = UIBuild.Child(screen.SceneObject, "Content");
        var manager = Manager(1000, 2200);

        manager.DisplayScreen(ScreenType.Death);
        // Shown twice on purpose: a repeated move would add a second offset child or push the
        // content further down than 110.
        manager.DisplayScreen(ScreenType.Death);

        var children = screen.Transform.Children.Select(c => c.SceneObject.Name).ToList();
        // The content is moved under a new offset child, while the object carrying the background
        // tag remains a direct child and so still fills the area behind the bar.
        Assert.Equal(["Background", ScreenManager.OffsetChildName], children);
        var offsetChild = screen.Transform.GetChild(1);
        Assert.Same(offsetChild, content.Transform.Parent);
        Assert.Equal(-110f, RectTransform.Of(offsetChild.SceneObject).OffsetMax.Y);
    }

    [Fact]
    public void Screen_buttons_show_and_hide_their_screen_type_and_the_home_screen_shows_while_focused()
    {
        var home = UIBuild.Child(_canvas, "Home");
        home.SetActive(false);
        home.AddComponent<HomePanel>();
        var manager = Manager();
        var show = UIBuild.Child(_canvas, "Show");
        show.AddComponent<UIButton>();
        show.AddComponent<DisplayScreenButton>().ScreenType = ScreenType.Home;
        var hide = UIBuild.Child(_canvas, "Hide");
        hide.AddComponent<UIButton>();
        hide.AddComponent<HideScreenButton>().ScreenType = ScreenType.Home;
        // The two buttons were added after the manager's first frame, so they get a frame of their
        // own before they are clicked.
        _game.Host.Step();

        show.GetComponent<UIButton>()!.Click();
        Assert.True(home.ActiveSelf);
        hide.GetComponent<UIButton>()!.Click();
        Assert.False(home.ActiveSelf);
        Assert.True(manager.ShouldShowPauseScreen());
    }

    [Fact]
    public void Later_screens_come_one_a_frame_after_the_first_each_where_it_was_asked_for()
    {
        var manager = Manager(beforeFirstFrame: later =>
        {
            // One registration may build several objects; both of these arrive in the same frame
            // and count as one turn.
            later.Later.Add(_canvas, () =>
            {
                Screen(ScreenType.Death);
                UIBuild.Child(_canvas, "Gift");
            });
            later.Later.Add(_canvas, () => Screen(ScreenType.Friend));
            Screen(ScreenType.Pause);
        });
        // Inactive screens are counted too, because Screen creates them hidden.
        int Built() => _canvas.GetComponentsInChildren<FakeScreen>(includeInactive: true).Count;

        // After the first frame only the Pause screen exists, as it was built directly; each
        // further step runs one registration, giving 2 and then 3.
        Assert.Equal(1, Built());
        _game.Host.Step();
        Assert.Equal(2, Built());
        _game.Host.Step();

        Assert.Equal(3, Built());
        // Order follows the place of each Add call and not the time of building: Death, Gift and
        // Friend stand before Pause although they were built after it. Sibling order matters
        // because it decides what is drawn on top.
        Assert.Equal(["ScreenManager", "BlackBar", "PauseButton", ScreenType.Death.ToText(), "Gift", ScreenType.Friend.ToText(), ScreenType.Pause.ToText()],
            _canvas.Transform.Children.Select(child => child.SceneObject.Name));
        Assert.NotNull(manager.GetScreen(ScreenType.Friend));
    }

    [Theory]
    [InlineData("by type")]
    [InlineData("by class")]
    [InlineData("by interface")]
    [InlineData("has")]
    [InlineData("show")]
    public void A_later_screen_asked_for_before_its_frame_is_built_at_once_and_dressed(string ask)
    {
        var manager = Manager(beforeFirstFrame: later =>
            later.Later.Add(_canvas, () => UIBuild.Child(_canvas, "HUD").AddComponent<HUDScreen>()));
        HUDScreen? dressed = null;
        manager.WhenBuilt<HUDScreen>(hud => dressed = hud);
        // Registering the callback must not itself build the screen, so nothing has been dressed
        // yet.
        Assert.Null(dressed);

        var found = ask switch
        {
            "by type" => manager.GetScreen(ScreenType.Hud) != null,
            "by class" => manager.GetScreen<HUDScreen>() != null,
            "by interface" => manager.FindScreen<HUDScreen>() != null,
            "has" => manager.HasScreen(ScreenType.Hud),
            _ => Shown(manager),
        };

        Assert.True(found);
        // The callback must have received the very instance on the canvas, whichever way of asking
        // caused it to be built.
        Assert.Same(_canvas.GetComponentInChildren<HUDScreen>(includeInactive: true), dressed);
    }

    /// <summary>
    /// Shows the HUD and tells whether its object is active afterwards, which covers building
    /// through DisplayScreen.
    /// </summary>
    private static bool Shown(ScreenManager manager)
    {
        manager.DisplayScreen(ScreenType.Hud);
        return manager.GetScreen<HUDScreen>()!.SceneObject.ActiveSelf;
    }

    [Fact]
    public void The_bar_goes_for_good_once_a_run_plays()
    {
        var manager = Manager(1000, 2200);

        // One frame with the run playing is enough to drop the bar. Ending the run does not bring
        // it back, while the tall flag, which describes the display, stays on.
        _runManager.IsPlaying = true;
        _game.Host.Step();
        _runManager.IsPlaying = false;
        _game.Host.Step();

        Assert.False(manager.IsUsingBlackBar);
        Assert.False(manager.BlackBar!.SceneObject.ActiveSelf);
        Assert.True(manager.IsUsingTallDisplay);
    }
}

/// <summary>A screen that counts its focus calls and shows or hides its object with them.</summary>
public sealed class FakeScreen : Component, UIScreen
{
    [field: Designer] public ScreenType Type { get; set; }

    public int Focused { get; private set; }
    public int Lost { get; private set; }

    public void OnFocus()
    {
        Focused++;
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Deactivating the object is more than cosmetic: the manager clears its active screen when it
    /// finds that object closed.
    /// </summary>
    public void OnLoseFocus()
    {
        Lost++;
        SceneObject.SetActive(false);
    }

    public ScreenType ScreenType => Type;
}
