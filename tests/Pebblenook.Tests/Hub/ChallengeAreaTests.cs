/*
 * Drives the hub's opening from a store written before its first frame and checks what becomes of
 * the daily challenge's area. Hub sets the level, consent, run count and earlier mark that decide
 * the outcome; the host is then stepped while AnswerSpeech is called, until the house reports
 * PreviouslyOpened. One test follows the whole unlocking and one the shopkeeper's words under the
 * update panel, while the others cover entries that unlock nothing and the line breaks of the
 * lock's notice.
 */
using Pebblenook.Analytics;
using Pebblenook.Content.Hub;
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Hub;
using Pebblenook.Online;
using Pebblenook.Player;
using Pebblenook.Replay;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Tests.Hub;

/// <summary>
/// The daily challenge's area opening in the hub once the player has its level with consent: the
/// letterboxed look at its lock, the lock springing open, the shopkeeper waiting there to tell of
/// it, and the stored mark that keeps it open from then on; and what the lock says while it stays.
/// </summary>
public sealed class ChallengeAreaTests
{
    /// <summary>
    /// The preferences go in through beforeStart because the house has already decided from them
    /// when the scene is handed over. With finishOpening false the test itself steps through the
    /// opening. The default of 3 runs makes a returning player, and the mark is left unwritten
    /// unless unlockedBefore asks for it.
    /// </summary>
    private static HubScene Hub(int level, bool consent, int runCount = 3, bool unlockedBefore = false) => new(finishOpening: false, beforeStart: () =>
    {
        Prefs.SetInt(LevelUpPanel.LevelKey, level);
        Prefs.SetInt(AnalyticsInitializer.EnableAnalyticsKey, consent ? 1 : 0);
        Prefs.SetInt(ChunkManager.RunCountKey, runCount);
        if (unlockedBefore) Prefs.SetInt(HubHouse.DailyChallengeUnlockedKey, 1);
    });

    /// <summary>
    /// The search includes inactive objects because an opened area hides its lock.
    /// </summary>
    private static HouseGenericUnlock Padlock(HubScene hub) =>
        hub.House.ChallengeUnlockable!.GetComponentInChildren<HouseGenericUnlock>(includeInactive: true)!;

    /// <summary>
    /// AnswerSpeech stands first so that it runs at every check; after the &amp;&amp; it would run
    /// only once PreviouslyOpened was true, and an unanswered speech could hold up the opening.
    /// </summary>
    private static bool Finish(HubScene hub) => hub.Scene.Host.StepUntil(() => hub.AnswerSpeech() && hub.House.PreviouslyOpened, maxFrames: 3_000);

    [Fact]
    public void At_level_5_with_consent_the_entry_opens_the_area_with_its_lock_the_shopkeeper_s_word_and_a_stored_mark()
    {
        using var hub = Hub(5, consent: true);
        var padlock = Padlock(hub);
        var keeper = hub.House.ShopKeeper!;
        var speech = hub.House.ChallengeUnlockCutsceneTrigger!;
        var topBar = CameraController.Instance!.TopBar!.SceneObject;
        Assert.True(padlock.SceneObject.ActiveSelf);
        Assert.Same(padlock.LockedInfo, hub.House.ChallengeTrigger!.LockPopup);
        Assert.Equal(hub.House.ChallengeAreaShopkeeperLocation!.Transform.Position, keeper.Transform.Position);
        Assert.False(keeper.Enabled);

        var order = new List<string>();
        void Note(string what)
        {
            // Keeps the first sighting only, so a stage lasting many frames gives one entry and
            // the list shows the order in which the stages began.
            if (!order.Contains(what)) order.Add(what);
        }
        Assert.True(hub.Scene.Host.StepUntil(() =>
        {
            // A frame of the spring without the top bar would add a second, different entry and
            // fail the comparison below, so the letterbox has to last as long as the animation.
            if (padlock.GetComponent<Engine.Animation.Animators.Animator>()!.IsPlaying(HubAnimations.UnlockState))
                Note(topBar.ActiveSelf ? "lock springs, letterboxed" : "lock springs");
            if (speech.IsInTutorial) Note("shopkeeper speaks");
            if (hub.Scene.Game.DesignEvents().Contains(HubHouse.DailyChallengeUnlockedEvent)) Note("event");
            hub.AnswerSpeech();
            return hub.House.PreviouslyOpened;
        }, maxFrames: 3_000), "the opening never ended");

        Assert.Equal(["lock springs, letterboxed", "shopkeeper speaks", "event"], order);
        // Note drops repeats, so an event sent twice would show only in this count.
        Assert.Single(hub.Scene.Game.DesignEvents(), e => e == HubHouse.DailyChallengeUnlockedEvent);
        Assert.Equal(1, hub.Scene.Game.StoredPreferences().GetInt(HubHouse.DailyChallengeUnlockedKey));
        Assert.False(padlock.SceneObject.ActiveSelf);
        Assert.Null(hub.House.ChallengeTrigger!.LockPopup);
        Assert.False(topBar.ActiveSelf);
        Assert.True(hub.Scene.Player.IsInputEnabled);

        // Standing on the pad until the panel shows proves that the area can be used, not just
        // that its lock is hidden.
        hub.StandAt(HubLayout.ChallengeColumn);
        hub.Scene.Host.StepSeconds(1.2f);
        Assert.True(hub.Scene.Screens.GetScreen<DailyChallengePanel>()!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// What the shopkeeper tells of the area: its races with a game server; without one (as shipped) that
    /// they wait for one, as the pad then says online play is off. The update panel that holds an old
    /// version back lies over the speech as over everything else.
    /// </summary>
    [Theory]
    [InlineData(false, "The challenge room is open! Its daily races need online play, and no game server is set yet.")]
    [InlineData(true, "The challenge room is open! Stand on its pad to race other players through the same world every day.")]
    public void The_shopkeeper_tells_of_races_only_with_a_game_server_and_the_update_panel_covers_the_speech(bool server, string words)
    {
        using var hub = Hub(5, consent: true);
        if (server) ReplayManager.Instance!.UpdateServerApi("http://127.0.0.1:9/");
        var speech = hub.House.ChallengeUnlockCutsceneTrigger!;
        Assert.True(hub.Scene.Host.StepUntil(() => speech.IsInTutorial && !speech.TutorialText!.IsPlaying, maxFrames: 3_000), "the shopkeeper never spoke");
        Assert.Equal(words, speech.TutorialText!.Text!.Text);

        var bubble = speech.BounceAnimator!.SceneObject;
        var ui = hub.Scene.Game.Runtime.Service<UIWorld>();
        var centre = RectTransform.Of(bubble).GetWorldRect().Center;
        // Checked before the panel is shown, so that the later result can be put down to the
        // panel.
        Assert.False(ui.IsCoveredAt(bubble, centre), "something covers the speech already");
        ForceUpdateScreen.Instance!.ForceUpdatePanelTarget!.SetActive(true);
        hub.Scene.Host.Step();
        Assert.True(ui.IsCoveredAt(bubble, centre), "the speech lies over the update panel");
    }

    /// <summary>
    /// In the first row the mark is already stored, so the lock is hidden and no event is sent
    /// again. In the last, level and consent would both do, yet 0 runs keep the lock in place. The
    /// notice names the level where that is too low and asks for online play where consent is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(5, true, 3, true, false, "Unlocks at level 5")]
    [InlineData(5, false, 3, false, true, "Daily challenges need online play. Turn it on in the privacy settings.")]
    [InlineData(4, true, 3, false, true, "Unlocks at level 5")]
    // A first visit greets the player and leaves the challenge to the next opening.
    [InlineData(5, true, 0, false, true, "Daily challenges need online play. Turn it on in the privacy settings.")]
    public void Otherwise_the_entry_opens_nothing_and_the_lock_stays_as_it_was_decided(int level, bool consent, int runCount, bool unlockedBefore, bool lockShown, string notice)
    {
        using var hub = Hub(level, consent, runCount, unlockedBefore);
        var keeperAt = hub.House.ShopKeeper!.Transform.Position;

        Assert.True(Finish(hub), "the opening never ended");

        Assert.DoesNotContain(HubHouse.DailyChallengeUnlockedEvent, hub.Scene.Game.DesignEvents());
        Assert.Equal(lockShown, Padlock(hub).SceneObject.ActiveSelf);
        Assert.NotEqual(hub.House.ChallengeAreaShopkeeperLocation!.Transform.Position, keeperAt);
        // The notice holds line breaks to fit its board; turned back into spaces, it compares as
        // one sentence.
        Assert.Equal(notice, hub.House.ChallengeLockedText!.Text.Replace('\n', ' '));
        Assert.Same(hub.House.ChallengeLockedText, Padlock(hub).LockedInfo!.GetComponentInChildren<Engine.Rendering.WorldText>(includeInactive: true));
    }

    [Fact]
    public void The_lock_s_long_notice_is_broken_into_lines_that_fit_its_board()
    {
        using var hub = Hub(5, consent: false);
        Assert.True(Finish(hub), "the opening never ended");
        var text = hub.House.ChallengeLockedText!;
        var measurer = hub.Scene.Game.Runtime.Service<Engine.UI.UIWorld>().TextMeasurer;

        var lines = text.Text.Split('\n');
        Assert.True(lines.Length > 1);
        // The width measured at size 1, times the text's size, is the line's width on the board.
        Assert.All(lines, line => Assert.InRange(measurer.Measure(line, 1f, null).X * text.Size, 0f, HouseOpening.ChallengeNoticeWidth));
        var board = Padlock(hub).LockedInfo!.GetComponentInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)!;
        // Three lines of size 0.5, for example, need a board more than 1.5 high.
        Assert.True(board.Mesh!.Bounds.Size.Y > lines.Length * text.Size, "the lines stand out of the board");
    }
}
