/*
 * Runs the between-worlds screen and the hub house's mission banner against a prepared mission
 * scene, then reads their rows, texts and positions. Start builds that scene with two world
 * missions and a chosen number of ticket missions, and has to run before its panel or house is
 * used. Animations are tasks started on the house and moved on by stepping the host, so the checks
 * depend on how much time has been stepped. The last test measures the completion text and uses a
 * plain game scene of its own.
 */
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;
using static Pebblenook.Tests.Support.MissionScene;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The between-worlds screen's two lists of mission rows, built once a scene from the current
/// missions and refreshed as they count; their highlight with its notices; the forced full row;
/// and the mission-complete banners, one after another.
/// </summary>
public sealed class WorldTransitionTests : IDisposable
{
    private MissionScene? _missions;

    public void Dispose() => _missions?.Dispose();

    /// <summary>With one shortcut open: the next world's mission, the rare twin's, then the given ticket missions.</summary>
    private MissionScene Start(int tickets)
    {
        // Targets are 100, 200 and so on, which keeps the tickets distinct. With 0 tickets an
        // empty list is stored.
        var pending = Enumerable.Range(1, tickets).Select(i => Mission(UnlockableType.ChallengeTicket, ConditionType.Coin, 100 * i)).ToList();
        _missions = new MissionScene(b =>
        {
            b.Worlds["FrostWorld"] = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 3);
            b.Worlds["BurrowRareWorld"] = Mission(UnlockableType.RareLevel, ConditionType.SpookyCoin, 4);
        }, shortcutsOpen: 1, beforeStart: () => Prefs.SetString(DailyMissions.AddedMissionsKey, MissionListJson.Write(pending)));
        return _missions;
    }

    /// <summary>
    /// A row without conditions has not been given a mission, so it is left out of the count.
    /// </summary>
    private static List<MissionProgress> Rows(RectTransform holder) =>
        holder.SceneObject.GetComponentsInChildren<MissionProgress>().Where(r => r.Conditions != null).ToList();

    [Fact]
    public void The_rows_are_built_once_in_mission_order_and_the_runs_rows_follow_the_count()
    {
        var scene = Start(tickets: 0);
        var panel = scene.Transition;

        scene.Scene.Screens.DisplayScreen(ScreenType.WorldTransition);
        // Fills the run's list, and the next call fills the hub's. The screen has already been
        // displayed by then, and the count of two shows that no row is built twice.
        panel.UpdateMissionProgress();
        panel.ShowMissionProgress();

        Assert.Equal(["(0/3)", "(0/4)"], panel.MissionRows.Select(r => r.Text!.Text));
        Assert.Equal(2, Rows(panel.MissionParentHouse!).Count);
        Assert.Equal([UnlockableType.Shortcut, UnlockableType.RareLevel], panel.MissionRows.Select(r => r.Conditions!.UnlockableType));

        // One ghost moves the first mission from 0 to 1 of 3. The focus call refreshes the run's
        // rows in place instead of adding new ones.
        scene.Counters.AddGhostKilled();
        panel.OnFocus();

        Assert.Equal(2, panel.MissionRows.Count);
        Assert.Equal("(1/3)", panel.MissionRows[0].Text!.Text);
        // The hub's rows keep the progress of the moment they were built.
        Assert.Equal("(0/3)", Rows(panel.MissionParentHouse!)[0].Text!.Text);
    }

    [Fact]
    public void In_the_first_run_there_are_no_missions_so_both_lists_stay_empty_and_no_notice_shows()
    {
        _missions = new MissionScene(newPlayer: true);
        var panel = _missions.Transition;
        Assert.True(_missions.Scene.Manager.IsFirstRun);

        panel.UpdateMissionProgress();
        // The holder's parent is the card around the rows; it has to be hidden as well, or an
        // empty frame would remain.
        Assert.False(panel.MissionParentWorld!.Transform.Parent!.SceneObject.ActiveSelf, "an empty card of the run's missions shows");
        panel.ShowMissionProgress();
        // Started with no rows at all, so the highlight must cope with empty lists.
        _missions.House.StartTask(panel.HighlightCurrentMissionsAnim());
        _missions.Scene.Host.StepSeconds(1f);

        Assert.Null(_missions.House.GetCurrentUnlockConditions(true, true, false));
        Assert.Empty(panel.MissionRows);
        Assert.Empty(Rows(panel.MissionParentHouse!));
        Assert.False(_missions.House.CheckUnlockCondition(ConditionType.Ghost, true));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_highlight_walks_the_hubs_rows_and_shows_the_notices_only_for_two_rows_or_fewer(int tickets, bool noticesShown)
    {
        var scene = Start(tickets);
        var panel = scene.Transition;
        // Builds the hub's rows, which the highlight then walks, so it has to come first.
        panel.ShowMissionProgress();

        scene.House.StartTask(panel.HighlightCurrentMissionsAnim());
        scene.Scene.Host.StepSeconds(1f);

        // No ticket leaves the two world missions and the notices show; one ticket makes three
        // rows and they stay hidden.
        Assert.Equal(2 + tickets, Rows(panel.MissionParentHouse!).Count);
        Assert.Equal(noticesShown, panel.NewMissionsDisplayHouse!.ActiveSelf);
        Assert.Equal(noticesShown, panel.NewMissionsDisplayWorld!.ActiveSelf);
    }

    [Fact]
    public void A_forced_row_shows_its_mission_full_and_marks_it_done()
    {
        var scene = Start(tickets: 0);
        var panel = scene.Transition;
        var mission = Mission(UnlockableType.ChallengeTicket, ConditionType.Ghost, 7);

        // No ghost has been counted, so 7/7 comes from the forced flag alone. The flag also marks
        // the mission object itself as completed, not just its row.
        var row = panel.CreateMissionProgressDisplay(panel.MissionInfoHouseRef!, panel.MissionParentHouse!, mission, forceComplete: true);

        Assert.Equal("(7/7)", row.Text!.Text);
        Assert.Equal(1f, row.FillImage!.FillAmount);
        Assert.True(mission.Completed);
    }

    [Fact]
    public void A_second_banner_waits_until_the_first_has_slid_out()
    {
        var scene = Start(tickets: 0);
        var first = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 3);
        var second = Mission(UnlockableType.RareLevel, ConditionType.Coin, 9);
        var banner = scene.House.MissionProgressDisplay!;

        // Both tasks start in the same frame and share one banner, so the second has to hold back
        // by itself.
        scene.House.StartTask(scene.House.PlayObjectiveCompleteAnimUI(first, 2f));
        scene.House.StartTask(scene.House.PlayObjectiveCompleteAnimUI(second, 2f));
        // Each banner: 0.6 s in, 2 s resting, 0.6 s out.
        scene.Scene.Host.StepSeconds(1.5f);
        // At 1.5 s the first banner rests, from 0.6 to 2.6 s, and it is out at 3.2 s. At 4.0 s the
        // second, in since 3.8 s, is resting; it leaves by 6.4 s, so at 7.0 s the banner is
        // hidden.
        Assert.Same(first, banner.Conditions);
        Assert.Equal("(3/3)", banner.Text!.Text);
        scene.Scene.Host.StepSeconds(2.5f);
        Assert.Same(second, banner.Conditions);
        Assert.True(banner.SceneObject.ActiveSelf);
        scene.Scene.Host.StepSeconds(3f);
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Between_worlds_the_completion_text_names_the_world_done_and_slides_in_rests_and_leaves_while_the_screen_shows()
    {
        using var scene = new GameScene();
        scene.StartRun(scene.PlayerPosition);
        var panel = scene.Screens.GetScreen<WorldTransitionPanel>()!;
        var text = RectTransform.Of(panel.Text!.SceneObject);
        // Positions are judged in canvas widths, so the limits hold for any screen size.
        var width = text.Canvas!.Size.X;

        scene.Manager.FinishWorld();
        Assert.True(scene.Host.StepUntil(() => panel.SceneObject.ActiveSelf, maxFrames: 120));
        var xs = new List<float>();
        // Samples the position before each step, so the first value belongs to the first visible
        // frame. The loop ends when the panel hides itself.
        while (panel.SceneObject.ActiveSelf)
        {
            xs.Add(text.AnchoredPosition.X);
            scene.Host.Step();
        }

        Assert.Equal("Level 1 complete!", panel.Text.Text);
        // The first sample lies at least one width to the left, with a range because the slide may
        // already have begun.
        Assert.InRange(xs[0], -3f * width, -width);
        // It rests in the middle for most of a second.
        Assert.InRange(xs.Count(x => MathF.Abs(x) < 0.5f), 35, 60);
        Assert.Equal(3f * width, xs[^1], 1f);
        // Sorting changes nothing, so the text never moves back to the left.
        Assert.Equal(xs.Order().ToList(), xs);
    }
}
