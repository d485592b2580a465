/*
 * Checks pausing as a state shared by the pause button, the time scale, the sound effects, the
 * analytics events, the window's focus and the back key. The constructor puts a sound recorder and
 * a hand-set clock into a fresh GameScene, so an absence of minutes is a matter of setting UtcNow.
 * A test then clicks, taps Escape or changes the focus, and compares the events logged since a
 * count taken beforehand. The pause button toggles at most once a frame, so a test that pauses and
 * resumes by click has to step in between.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Time;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Home;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Pause;

namespace Pebblenook.Tests.UI;

/// <summary>The pause button, its refusals, the time it holds and gives back, window focus and sessions, and the back key.</summary>
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the tutorial case of the focus test replaces it with a new player's
    /// scene.
    /// </summary>
    private GameScene _scene = new();
    private readonly RecordingSound _sound;
    /// <summary>
    /// Drives the first scene's runtime only; a test that replaces the scene must install another
    /// clock.
    /// </summary>
    private readonly ManualClock _clock;

    public PauseTests()
    {
        _sound = RecordingSound.Install(_scene.Game);
        _clock = ManualClock.Install(_scene.Game.Runtime);
    }

    public void Dispose() => _scene.Dispose();

    private PauseButton Pause => PauseButton.Instance!;
    private PauseManager Manager => PauseManager.Instance!;
    private GameTime Time => _scene.Game.Runtime.Time;

    /// <summary>
    /// Searches the whole runtime, hidden objects included, and takes the first match, so the name
    /// must be unique for its type or the first one must do.
    /// </summary>
    private T Named<T>(string name) where T : Component =>
        _scene.Game.Runtime.FindAllIncludingInactive<T>().First(c => c.Name == name);

    /// <summary>
    /// Takes the number of events logged before the action and returns those added since, in order.
    /// </summary>
    private List<string> EventsAfter(int count) => _scene.Game.DesignEvents().Skip(count).ToList();

    [Theory]
    [InlineData("a click", true, new[] { "Button:PauseButton:Paused" })]
    [InlineData("two clicks in one frame", true, new[] { "Button:PauseButton:Paused" })]
    [InlineData("a screen up", false, new string[0])]
    [InlineData("a hit-stop", false, new string[0])]
    public void A_pause_click_toggles_once_a_frame_and_is_refused_while_a_screen_is_up_or_something_else_holds_time(string when, bool pauses, string[] events)
    {
        // Both refusals are set up before the count is taken, so that events of the setup are not
        // laid to the click.
        if (when == "a screen up") _scene.Screens.DisplayScreen(ScreenType.Death);
        if (when == "a hit-stop") Time.Freeze(this);
        var before = _scene.Game.DesignEvents().Count;

        Pause.OnClick();
        // If this second click counted, the game would be running again with two events logged;
        // one event and a held pause show that it was ignored.
        if (when == "two clicks in one frame") Pause.OnClick();

        Assert.Equal(pauses, Pause.IsPaused);
        Assert.Equal(events, EventsAfter(before));
    }

    [Fact]
    public void Pausing_holds_time_pauses_the_sound_effects_and_shows_the_panel_and_the_next_click_gives_it_all_back()
    {
        Pause.OnClick();
        Assert.Equal((0f, true, true), (Time.TimeScale, _sound.SfxPaused, Manager.PausePanel!.ActiveSelf));

        // Without this frame the resume would fall in the same frame as the pause and be ignored.
        _scene.Host.Step();
        Assert.True(Named<UIButton>("ResumeButton").Click());

        Assert.Equal((1f, false, false), (Time.TimeScale, _sound.SfxPaused, Manager.PausePanel.ActiveSelf));
        Assert.Equal("Button:PauseButton:Unpaused", _scene.Game.DesignEvents()[^1]);
    }

    /// <summary>
    /// In the first row 0.5 goes to 0 and comes back as 0.5. In the second the freeze still holds
    /// after the resume, so the scale stays 0 and returns to 1 only with Unfreeze.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, true, 0f)]
    public void Resuming_gives_back_the_time_scale_that_was_there_before_so_a_hit_stop_is_not_cut_short(float scale, bool hitStop, float afterResume)
    {
        Time.TimeScale = scale;
        if (hitStop) Time.Freeze(this);
        // The pause comes from losing focus, since a click is refused while a hit-stop holds time.
        _scene.Game.Runtime.SetFocus(false);
        Assert.True(Pause.IsPaused);
        _scene.Game.Runtime.SetFocus(true);
        _scene.Host.Step();

        Pause.OnClick();

        Assert.False(Pause.IsPaused);
        Assert.Equal(afterResume, Time.TimeScale);
        Time.Unfreeze(this);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void Going_home_from_the_pause_panel_starts_the_new_scene_running_with_sound()
    {
        Pause.OnClick();
        // The home button ignores clicks in its first moment on screen, so the test waits that
        // out.
        _scene.Host.StepSeconds(0.5f);

        Assert.True(Named<UIButton>("HomeButton").Click());

        Assert.True(_scene.WaitForReload());
        Assert.False(PauseButton.Instance!.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        // This recorder was told of the pause before the reload, so it reads false only if the
        // sound effects were resumed as well.
        Assert.False(_sound.SfxPaused);
    }

    /// <summary>
    /// Columns: label, hit points, tutorial, a screen up, the expected System events, whether the
    /// game is paused afterwards, and the sessions added. Over a screen the session is still
    /// counted though nothing is paused; without hit points or in the tutorial neither happens.
    /// </summary>
    public static TheoryData<string, int, bool, bool, string[], bool, int> FocusCases => new()
    {
        { "in a run", 1, false, false, ["System:LostFocus", "System:Paused", "System:SessionEnd", "System:SessionStart", "System:GainedFocus"], true, 1 },
        { "after exactly 15 minutes", 1, false, false, ["System:LostFocus", "System:Paused", "System:GainedFocus"], true, 0 },
        { "over a screen", 1, false, true, ["System:LostFocus", "System:SessionEnd", "System:SessionStart", "System:GainedFocus"], false, 1 },
        { "with no hit points", 0, false, false, [], false, 0 },
        { "in the tutorial", 1, true, false, [], false, 0 },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void From_the_start_of_the_scene_losing_focus_pauses_a_run_and_a_return_after_more_than_15_minutes_is_a_new_session(
        string when, int hitPoints, bool tutorial, bool screenUp, string[] events, bool paused, int newSessions)
    {
        if (tutorial)
        {
            _scene.Dispose();
            _scene = new GameScene(newPlayer: true);
            // The new runtime needs its own hand-set clock, started at the time the first one
            // showed.
            ManualClock.Install(_scene.Game.Runtime).UtcNow = _clock.UtcNow;
            _scene.Manager.Progress.WorldIndex = -1;
            // The button is made active so that the missing pause is due to the tutorial and not
            // to a hidden button.
            Pause.SceneObject.SetActive(true);
        }
        // Taken from the current scene, because _clock belongs to a disposed one in the tutorial
        // case.
        var clock = _scene.Game.Runtime.Service<WallClock>();
        var lostAt = clock.UtcNow;
        _scene.Player.Health = hitPoints;
        if (screenUp) _scene.Screens.DisplayScreen(ScreenType.Death);
        var sessions = _scene.Manager.SessionCount;
        var before = _scene.Game.DesignEvents().Count;

        _scene.Game.Runtime.SetFocus(false);
        // The limit is strict: exactly 15:00 away adds no session, 15:01 adds one. Only the row
        // with that label stays on the limit.
        var away = when == "after exactly 15 minutes" ? TimeSpan.FromMinutes(15) : TimeSpan.FromMinutes(15) + TimeSpan.FromSeconds(1);
        ((ManualClock)clock.Source).UtcNow = lostAt + away;
        _scene.Game.Runtime.SetFocus(true);

        // Other events, such as those of the pause button, are left out of the comparison.
        Assert.Equal(events, EventsAfter(before).Where(e => e.StartsWith("System:", StringComparison.Ordinal)));
        Assert.Equal(paused, Pause.IsPaused);
        Assert.Equal(sessions + newSessions, _scene.Manager.SessionCount);
    }

    [Fact]
    public void A_return_is_measured_from_the_last_loss_of_focus_even_one_not_counted_so_a_short_absence_is_never_a_new_session()
    {
        var start = _clock.UtcNow;
        var sessions = _scene.Manager.SessionCount;
        _scene.Game.Runtime.SetFocus(false);
        _clock.UtcNow = start.AddMinutes(1);
        _scene.Game.Runtime.SetFocus(true);
        // The loss of focus paused the run; this click resumes it before the next absence.
        Pause.OnClick();

        // With no hit points the loss at minute 30 is not counted, yet the return at 31 must be
        // measured from it: 1 minute. Measured from the loss at minute 0 it would be 31 and start
        // a new session.
        _scene.Player.Health = 0;
        _clock.UtcNow = start.AddMinutes(30);
        _scene.Game.Runtime.SetFocus(false);
        _scene.Player.Health = 1;
        _clock.UtcNow = start.AddMinutes(31);
        _scene.Game.Runtime.SetFocus(true);

        Assert.Equal(sessions, _scene.Manager.SessionCount);

        _clock.UtcNow = start.AddMinutes(60);
        _scene.Game.Runtime.SetFocus(false);
        // The clock runs backwards here: lost at 60 and back at 40 gives -20 minutes, which is not
        // over 15 and so no new session.
        _clock.UtcNow = start.AddMinutes(40);
        _scene.Game.Runtime.SetFocus(true);
        Assert.Equal(sessions, _scene.Manager.SessionCount);
    }

    [Fact]
    public void The_back_key_pauses_then_asks_whether_to_quit_and_then_closes_the_question_again()
    {
        _scene.Host.Tap(Key.Escape);
        Assert.True(Pause.IsPaused);
        Assert.False(Manager.QuitPanel!.ActiveSelf);

        _scene.Host.Tap(Key.Escape);
        Assert.True(Manager.QuitPanel.ActiveSelf);

        _scene.Host.Tap(Key.Escape);
        Assert.False(Manager.QuitPanel.ActiveSelf);
        Assert.True(Pause.IsPaused);

        // The question was closed by the third press, so a fourth opens it again for the Yes
        // button.
        _scene.Host.Tap(Key.Escape);
        Assert.True(Named<UIButton>("QuitYesButton").Click());
        Assert.True(_scene.Game.Runtime.QuitRequested);
    }

    /// <summary>
    /// The mechanics screen opened with a click on its hub button and closed with the back key: Enter over the pause
    /// panel resumes, and Enter over the quit question quits; the hub button under them opens nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_over_the_pause_panel_or_quit_question_acts_on_it_and_not_on_the_hub_button_clicked_before(bool overQuitQuestion)
    {
        var opener = _scene.Game.Runtime.FindAllIncludingInactive<UIButton>().First(b => b.Transform.Parent?.SceneObject.Name == "MechanicsButton");
        var mechanics = ((Component)_scene.Screens.GetScreen(ScreenType.Mechanic)!).SceneObject;
        // A pointer click at the button's centre, unlike a direct Click call, goes through the
        // input handling that could leave this button as the target of a later Enter.
        _scene.Host.Click(opener.RectTransform.GetWorldRect().Center);
        Assert.True(mechanics.ActiveInHierarchy);
        _scene.Host.Tap(Key.Escape);
        Assert.False(mechanics.ActiveInHierarchy);

        _scene.Host.Tap(Key.Escape);
        // The first Escape above pauses; a second one brings up the quit question.
        if (overQuitQuestion) _scene.Host.Tap(Key.Escape);
        _scene.Host.Tap(Key.Enter);
        _scene.Host.Step();

        Assert.False(mechanics.ActiveInHierarchy);
        // Enter on the panel resumes, giving false for both; Enter on the question quits with the
        // pause still on, giving true for both.
        Assert.Equal(overQuitQuestion, Pause.IsPaused);
        Assert.Equal(overQuitQuestion, _scene.Game.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(ScreenType.Hat)]
    [InlineData(ScreenType.Language)]
    [InlineData(ScreenType.Puzzle)]
    [InlineData(ScreenType.DailyChallenge)]
    [InlineData(ScreenType.Friend)]
    [InlineData(ScreenType.Challenge)]
    [InlineData(ScreenType.Leaderboard)]
    [InlineData(ScreenType.Privacy)]
    public void The_back_key_over_a_card_presses_its_ok_button_instead_of_pausing(ScreenType screenType)
    {
        _scene.Screens.DisplayScreen(screenType);
        var card = ((Component)_scene.Screens.GetScreen(screenType)!).SceneObject;
        _scene.Host.Step();
        Assert.True(card.ActiveInHierarchy);

        _scene.Host.Tap(Key.Escape);

        Assert.False(card.ActiveInHierarchy);
        // One press must do one thing: the card closes, and the same Escape does not reach the
        // pause button.
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void The_pause_privacy_and_language_screens_are_drawn_over_the_hubs_cards()
    {
        // Climbs to the ancestor directly under the root and returns its place among its siblings:
        // for Root/A/B/C, starting at C, that is the index of A. The component must lie below the
        // root, as a root has no parent to read.
        static int CanvasPlace(Component c)
        {
            var t = c.Transform;
            while (t.Parent!.Parent != null) t = t.Parent;
            return t.GetSiblingIndex();
        }
        var runtime = _scene.Game.Runtime;
        var cards = new Component[] { runtime.FindAllIncludingInactive<HouseLevelDisplay>().Single(), Named<RectTransform>("HouseMissionList") };
        var screens = new Component[]
        {
            runtime.FindAllIncludingInactive<PausePanel>().Single(),
            (Component)_scene.Screens.GetScreen(ScreenType.Privacy)!,
            (Component)_scene.Screens.GetScreen(ScreenType.Language)!,
        };

        // Later siblings are drawn over earlier ones, so the last of the cards must still come
        // before the first of the screens.
        Assert.True(cards.Max(CanvasPlace) < screens.Min(CanvasPlace));
    }

    [Fact]
    public void The_back_key_with_no_back_button_shown_does_nothing()
    {
        Pause.SceneObject.SetActive(false);

        _scene.Host.Tap(Key.Escape);

        Assert.False(Pause.IsPaused);
        Assert.Empty(_scene.Game.Errors);
    }

    [Fact]
    public void Behaviours_in_the_focus_list_hold_the_latest_place_and_time_runs_again_once_the_last_is_gone()
    {
        // RecordingSound serves here only as a behaviour to put in the list.
        var first = _scene.Game.Create("First").AddComponent<RecordingSound>();
        var second = _scene.Game.Create("Second").AddComponent<RecordingSound>();
        Manager.AddToPause(first);
        Manager.AddToPause(second);
        Time.TimeScale = 0f;

        Assert.True(Manager.GetHasFocus(second));
        // Taking out the older entry leaves the second as the latest, so time stays stopped.
        Manager.ForceRemoveFocus(first);
        Assert.Same(second, Manager.LatestBehaviour);
        Assert.Equal(0f, Time.TimeScale);

        // Destroyed without being removed from the list: within two frames the manager must drop
        // it and, with nothing left, set time running again.
        SceneObject.Destroy(second.SceneObject);
        _scene.Host.Step(2);
        Assert.Null(Manager.LatestBehaviour);
        Assert.Equal(1f, Time.TimeScale);
    }
}
