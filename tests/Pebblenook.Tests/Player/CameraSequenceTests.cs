/*
 * Plays the camera's scripted sequences: dollies, focuses, the letterbox, the world intro's
 * sliding texts and the triggers that start them. Each test starts a sequence on the camera built
 * in the constructor, steps the host by a set time and checks which phase has been reached. The
 * step lengths are therefore sums of the phase lengths, and changing a letterbox, pan or rest time
 * moves the moments at which these checks hold. Stopping a sequence early must give back what it
 * took: the player's input, chunk culling, the pause button and the texts' places.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Player;

public sealed class CameraSequenceTests : IDisposable
{
    private readonly PlayerWorld _world = PlayerWorld.WithDrop(4);
    private readonly CameraController _camera;
    private readonly SceneObject _pause;

    /// <summary>
    /// Gives the camera a pause button to find. The tests watch whether its object is active, which
    /// is how a dolly hides it and shows it again.
    /// </summary>
    private sealed class PauseStandIn : Component, IPauseButton
    {
        public bool IsPaused => false;
    }

    /// <summary>
    /// A sign driven by the test: it keeps the texts it is given and counts as read only once the
    /// test sets IsCompleted. It has no typewriter, so nothing completes it by itself.
    /// </summary>
    private sealed class ShortcutSign : IShortcutTutorial
    {
        public bool IsCompleted { get; set; }
        public string[] Texts { get; private set; } = [];
        public void Initialize(string[] texts) => Texts = texts;
        public ITypewriterText? Typewriter => null;
    }

    /// <summary>
    /// Both bars start inactive, so a bar found active later was switched on by a letterbox. The
    /// closing step lets the new components run a frame before a sequence is asked for.
    /// </summary>
    public CameraSequenceTests()
    {
        _camera = CameraRig.Build(_world.Game.Create("Camera"), _world.Player.Transform);
        _camera.TopBar = RectTransform.Of(_world.Game.Create("TopBar"));
        _camera.BotBar = RectTransform.Of(_world.Game.Create("BotBar"));
        _camera.TopBar.SceneObject.SetActive(false);
        _camera.BotBar.SceneObject.SetActive(false);
        _pause = _world.Game.Create("Pause");
        _pause.AddComponent<PauseStandIn>();
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    private Vector3 PlayerPosition => _world.Player.Transform.Position;

    /// <summary>
    /// At three seconds a unit, 0.3 units would take 0.9 s and is raised to 2 s, while 10 units
    /// would take 30 s and is cut to 5 s.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2f)]
    [InlineData(10f, 5f)]
    public void A_designed_pan_lasts_three_seconds_a_unit_within_two_and_five(float distance, float seconds) =>
        Assert.Equal(seconds, CameraDolly.DesignedPanTime(distance, _camera.DesignedDollySpeed), 3);

    [Fact]
    public void A_skippable_dolly_without_texts_rests_half_its_wait_then_hands_control_back()
    {
        // A distance of 0.3 units gives the shortest pan, 2 s, which keeps the sums below small.
        _camera.PlayCameraDollyDesigned(PlayerPosition + new Vector3(0.3f, 0f, 0f), _world.Player, true);
        Assert.True(_camera.IsInCameraDolly);
        Assert.False(_world.Player.IsInputEnabled);
        Assert.False(_pause.ActiveSelf);

        // Two frames, 1.5 s of letterbox, a 2 s pan, then 0.95 s and 0.1 s of rest.
        _world.Host.StepSeconds(4.3f);
        // The rest begins at about 3.5 s and ends near 4.6 s, so 4.3 s lies inside it and the 4.8
        // s reached next lies past it.
        Assert.True(_camera.IsInCameraDolly);
        _world.Host.StepSeconds(0.5f);

        Assert.False(_camera.IsInCameraDolly);
        Assert.False(_camera.IsAnimating);
        Assert.True(_world.Player.IsInputEnabled);
        Assert.True(_pause.ActiveSelf);
    }

    [Fact]
    public void With_the_shortcut_sign_the_rest_waits_for_its_texts_and_then_a_tap()
    {
        // The sign has to be on the manager before the dolly rests, since its presence makes the
        // rest wait for reading and a tap instead of a fixed time.
        var sign = new ShortcutSign();
        _world.Manager.ShortcutTutorialController = sign;
        _camera.PlayCameraDollyDesigned(PlayerPosition, _world.Player, true);

        // Without a sign this dolly would be over after about 4.6 s, so still running at 8 s shows
        // that it waits for the texts.
        _world.Host.StepSeconds(8f);
        Assert.True(_camera.IsInCameraDolly);
        sign.IsCompleted = true;
        // Reading the texts is not enough: two more seconds pass without a tap and the dolly still
        // holds the camera.
        _world.Host.StepSeconds(2f);
        Assert.True(_camera.IsInCameraDolly);

        _world.Host.Tap(Key.Space);
        _world.Host.StepSeconds(0.3f);
        Assert.False(_camera.IsInCameraDolly);
        Assert.True(_world.Player.IsInputEnabled);
    }

    /// <summary>
    /// Covers both kinds of dolly, each broken off in both ways: by a focus that takes the camera
    /// over, or by a plain finish.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_dolly_stopped_midway_puts_back_the_input_culling_and_pause_button(bool worldIntro, bool byFocus)
    {
        if (worldIntro) _camera.PlayCameraDolly(PlayerPosition - new Vector3(0f, 60f, 0f), _world.Player);
        else _camera.PlayCameraDollyDesigned(PlayerPosition + new Vector3(8f, 0f, 0f), _world.Player, true);
        // The letterbox takes 1.5 s, so 2.5 s is one second into the pan. The intro's pan lasts 3
        // s and the 8-unit designed one 5 s, as 24 s is cut to the limit.
        _world.Host.StepSeconds(2.5f);
        Assert.True(_camera.IsAnimating);
        Assert.False(_world.Player.IsInputEnabled);

        if (byFocus) _camera.FocusOnLocation(Vector3.Zero);
        else _camera.FinishAnimation();
        // The long wait gives anything left over from the stopped dolly time to show itself before
        // the state is checked.
        _world.Host.StepSeconds(6f);

        Assert.False(_camera.IsInCameraDolly);
        Assert.False(_camera.IsPanning);
        // A focus keeps the camera animating until it is finished, so this flag stays true in that
        // case only. The dolly and pan flags drop in both.
        Assert.Equal(byFocus, _camera.IsAnimating);
        Assert.True(_world.Player.IsInputEnabled);
        Assert.True(_world.Manager.Culler.CullUnusedChunks);
        Assert.True(_pause.ActiveSelf);
    }

    /// <summary>
    /// Where the two texts rest. The intro must bring them back to exactly these places, so the
    /// tests compare without a tolerance.
    /// </summary>
    private static readonly Vector2 s_coinsRest = new(-32f, -32f);
    private static readonly Vector2 s_bestRest = new(0f, 14f);

    /// <summary>The coin counter at the top right and the best score centred, as the HUD has them.</summary>
    private (RectTransform Coins, RectTransform Best) HeadsUpTexts()
    {
        // Each text is pinned to a single anchor point, so its anchored position is its offset
        // from that point and can be compared directly. The camera must hold both texts before the
        // intro starts, as the intro hides them.
        var coins = RectTransform.Of(_world.Game.Create("Coins"));
        coins.AnchorMin = coins.AnchorMax = Vector2.One;
        coins.AnchoredPosition = s_coinsRest;
        var best = RectTransform.Of(_world.Game.Create("Best"));
        best.AnchorMin = best.AnchorMax = new Vector2(0.5f, 0f);
        best.AnchoredPosition = s_bestRest;
        _camera.CoinsText = coins;
        _camera.HighscoreText = best;
        return (coins, best);
    }

    /// <summary>
    /// The target lies 60 units below the player. The intro's pan still takes 3 s, as it does not
    /// follow the designed pan's rule of three seconds a unit.
    /// </summary>
    private void PlayWorldIntro() => _camera.PlayCameraDolly(PlayerPosition - new Vector3(0f, 60f, 0f), _world.Player);

    [Fact]
    public void The_world_intro_hides_the_heads_up_texts_then_slides_each_in_from_its_own_side_to_where_it_rests()
    {
        var (coins, best) = HeadsUpTexts();
        PlayWorldIntro();
        // Half a second into the pan, both texts must already be hidden.
        _world.Host.StepSeconds(2f);
        Assert.False(coins.SceneObject.ActiveSelf);
        Assert.False(best.SceneObject.ActiveSelf);

        // 1.5 s of letterbox, a 3 s pan, 2.9 s before the follow returns, 0.4 s of letterbox and 0.3 s
        // for the title: the coins slide from 8.1 s, the best score 0.3 s after them.
        _world.Host.StepSeconds(6.2f);
        Assert.True(coins.SceneObject.ActiveSelf);
        Assert.False(best.SceneObject.ActiveSelf);
        // Being right of its resting place shows that the coin counter comes in from the right.
        // The best score is checked below on the other side, as it comes from the left.
        Assert.InRange(coins.AnchoredPosition.X, s_coinsRest.X + 1f, s_coinsRest.X + 418f);
        // At 8.5 s the best score is in turn 0.1 s into its slide.
        _world.Host.StepSeconds(0.3f);
        Assert.InRange(best.AnchoredPosition.X, s_bestRest.X - 418f, s_bestRest.X - 1f);

        _world.Host.StepSeconds(1f);
        Assert.Equal(s_coinsRest, coins.AnchoredPosition);
        Assert.Equal(s_bestRest, best.AnchoredPosition);
        Assert.False(_camera.IsInCameraDolly);
    }

    /// <summary>
    /// The three moments are in the pan with both texts hidden, 0.1 s into the coins' slide with
    /// the best score still hidden, and 0.1 s into the best score's slide.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(8.2f)]
    [InlineData(8.5f)]
    public void A_world_intro_stopped_at_any_moment_leaves_the_heads_up_texts_shown_where_they_rest(float stopAfter)
    {
        var (coins, best) = HeadsUpTexts();
        PlayWorldIntro();
        _world.Host.StepSeconds(stopAfter);

        _camera.FocusOnLocation(Vector3.Zero);
        // After a second, a slide left running would have moved a text, and a text left hidden
        // would still be so.
        _world.Host.StepSeconds(1f);

        Assert.True(coins.SceneObject.ActiveSelf);
        Assert.True(best.SceneObject.ActiveSelf);
        Assert.Equal(s_coinsRest, coins.AnchoredPosition);
        Assert.Equal(s_bestRest, best.AnchoredPosition);
    }

    /// <summary>
    /// A focus owns the camera until it is finished. Both ways of asking for a dolly must return
    /// before they take the player's input, because no dolly would follow to give it back.
    /// </summary>
    [Fact]
    public void A_dolly_asked_for_while_a_focus_holds_the_camera_does_nothing()
    {
        _camera.FocusOnLocation(Vector3.Zero);
        _camera.PlayCameraDolly(Vector3.Zero, _world.Player);
        _camera.PlayCameraDollyDesigned(Vector3.Zero, _world.Player, false);

        Assert.False(_camera.IsInCameraDolly);
        Assert.True(_world.Player.IsInputEnabled);
    }

    [Fact]
    public void A_focus_eases_onto_its_place_in_half_a_second_and_rests_there_until_finished()
    {
        // The look-at offset is added to the place asked for, so the camera comes to rest one unit
        // above it.
        _camera.LookAtOffset = new Vector3(0f, 1f, 0f);
        var place = PlayerPosition + new Vector3(6f, -4f, 0f);
        _camera.FocusOnLocation(place);
        _world.Host.StepSeconds(0.25f);
        var halfway = _camera.Transform.Position;
        // In all 0.55 s have passed, just over the half second the ease takes.
        _world.Host.StepSeconds(0.3f);

        // Only X and Y come from the place. The camera keeps its own depth, or it would end up in
        // the plane of the world.
        var goal = new Vector3(place.X, place.Y + 1f, CameraRig.CameraZ);
        Assert.NotEqual(goal, halfway);
        Assert.Equal(goal, _camera.Transform.Position);
        _world.Host.StepSeconds(2f);
        Assert.Equal(goal, _camera.Transform.Position);

        // Finishing the focus hands the camera back to the follow, which needs time to travel, so
        // the check is to one decimal.
        _camera.FinishAnimation();
        _world.Host.StepSeconds(3f);
        Assert.Equal(PlayerPosition.X, _camera.Transform.Position.X, 1);
    }

    /// <summary>
    /// A focus stops what the camera was playing, but a letterbox started by itself belongs to its
    /// caller and stays until the caller sends it out.
    /// </summary>
    [Fact]
    public void A_letterbox_asked_for_from_outside_outlives_a_focus_and_hides_after_going_out()
    {
        _camera.StartLetterboxAnim(true);
        _camera.FocusOnLocation(Vector3.Zero);
        _world.Host.StepSeconds(0.5f);
        Assert.True(_camera.TopBar!.SceneObject.ActiveSelf);
        // The bars' height is the letterbox curve's value at 1, the end of the way in, and both
        // bars share it.
        Assert.Equal(_camera.LetterboxCurve.Evaluate(1f), _camera.TopBar.SizeDelta.Y, 3);
        Assert.Equal(_camera.TopBar.SizeDelta, _camera.BotBar!.SizeDelta);

        _camera.StartLetterboxAnim(false);
        _world.Host.StepSeconds(0.5f);
        // The bars are switched off only after they have slid out, which half a second covers.
        Assert.False(_camera.TopBar.SceneObject.ActiveSelf);
        Assert.False(_camera.BotBar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The range runs from the given place down by the world's height: from -30 to -30 - 50 = -80.
    /// The alphas of 0.2 and 0 are both raised to 1.
    /// </summary>
    [Fact]
    public void The_world_colours_run_the_gradient_over_one_world_height_with_opaque_ends()
    {
        var world = new Pebblenook.World.WorldData
        {
            Height = 50,
            StartColour = new Engine.Maths.Colours.Color(1f, 0f, 0f, 0.2f),
            EndColour = new Engine.Maths.Colours.Color(0f, 0f, 1f, 0f),
        };
        _camera.SetWorldsColour(world, new Vector3(0f, -30f, 0f));

        Assert.Equal(new Vector2(-30f, -80f), _camera.HeightRange);
        Assert.Equal(1f, _camera.StartColour.A);
        Assert.Equal(1f, _camera.EndColour.A);
    }

    /// <summary>
    /// Puts a trigger of the given type right on the player, so that the next steps report the
    /// touch without the player moving. The caller gets the object for switching off or destroying,
    /// and the component for its settings.
    /// </summary>
    private SceneObject TriggerOnPlayer<T>(out T trigger) where T : Component, new()
    {
        var area = _world.Game.Create("Trigger");
        area.Transform.Position = PlayerPosition;
        area.AddComponent<BoxCollider>().IsTrigger = true;
        trigger = area.AddComponent<T>();
        return area;
    }

    [Fact]
    public void An_offset_trigger_adds_its_offset_once_and_takes_it_back_once()
    {
        var start = _camera.Offset;
        var area = TriggerOnPlayer(out ChangeCameraOffsetTrigger trigger);
        _world.Host.Step(3);
        // Switching the area off and on with the player inside makes for a second touch, which
        // must not add the offset again.
        area.SetActive(false);
        _world.Host.Step();
        area.SetActive(true);
        _world.Host.Step(3);
        Assert.Equal(start + trigger.Offset, _camera.Offset);

        // Undo takes the offset back, and the destruction that follows must not subtract it a
        // second time.
        trigger.Undo();
        SceneObject.Destroy(area);
        _world.Host.Step();
        Assert.Equal(start, _camera.Offset);
    }

    [Fact]
    public void A_pan_trigger_destroyed_midway_gives_the_camera_its_own_rest_time_back()
    {
        var target = _world.Game.Create("Target");
        target.Transform.Position = PlayerPosition + new Vector3(5f, 0f, 0f);
        var area = TriggerOnPlayer(out CameraPanTrigger trigger);
        trigger.PanTarget = target;
        _world.Host.Step(3);
        Assert.True(trigger.Triggered);
        // While its pan runs, the trigger replaces the camera's rest time with its own, so it has
        // to restore the 2 s if it goes early.
        Assert.Equal(trigger.DollyWait, _camera.DollyWait);

        SceneObject.Destroy(area);
        _world.Host.Step();
        Assert.Equal(2f, _camera.DollyWait);
    }

    [Fact]
    public void The_shortcut_tutorial_pans_to_its_sign_types_its_texts_and_gives_the_input_back_once_they_are_read()
    {
        var sign = new ShortcutSign();
        var anim = new ShortcutTutorialSign(_world.Manager).ShortcutTutorialAnim(PlayerPosition + new Vector3(2f, 5f, 0f), sign, ["One", "Two"], false);
        // The task runs up to its first wait at once, which is why the input is already off and
        // the sign registered before a frame is stepped.
        _world.Manager.StartTask(anim);
        Assert.False(_world.Player.IsInputEnabled);
        Assert.Same(sign, _world.Manager.ShortcutTutorialController);
        _world.Host.StepSeconds(1f);
        Assert.True(_camera.IsInCameraDolly);

        _world.Host.StepSeconds(3f);
        Assert.Equal(["One", "Two"], sign.Texts);
        // The sign lies about 5.4 units away, so the pan takes the full 5 s. Marked as read here,
        // the sign leaves only the tap to wait for once the rest is reached.
        sign.IsCompleted = true;
        // Letterbox 1.5 s, a 5 s pan and half the rest, then a tap.
        _world.Host.StepSeconds(5f);
        _world.Host.Tap(Key.Space);
        _world.Host.StepSeconds(0.5f);

        Assert.False(_camera.IsInCameraDolly);
        Assert.True(_world.Player.IsInputEnabled);
    }
}
