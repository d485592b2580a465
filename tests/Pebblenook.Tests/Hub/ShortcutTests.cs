/*
 * Exercises the hub's world entrances from the stored unlocks to the start of a run. Most tests
 * place the player on a tile or cloud with StandAt and then step the host, since countdowns,
 * camera and launch advance with its frames. A launch passes through a countdown, the spring's
 * strike and a short freeze before the player is thrown, and the later tests stop or inspect it at
 * one of these stages. The fixture's hub starts with two shortcuts open and their rare twins
 * closed.
 */
using Pebblenook.Content.Hub;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Hub;
using Pebblenook.Progression;
using Pebblenook.UI.WorldSelect;

namespace Pebblenook.Tests.Hub;

/// <summary>The row of world shortcuts: which worlds it offers, the clouds that pick them, and the launch.</summary>
public sealed class ShortcutTests : IDisposable
{
    private readonly HubScene _hub = new(shortcutsOpen: 2);

    public void Dispose() => _hub.Dispose();

    /// <summary>
    /// Finds an entrance by its world index and not by its place in the row. Single throws if the
    /// index is missing or used twice, so a test cannot go on with the wrong entrance.
    /// </summary>
    private ShortcutController Entrance(int worldIndex) =>
        _hub.House.ShortcutParent!.GetComponentsInChildren<ShortcutController>().Single(s => s.WorldIndex == worldIndex);

    [Fact]
    public void Only_open_worlds_are_offered_a_closed_rare_twin_is_not()
    {
        Assert.Equal(["FrostWorld", "BurrowWorld"], _hub.House.GetUnlockedShortcuts().Select(w => w.Name));
        // World 1 itself is open, so the active lock here belongs to its rare twin.
        Assert.True(Entrance(1).LockGO!.ActiveSelf);
    }

    [Fact]
    public void World_select_lists_the_hub_s_open_worlds_and_a_stored_closed_twin_starts_nothing_but_the_first_world()
    {
        // The choice is stored before the screen opens, because the panel takes its selection from
        // there when it is displayed.
        Pebblenook.Core.Prefs.SetString(WorldSelectPanel.SelectedShortcutKey, "BurrowRareWorld");
        _hub.Scene.Screens.DisplayScreen(Pebblenook.UI.Navigation.ScreenType.WorldSelect);
        var select = _hub.Scene.Screens.GetScreen<WorldSelectPanel>()!;
        _hub.Scene.Host.Step();

        // The first world is listed although it is no shortcut, and the order differs from the one
        // the house returns. The closed twin is missing, so the selection falls back to the first
        // entry.
        Assert.Equal(["GardenWorld", "BurrowWorld", "FrostWorld"], select.ListedWorlds.Select(w => w.Name));
        Assert.Equal("GardenWorld", select.SelectedWorld!.Name);
    }

    [Fact]
    public void Standing_on_a_closed_rare_tile_shows_its_mission_in_a_bubble_pinned_over_it_on_the_window()
    {
        var tile = Entrance(1).RareUnlockConditionGround!;
        var mission = tile.Conditions!;
        _hub.StandAt(tile.Transform.Position.X, tile.Transform.Position.Y);
        // The camera catches up with the player.
        _hub.Scene.Host.StepSeconds(2f);

        // Single also checks that just one bubble exists, although more than one tile has a
        // mission to show.
        var bubble = _hub.Scene.Game.Runtime.FindAll<ConditionBubble>().Single();
        var canvas = bubble.SceneObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(CanvasMode.WorldSpace, canvas.Mode);
        Assert.Equal("x" + mission.Amount, bubble.Text!.Text);
        Assert.Same(_hub.Missions.House.ConditionToSprite(mission.Conditions!.ConditionOne), bubble.ImageOne!.Sprite);
        var pinned = bubble.Transform.Parent!;
        Assert.True(pinned.Position.Y > tile.Transform.Position.Y);
        // The bubble's anchor is a point in the world, so it is projected through the canvas
        // before it is compared with the window's size.
        var point = canvas.WorldToScreen!(pinned.Position)!.Value;
        Assert.InRange(point.X, 0f, _hub.Scene.Game.Runtime.Display.Width);
        Assert.InRange(point.Y, 0f, _hub.Scene.Game.Runtime.Display.Height);

        // Three units to the left is off the tile, and the bubble must hide without further steps
        // of the host.
        _hub.StandAt(tile.Transform.Position.X - 3f, tile.Transform.Position.Y);

        Assert.False(bubble.SceneObject.ActiveInHierarchy);
    }

    /// <summary>The player on a closed rare tile, in a portrait window: its padlock and its mission bubble leave the character in view.</summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    public void A_closed_rare_tile_s_padlock_and_bubble_leave_the_player_standing_on_it_in_view(int width, int height)
    {
        // The size is set before the player is placed, so the two seconds that follow let the
        // camera settle for the narrow window.
        _hub.Scene.Game.Runtime.Display.SetSize(width, height);
        var entrance = Entrance(1);
        var tile = entrance.RareUnlockConditionGround!;
        _hub.StandAt(tile.Transform.Position.X, tile.Transform.Position.Y);
        _hub.Scene.Host.StepSeconds(2f);
        var camera = Engine.Rendering.Camera.Main!;

        // The character and a hat on its head.
        var player = Box(camera, _hub.Scene.PlayerPosition - new System.Numerics.Vector3(0.45f), _hub.Scene.PlayerPosition + new System.Numerics.Vector3(0.45f, 0.9f, 0.45f));
        var bubble = RectTransform.Of(_hub.Scene.Game.Runtime.FindAll<ConditionBubble>().Single().SceneObject).GetWorldRect();
        var padlock = entrance.LockGO!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Select(r => r.Bounds).ToList();
        // Joins the padlock's meshes into one box from the smallest of their minimums and the
        // largest of their maximums, then projects that box to the window.
        var lockBox = Box(camera, padlock.Select(b => b.Min).Aggregate(System.Numerics.Vector3.Min), padlock.Select(b => b.Max).Aggregate(System.Numerics.Vector3.Max));
        Assert.False(bubble.Overlaps(player), $"the bubble {bubble} covers the player at {player}");
        Assert.False(lockBox.Overlaps(player), $"the padlock {lockBox} covers the player at {player}");
    }

    /// <summary>
    /// Projects two opposite corners of a world box and returns the window rectangle they span. The
    /// corners are sorted on each axis, because the smaller world coordinate need not give the
    /// smaller window coordinate.
    /// </summary>
    private static Engine.Maths.Geometry.Rect Box(Engine.Rendering.Camera camera, System.Numerics.Vector3 min, System.Numerics.Vector3 max)
    {
        var a = camera.WorldToScreen(min);
        var b = camera.WorldToScreen(max);
        return Engine.Maths.Geometry.Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// For the same index the rare cloud runs 0.17 ahead of the regular one, 0.67 against 0.5, so
    /// the two clouds of one entrance do not move together either.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0.5f)]
    [InlineData(2, true, 0.67f)]
    [InlineData(0, false, 0f)]
    public void Neighbouring_clouds_float_out_of_step(int worldIndex, bool rare, float phase) =>
        Assert.Equal(phase, SetWorldTrigger.FloatPhase(worldIndex, rare), 3);

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_cloud_set_past_its_list_picks_nothing_and_sends_nothing(int worldIndex)
    {
        // The index is changed before the player arrives, so the cloud meets the bad value when it
        // is stepped on. One case lies below the list and one beyond its end.
        var cloud = Entrance(2).RegularWorldTrigger!;
        cloud.WorldIndex = worldIndex;
        _hub.StandAt(cloud.Transform.Position.X, cloud.Transform.Position.Y + 1.5f);
        _hub.Scene.Host.StepSeconds(0.5f);

        // Zero is the selection from before the step, so the cloud has left it alone.
        Assert.Equal(0, _hub.Scene.Manager.WorldIndex);
        Assert.DoesNotContain(_hub.Scene.Game.DesignEvents(), e => e.EndsWith(":ShortcutUsed", StringComparison.Ordinal));
        Assert.Empty(_hub.Scene.Game.Errors);
    }

    [Fact]
    public void A_step_on_before_the_countdown_ends_cancels_the_launch()
    {
        var tile = Entrance(2).UnlockConditionGround!;
        _hub.StandAt(tile.Transform.Position.X);
        Assert.True(tile.IsCounting);
        // Part of the countdown passes before the player steps off. The full second afterwards
        // gives a countdown that was not cancelled time to launch.
        _hub.Scene.Host.StepSeconds(0.2f);
        _hub.Scene.Host.Tap(Engine.Input.Key.Right);
        _hub.Scene.Host.StepSeconds(1f);

        Assert.False(tile.HasLaunched);
        Assert.False(_hub.Scene.Manager.IsPlaying);
    }

    [Fact]
    public void A_pause_made_during_the_launch_freeze_is_still_in_force_after_it()
    {
        var tile = Entrance(2).UnlockConditionGround!;
        var time = _hub.Scene.Host.Time;
        _hub.StandAt(tile.Transform.Position.X);
        Assert.True(_hub.Scene.Host.StepUntil(() => time.IsFrozen, maxFrames: 120), "the launch never froze the game");

        // The pause is set while the freeze is running. When the freeze ends it must not put back
        // the time scale from before, or the game would run on behind the pause.
        time.TimeScale = 0f;
        _hub.Scene.Host.Step(20);

        Assert.True(tile.HasLaunched);
        Assert.False(time.IsFrozen);
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void A_tile_with_a_spring_launches_only_once_the_springs_clip_relays_its_hit()
    {
        var tile = Entrance(2).UnlockConditionGround!;
        var spring = new SceneObject("Spring", tile.SceneObject.Scene);
        spring.Transform.SetParent(tile.Transform, keepWorld: false);
        // Replaces the tile's own spring with a bare animator that has no clip, so no hit arrives
        // until the test sends one through the relay.
        tile.SpringAnimator = spring.AddComponent<Animator>();
        var relay = spring.AddComponent<SpringAnimatorController>();
        relay.UnlockCondition = tile;

        _hub.StandAt(tile.Transform.Position.X);
        _hub.Scene.Host.StepSeconds(1f);
        Assert.False(tile.HasLaunched);

        // Stands in for the clip's event. The second of waiting before it shows that the end of
        // the countdown alone does not launch.
        relay.Hit();
        Assert.True(_hub.Scene.Host.StepUntil(() => tile.HasLaunched, maxFrames: 30));
    }

    [Fact]
    public void Each_launching_tile_has_its_spring_whose_strike_throws_the_player_at_the_moment_it_hits()
    {
        var entrance = Entrance(1);
        // The relay must point back at the tile that owns the spring, or a strike would launch the
        // wrong tile or none.
        foreach (var ground in new[] { entrance.UnlockConditionGround!, entrance.RareUnlockConditionGround! })
            Assert.Same(ground, ground.SpringAnimator!.GetComponent<SpringAnimatorController>()!.UnlockCondition);
        var tile = entrance.UnlockConditionGround!;
        var spring = tile.SpringAnimator!;
        // The spring's first child is the impact effect, which stays off until the strike begins.
        var impact = spring.Transform.GetChild(0).SceneObject;
        Assert.False(impact.ActiveSelf);
        _hub.StandAt(tile.Transform.Position.X);

        Assert.True(_hub.Scene.Host.StepUntil(() => spring.IsPlaying(UnlockConditionGround.LaunchState), maxFrames: 120), "the spring never struck");
        // Measured in unscaled time, because the launch freezes the game on its way and scaled
        // time would miss that part.
        var struckAt = _hub.Scene.Host.Time.UnscaledTime;
        Assert.True(impact.ActiveSelf);
        Assert.True(_hub.Scene.Host.StepUntil(() => tile.HasLaunched, maxFrames: 120));

        // Thrown once the clip's strike lands, not when its wait would give up.
        var thrownAfter = _hub.Scene.Host.Time.UnscaledTime - struckAt;
        // The lower bound proves that the throw waits for the clip's hit. The upper bound, with
        // the missing warning below, proves that the hit released it and not the time limit.
        Assert.InRange(thrownAfter, HubAnimations.SpringHitTime, 1f);
        Assert.True(spring.IsPlaying(UnlockConditionGround.HitState));
        Assert.DoesNotContain(_hub.Scene.Game.Messages(LogKind.Warning), m => m.Contains("the spring", StringComparison.Ordinal));
    }

    [Fact]
    public void The_launch_throws_the_player_down_through_the_tile_into_its_world()
    {
        var entrance = Entrance(1);
        var tile = entrance.UnlockConditionGround!;
        _hub.StandAt(tile.Transform.Position.X);

        Assert.True(_hub.Scene.Host.StepUntil(() => _hub.Scene.Manager.IsPlaying, maxFrames: 300));
        Assert.True(tile.HasLaunched);
        // The run counts as playing before its world is ready, so the world is awaited before its
        // name is read.
        Assert.True(_hub.Scene.WaitForWorld());
        Assert.Equal("BurrowWorld", _hub.Scene.Manager.CurrentWorld!.Name);
        // The row goes with the house as the run starts.
        Assert.False(entrance.SceneObject.ActiveInHierarchy);
    }
}
