/*
 * Checks the developers' aids: the on-screen log, the running frame-rate average, and the replay
 * browser with its request, its reply filter and its touch heat map. The parsing checks call
 * static methods on plain text, while the component tests add one component to an object on the
 * test host and step frames where timing matters. The listing test needs real screens and worlds,
 * so it opens a game scene of its own. xUnit makes a new instance of the class for each test, so
 * no host is shared between them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Replay.Requests;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.DevTools;

namespace Pebblenook.Tests.UI;

/// <summary>The developers' on-screen log, frame-rate display and replay browser.</summary>
public sealed class DeveloperToolsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_on_screen_log_shows_errors_with_their_traces_and_keeps_only_the_latest_lines()
    {
        var holder = _game.Create("Log");
        var log = holder.AddComponent<OnScreenLog>();
        log.Text = holder.AddComponent<UIText>();
        _game.Host.Step();
        Log.Warning("not shown");
        // A thousand errors overrun the line limit, so the oldest must fall out: "error 999" ends
        // the list and "error 0" is gone. The warning was logged first and must be missing because
        // of its level; the last line's tab divides the message from what follows it.
        for (var i = 0; i < 1000; i++) Log.Error($"error {i}");

        Assert.Equal(OnScreenLog.MaxLines, log.Lines.Count);
        Assert.StartsWith("error 999 \t ", log.Lines.Last());
        Assert.DoesNotContain("not shown", log.Text.Text);
        Assert.DoesNotContain("error 0 ", log.Text.Text);
    }

    [Fact]
    public void A_frame_of_no_time_leaves_the_average_frame_rate_as_it_was()
    {
        var fps = _game.Create("Fps").AddComponent<TextFPS>();
        fps.UpdateCumulativeMovingAverageFPS(60f);
        fps.UpdateCumulativeMovingAverageFPS(30f);
        // A frame of zero length gives an infinite rate. It must be neither counted nor averaged,
        // so two samples remain with (60 + 30) / 2 = 45; once taken in, infinity would never leave
        // the average.
        fps.UpdateCumulativeMovingAverageFPS(float.PositiveInfinity);
        Assert.Equal((2, 45f), (fps.Samples, fps.Average));
    }

    /// <summary>
    /// Ends a reply as a success or a failure with the same text, so that a test can show that the
    /// outcome counts as well as the content.
    /// </summary>
    private static ScriptReply Reply(string text, bool ok = true)
    {
        var reply = new ScriptReply();
        if (ok) reply.Succeed(text);
        else reply.Fail(text);
        return reply;
    }

    private static readonly string s_run = FakeScripts.Run("ID_L638000000000000000_3_L", 90);

    [Fact]
    public void Only_a_successful_reply_that_is_a_run_is_played()
    {
        // A run is accepted bare or inside an array of runs. The same run in a failed reply is
        // refused, and so are an error page that arrived as a success and an array with no run in
        // it.
        Assert.True(ReplayViewer.IsPlayable(Reply(s_run)));
        Assert.True(ReplayViewer.IsPlayable(Reply("[" + s_run + "," + s_run + "]")));
        Assert.False(ReplayViewer.IsPlayable(Reply(s_run, ok: false)));
        Assert.False(ReplayViewer.IsPlayable(Reply("<html><head><title>500 Internal Server Error</title></head><body><h1>Internal Server Error</h1><p>The server could not complete your request.</p></body></html>")));
        Assert.False(ReplayViewer.IsPlayable(Reply("[]")));
    }

    [Fact]
    public void A_level_name_is_sent_as_its_first_20_letters_and_an_attempts_field_that_is_no_number_sends_nothing()
    {
        var viewer = _game.Create("Viewer").AddComponent<ReplayViewer>();
        viewer.IsPuzzleLevel = true;
        // The name has 24 characters; cutting it to 20 leaves "puzzle_experiments_1".
        viewer.WorldName = "puzzle_experiments_12345";
        var body = JsonNode.Parse(viewer.RequestBody()!)!;
        // The casts to string also fix the type: a seed written as a bare JSON number would make
        // the cast throw.
        Assert.Equal(("puzzle_experiments_1", "0", "0.8.81"), ((string)body["m_worldName"]!, (string)body["m_randomSeed"]!, (string)body["m_version"]!));

        viewer.IsPuzzleLevel = false;
        viewer.AttemptsField = _game.Create("Attempts").AddComponent<UIInputField>();
        // "three" cannot be read as a number, so no body is made at all, and the warning has to
        // name the field at fault.
        viewer.AttemptsField.Text = "three";
        Assert.Null(viewer.RequestBody());
        Assert.Contains(_game.Warnings, w => w.Contains("Attempts", StringComparison.Ordinal));
    }

    [Fact]
    public void The_heat_map_reads_its_presses_in_time_order_and_leaves_out_what_it_cannot_read()
    {
        // The row at time 1 moves to the front, while the two at time 2 keep the order they were
        // written in, so the sort must be stable. Decimal commas, a lone number, letters, a
        // missing time and a null entry each cost only their own row, not the whole list.
        var presses = TouchHeatmap.Read("""
            [{"event":"(0.5000, 0.2500)","levelTime":2},
             {"event":"(0.1, 0.9)","levelTime":1},
             {"event":"(0.3, 0.3)","levelTime":2},
             {"event":"(0,5, 0,25)","levelTime":3},
             {"event":"0.5","levelTime":3},
             {"event":"(a, b)","levelTime":3},
             {"event":"(0.2, 0.2)"},
             null]
            """);
        Assert.Equal([(new Vector2(0.1f, 0.9f), 1f), (new Vector2(0.5f, 0.25f), 2f), (new Vector2(0.3f, 0.3f), 2f)], presses.Select(p => (p.At, p.Time)));
        Assert.Empty(TouchHeatmap.Read("not json"));
    }

    [Fact]
    public void A_press_comes_back_as_a_marker_at_its_share_of_the_screen_once_its_time_has_come()
    {
        var map = _game.Create("Heatmap").AddComponent<TouchHeatmap>();
        // The marker template is made outside the map and switched off, so the map's child count
        // starts at zero and counts only markers made for presses.
        map.MarkerRef = _game.Create("Marker");
        map.MarkerRef.SetActive(false);
        map.PressesJson = """[{"event":"(0.5, 0.25)","levelTime":0.5}]""";
        _game.Host.Step();
        Assert.Equal(0, map.Transform.ChildCount);

        _game.Host.StepSeconds(0.6f);
        var marker = Assert.Single(Enumerable.Range(0, map.Transform.ChildCount).Select(map.Transform.GetChild));
        // The position is the press's share times the screen size: 0.5 × 450 = 225 across and 0.25
        // × 800 = 200 up.
        Assert.Equal(new Vector3(225f, 200f, 0f), marker.LocalPosition);
    }

    [Fact]
    public void The_browser_lists_every_world_then_every_puzzle_level_chooses_the_first_and_ticks_each_ending()
    {
        using var scene = new GameScene();
        var canvas = scene.Screens.SceneObject;
        var viewer = scene.Game.Create("Viewer").AddComponent<ReplayViewer>();
        var worldButton = UIBuild.Button(canvas, "WorldButton", Vector2.Zero, Vector2.One, Color.White, Color.White, "");
        worldButton.SceneObject.AddComponent<WorldDataButton>();
        var puzzleButton = UIBuild.Button(canvas, "PuzzleButton", Vector2.Zero, Vector2.One, Color.White, Color.White, "");
        puzzleButton.SceneObject.AddComponent<PuzzleChunkButton>().Text = puzzleButton.SceneObject.GetComponentInChildren<UIText>();
        var tick = UIBuild.Child(canvas, "Tick");
        tick.AddComponent<UIToggle>();
        UIBuild.Text(UIBuild.Child(tick, "Label"), "", 10f, Color.White);
        (viewer.WorldButtonRef, viewer.PuzzleButtonRef, viewer.ToggleRef) = (worldButton.SceneObject, puzzleButton.SceneObject, tick);
        scene.Host.Step();

        var progress = scene.Manager.Progress;
        var worlds = progress.Worlds.Concat(progress.SpecialWorlds).Append(progress.FirstWorld).Count(w => w != null);
        // The world template sits under the same canvas but carries no world, so the filter leaves
        // only the buttons made from it.
        var listed = canvas.GetComponentsInChildren<WorldDataButton>().Where(b => b.World != null).ToList();
        Assert.Equal(worlds, listed.Count);
        // A world is chosen without a click: the first of the ordinary worlds, not the separate
        // first world, which is why IsFirstWorld is false.
        Assert.Equal((progress.Worlds[0].Name, false, false), (viewer.WorldName, viewer.IsFirstWorld, viewer.IsPuzzleLevel));

        var level = canvas.GetComponentsInChildren<PuzzleChunkButton>().First(b => b.Level != null);
        Assert.True(level.GetComponent<UIButton>()!.Click());
        Assert.Equal((level.Level!.Name, true), (viewer.WorldName, viewer.IsPuzzleLevel));

        Assert.Equal(["WIN", "WIN_USING_REVIVE", "DEATH", "DEATH_USING_REVIVE", "BUG_REPORT", "QUIT", "PUZZLE_LEVEL_TRANSITION"],
            viewer.ToggleChildren.Select(t => t.SceneObject.GetComponentInChildren<UIText>()!.Text));
        // A tick is sent as its position in the list, so the order checked above is part of the
        // request: DEATH is third and goes out as 2.
        viewer.ToggleChildren[2].IsOn = true;
        Assert.Equal("[2]", JsonNode.Parse(viewer.RequestBody()!)!["m_completionStates"]!.ToJsonString());
    }
}
