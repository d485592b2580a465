/*
 * Drives the hub's opening through stalled waits, a pause and unusual stored data, and checks that
 * it still ends in a usable state. Preferences that the opening reads are written in beforeStart,
 * because the opening works from them as the hub starts. Tests that watch the speech itself pass
 * finishOpening: false and step the host on their own. The others get the hub with its opening
 * done and read the results back from the stored preferences or the log.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Hub;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.UI.Pause;
using Pebblenook.UI.RunEnd;
using Pebblenook.World;
using static Pebblenook.Tests.Support.MissionScene;

namespace Pebblenook.Tests.Hub;

/// <summary>What once went wrong in the hub's opening: a wait that never ended, a pause in its speech, and a golden-hat reward matched by value.</summary>
public sealed class OpeningFaultTests
{
    [Fact]
    public void A_first_visit_speech_nobody_answers_ends_after_its_time_and_the_player_gets_the_input_back()
    {
        // A stored run count of zero makes this a first visit, which is what brings on the speech.
        using var hub = new HubScene(beforeStart: () => Prefs.SetInt(ChunkManager.RunCountKey, 0), finishOpening: false);
        hub.Scene.Host.StepSeconds(20f);
        Assert.True(hub.House.IsOpening);

        // Nobody presses a key here, so only the speech's own time limit can end the opening.
        // After 20 seconds it must still be waiting, and 3,600 more frames are the most it may
        // take.
        Assert.True(hub.Scene.Host.StepUntil(() => !hub.House.IsOpening, maxFrames: 60 * 60));

        Assert.True(hub.Scene.Player.IsInputEnabled);
        Assert.Contains(hub.Scene.Game.Messages(LogKind.Warning), m => m.StartsWith("Gave up waiting for the speech", StringComparison.Ordinal));
        // The sequence is recorded as played even though the wait was given up.
        Assert.Equal(1, hub.Scene.Game.StoredPreferences().GetInt(HubHouse.FirstHouseSequencePlayedKey));
    }

    [Fact]
    public void The_first_visit_speech_once_answered_takes_its_bubble_away_so_it_covers_no_screen()
    {
        using var hub = new HubScene(beforeStart: () => Prefs.SetInt(ChunkManager.RunCountKey, 0), finishOpening: false);
        var speaker = hub.House.HouseUnlockCutsceneTrigger!;
        Assert.True(hub.Scene.Host.StepUntil(() => speaker.IsInTutorial, maxFrames: 60 * 10));
        Assert.True(speaker.BounceAnimator!.SceneObject.ActiveInHierarchy);

        // The condition itself taps Space, so the speech is answered again at each check until the
        // opening ends. The speaker must have started before this, or the taps would come too
        // early to answer it.
        Assert.True(hub.Scene.Host.StepUntil(() =>
        {
            hub.Scene.Host.Tap(Key.Space);
            return !hub.House.IsOpening;
        }, maxFrames: 60 * 30));

        Assert.True(speaker.IsCompleted);
        Assert.False(speaker.BounceAnimator.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Paused in the middle of the greeting: the pause panel lies over the bubble; the key that paused, a key
    /// pressed while paused and the one that resumed leave the speech on its line; the paused time counts
    /// for none of the opening's waits.
    /// </summary>
    [Fact]
    public void Pausing_during_the_greeting_covers_the_speech_keeps_its_line_and_stops_its_waits()
    {
        using var hub = new HubScene(beforeStart: () => Prefs.SetInt(ChunkManager.RunCountKey, 0), finishOpening: false);
        var host = hub.Scene.Host;
        var speaker = hub.House.HouseUnlockCutsceneTrigger!;
        var typer = speaker.TutorialText!;
        var ui = host.Runtime.Service<UIWorld>();
        // Asks the UI whether something lies over the centre of the text, so the same check tells
        // the state before the pause from the state under the panel.
        bool Covered() => ui.IsCoveredAt(typer.SceneObject, RectTransform.Of(typer.SceneObject).GetWorldRect().Center);
        // Waits until the line is fully typed. While typing still runs the text changes by itself,
        // and comparing it later would prove nothing about the keys.
        Assert.True(host.StepUntil(() => speaker.IsInTutorial && !typer.IsPlaying, maxFrames: 60 * 20));
        var line = typer.Text!.Text;
        Assert.False(Covered());

        host.Tap(Key.Escape);
        Assert.True(PauseButton.Instance!.IsPaused);
        Assert.True(Covered());
        // Longer than the 20 seconds plus 3,600 frames in which an unanswered speech must end, so
        // a wait that counted paused time would give up here and log its warning.
        host.StepSeconds(90f);
        host.Tap(Key.A);
        // Space both resumes the game and answers the speech. The press that resumes must not also
        // reach the speech, so the line is compared after two more frames.
        host.Tap(Key.Space);
        Assert.False(PauseButton.Instance.IsPaused);
        host.Step(2);

        Assert.Equal(line, typer.Text.Text);
        Assert.True(speaker.IsInTutorial && hub.House.IsOpening);
        Assert.DoesNotContain(hub.Scene.Game.Warnings, w => w.StartsWith("Gave up waiting", StringComparison.Ordinal));
        // A fresh press after resuming does move the speech on, which shows that the line was held
        // by the pause and not stuck.
        host.Tap(Key.Space);
        host.Step();
        Assert.NotEqual(line, typer.Text.Text);
    }

    [Fact]
    public void A_lock_animation_without_its_end_event_gives_up_and_still_frees_its_pad()
    {
        using var hub = new HubScene();
        var padlock = hub.House.ChallengeUnlockable!.GetComponentInChildren<HouseGenericUnlock>()!;
        // With a state name the animator does not have, the end event never comes, and the
        // sequence can finish only through its time limit.
        padlock.UnlockAnimName = "NoSuchState";
        var task = hub.House.StartTask(padlock.UnlockSequence());

        // Checked on both sides of the limit: one second before it the task still runs, and half a
        // second past it the task is done.
        hub.Scene.Host.StepSeconds(HouseGenericUnlock.AnimationLimit - 1f);
        Assert.False(task.IsDone);
        hub.Scene.Host.StepSeconds(1.5f);

        Assert.True(task.IsDone);
        Assert.Null(hub.House.ChallengeTrigger!.LockPopup);
        Assert.Contains(hub.Scene.Game.Messages(LogKind.Warning), m => m.StartsWith("Gave up waiting for the unlock animation", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rare_world_buffer_that_cannot_be_read_is_kept_for_the_next_opening_and_the_shortcut_still_opens()
    {
        using var hub = new HubScene(shortcutsOpen: 1, beforeStart: () =>
        {
            // The closing bracket is missing, so the list cannot be parsed. The text must survive
            // unchanged, while the plain shortcut buffer beside it is handled as usual.
            Prefs.SetString(UnlockBuffers.RareShortcutsUnlockBufferKey, "[\"BurrowRareWorld\"");
            Prefs.SetInt(UnlockBuffers.ShortcutsUnlockBufferKey, 1);
        });

        var stored = hub.Scene.Game.StoredPreferences();
        Assert.Equal("[\"BurrowRareWorld\"", stored.GetString(UnlockBuffers.RareShortcutsUnlockBufferKey));
        // One shortcut was open and one was waiting, which makes two, and the buffer drops to
        // zero.
        Assert.Equal(2, stored.GetInt(HouseManager.ShortcutsUnlockedCountKey));
        Assert.Equal(0, stored.GetInt(UnlockBuffers.ShortcutsUnlockBufferKey));
        Assert.Contains(hub.Scene.Game.Errors, e => e.StartsWith("Invalid json with rareShortsData", StringComparison.Ordinal));
    }

    [Fact]
    public void A_negative_stored_shortcut_count_counts_as_none_and_the_waiting_shortcut_still_opens()
    {
        using var hub = new HubScene(beforeStart: () =>
        {
            // Added up as stored, -3 and 1 would give -2. The expected count of 1 shows that the
            // negative value is taken as zero before the waiting shortcut is added.
            Prefs.SetInt(HouseManager.ShortcutsUnlockedCountKey, -3);
            Prefs.SetInt(UnlockBuffers.ShortcutsUnlockBufferKey, 1);
        });

        var stored = hub.Scene.Game.StoredPreferences();
        Assert.Equal((1, 0), (stored.GetInt(HouseManager.ShortcutsUnlockedCountKey), stored.GetInt(UnlockBuffers.ShortcutsUnlockBufferKey)));
    }

    [Fact]
    public void A_golden_reward_goes_to_the_hat_it_was_earned_with_even_when_another_hat_has_the_same_mission()
    {
        const string earnedWith = "Crown";
        using var hub = new HubScene(missions: b =>
        {
            // Both hats carry equal missions, so comparing condition and amount cannot tell them
            // apart.
            b.Hats["Top Hat"] = Mission(UnlockableType.Hat, ConditionType.Coin, 7);
            b.Hats[earnedWith] = Mission(UnlockableType.Hat, ConditionType.Coin, 7);
        }, beforeStart: () =>
        {
            // Both hats are unlocked first, so the one without the reward is not passed over
            // merely for being locked.
            var prize = PrizePanel.Instance!;
            prize.UnlockObject(prize.GetUnlockableObject("Top Hat")!);
            prize.UnlockObject(prize.GetUnlockableObject(earnedWith)!);
            var done = Mission(UnlockableType.Hat, ConditionType.Coin, 7);
            // The finished mission is a new object with the same values, and the hat's name is the
            // one thing that ties it to its hat.
            done.HatName = earnedWith;
            Prefs.SetString(UnlockBuffers.GoldenHatsBuffer, GoldenHatEntry.Write([done]));
        });

        var stored = hub.Scene.Game.StoredPreferences();
        Assert.Equal(1, stored.GetInt(earnedWith + GoldenHats.KeySuffix));
        Assert.False(stored.HasKey("Top Hat" + GoldenHats.KeySuffix));
        // The buffer is emptied once the reward is given, so the next opening does not hand it out
        // again.
        Assert.Equal("", stored.GetString(UnlockBuffers.GoldenHatsBuffer));
    }
}
