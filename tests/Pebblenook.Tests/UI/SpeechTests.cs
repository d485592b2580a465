/*
 * Tests tutorial speech and the ghost demonstration inside a running game scene. SpeechTests
 * places a speaker, its character and its tile away from the level's own, starts the speech with
 * PlayTextAnim or by bringing the trigger area to the player, and follows it through IsInTutorial
 * and the bubble's text. MakeSpeaker is shared with FirstRunGreetingTests, which needs a speaker
 * made after those of the level. GhostDemonstrationTests moves an area onto the player and off
 * again and follows the ghost frame by frame. Waiting for the player to stand still first keeps
 * the starting position steady.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Text;

namespace Pebblenook.Tests.UI;

/// <summary>A speaking character's messages: when they start, how taps lead through them, when the character speaks again, and the first run's greeting.</summary>
public sealed class SpeechTests : IDisposable
{
    private readonly GameScene _scene;
    private readonly SceneObject _character;
    private readonly SceneObject _tile;

    public SpeechTests()
    {
        _scene = new GameScene();
        // The wait is limited to 300 frames, so a player who never comes to rest fails the test
        // instead of hanging it.
        Assert.True(_scene.Host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 300));
        _character = _scene.Game.Create("Speaker");
        // Far from the tile at (3, 5), so that a hop onto it shows as a clear change of position.
        _character.Transform.Position = new Vector3(40f, 40f, 0f);
        _tile = _scene.Game.Create("SpeakerTile");
        _tile.Transform.Position = new Vector3(3f, 5f, 0f);
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessHost Host => _scene.Host;

    private TutorialTrigger Speaker(bool teleport, params string[] messages)
    {
        var trigger = MakeSpeaker(_scene, teleport, messages);
        trigger.TutorialChar = _character;
        trigger.GroundObject = _tile;
        return trigger;
    }

    /// <summary>A speaker in the hub's far corner with its bubble on the canvas, typing fast; without a character of its own.</summary>
    public static TutorialTrigger MakeSpeaker(GameScene scene, bool teleport, params string[] messages)
    {
        var canvas = scene.Screens.CanvasReference!;
        var bubble = UIBuild.Child(canvas, "Bubble");
        UIBuild.Place(bubble, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 200f));
        // Hidden before the typer is added, so the bubble is not on show until a speech uses it.
        bubble.SetActive(false);
        UIBuild.Text(bubble, "", 40f, Color.White);
        var typer = bubble.AddComponent<TyperTextAnim>();
        typer.WaitTime = 0.05f;
        typer.TapToSkip = true;

        var area = scene.Game.Create("SpeakerArea");
        // Far from the player, so the trigger is not entered by chance; a test that wants that
        // moves the area.
        area.Transform.Position = new Vector3(200f, 200f, 0f);
        area.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = area.AddComponent<TutorialTrigger>();
        trigger.TutorialText = typer;
        trigger.Teleport = teleport;
        trigger.TutorialMessage = messages.ToList();
        return trigger;
    }

    private static string Shown(TutorialTrigger trigger) => trigger.TutorialText!.Text!.Text;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_teleport_the_speech_waits_for_the_camera_sequence_and_the_character_hops_onto_its_tile(bool teleport)
    {
        var trigger = Speaker(teleport, ScriptTerms.Tutorial2);
        CameraController.Instance!.IsAnimating = true;
        trigger.PlayTextAnim();
        Host.Step(10);
        // While the camera is animating, a teleporting speaker must hold back, whereas one without
        // teleport has already begun.
        Assert.Equal(!teleport, trigger.IsInTutorial);

        CameraController.Instance.IsAnimating = false;
        Host.Step(2);
        Assert.True(trigger.IsInTutorial);
        Assert.Equal(ScriptLocalization.Get(ScriptTerms.Tutorial2), Shown(trigger));
        // The character stands one unit above its tile, so the tile at (3, 5) puts it at (3, 6).
        // Without teleport it stays at (40, 40).
        var expected = teleport ? _tile.Transform.Position + Vector3.UnitY : new Vector3(40f, 40f, 0f);
        Assert.Equal(expected, _character.Transform.Position);
    }

    [Fact]
    public void A_tap_that_skips_a_message_does_not_lead_on_and_a_tap_after_a_whole_message_does()
    {
        // The taps below are meant for the speech, so the player's own input is switched off.
        _scene.Player.SetInputEnabled(false);
        var trigger = Speaker(teleport: false, "First words.", "Second words.");
        // The messages are then shown as written instead of being looked up as terms.
        trigger.UseLocalizedStrings = false;
        trigger.PlayTextAnim();
        // Eight frames are about 0.13 s, which leaves the message only partly typed, as the next
        // check confirms.
        Host.Step(8);
        var typer = trigger.TutorialText!;
        Assert.True(typer.IsPlaying);

        Host.Tap(Key.Space);
        Assert.False(typer.IsPlaying);
        // The skipping tap completes the text and is then used up. The extra frames would show the
        // second message if the same tap also led on.
        Host.Step(5);
        Assert.Equal("First words.", Shown(trigger));

        Host.Tap(Key.Space);
        Host.Step();
        Assert.Equal("Second words.", Shown(trigger));
        Assert.True(Host.StepUntil(() => !typer.IsPlaying, maxFrames: 300));
        // A fully typed last message does not end the speech by itself; one more tap is needed to
        // complete it.
        Assert.True(trigger.IsInTutorial);
        Host.Tap(Key.Space);
        Host.Step();
        Assert.False(trigger.IsInTutorial);
        Assert.True(trigger.IsCompleted);
    }

    [Fact]
    public void Speakers_sharing_a_bubble_take_turns()
    {
        var first = Speaker(teleport: false, ScriptTerms.Tutorial2);
        var second = MakeSpeaker(_scene, teleport: false, ScriptTerms.Tutorial3);
        // The second speaker gives up its own bubble for the first one's, so both now compete for
        // one typer.
        second.TutorialText = first.TutorialText;
        first.PlayTextAnim();
        second.PlayTextAnim();
        // IsPlaying is also false before the typing starts, so IsInTutorial is needed to know that
        // the first speech has begun and its text is complete.
        Assert.True(Host.StepUntil(() => !first.TutorialText!.IsPlaying && first.IsInTutorial, maxFrames: 300));
        Assert.False(second.IsInTutorial);

        Host.Tap(Key.Space);
        // The tap ends the first speaker's only message, and the waiting second speaker has two
        // frames to take over the bubble.
        Host.Step(2);
        Assert.True(second.IsInTutorial);
        Assert.Equal(ScriptLocalization.Get(ScriptTerms.Tutorial3), Shown(second));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_player_coming_in_starts_the_speech_unless_the_character_already_stands_on_its_tile(bool onTile, bool speaks)
    {
        var trigger = Speaker(teleport: true, ScriptTerms.Tutorial3);
        // The exact standing place is one unit above the tile. The 0.05 to the side checks that a
        // character slightly off it still counts as being there.
        if (onTile) _character.Transform.Position = _tile.Transform.Position + new Vector3(0.05f, 1f, 0f);
        // The area is moved onto the player rather than the player into the area, which sets off
        // the trigger without playing any moves.
        trigger.Transform.Position = _scene.PlayerPosition;
        Host.Step(3);
        Assert.Equal(speaks, trigger.IsInTutorial);
    }
}

/// <summary>The greeting of a new player's first run, by the first speaker of the tutorial level.</summary>
public sealed class FirstRunGreetingTests : IDisposable
{
    private readonly GameScene _scene = new(newPlayer: true);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Only_the_first_speaker_made_in_a_first_run_scene_greets_the_player_five_seconds_in()
    {
        var level = _scene.Manager.DesignedLevelRef!.GetComponentsInChildren<TutorialTrigger>();
        // Made after the level's speakers and in the same first run, so it would greet too if
        // being first did not matter.
        var later = SpeechTests.MakeSpeaker(_scene, teleport: true);
        _scene.Host.StepSeconds(4.9f);
        Assert.DoesNotContain(level, s => s.IsInTutorial);

        // This brings the time from 4.9 s to 5.1 s, past the greeting's start at five seconds.
        _scene.Host.StepSeconds(0.2f);
        Assert.True(level[0].IsInTutorial);
        Assert.Equal(ScriptLocalization.Get(ScriptTerms.Tutorial0), level[0].TutorialText!.Text!.Text);
        Assert.False(level[1].IsInTutorial || later.IsInTutorial);
    }
}

/// <summary>The ghost that shows a recorded move while the player stands in its area.</summary>
public sealed class GhostDemonstrationTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_demonstration_left_and_entered_again_starts_over_from_its_first_point_after_the_whole_wait()
    {
        var host = _scene.Host;
        Assert.True(host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 300));
        // The hub greets the player first; the demonstration waits for the player's input.
        Assert.True(new TappingPlayer(_scene).Play(() => _scene.Player.IsInputEnabled, maxFrames: 3_600));
        host.Step(30);
        // The area is placed at the player's position below, so the player must have come to rest
        // again after the greeting was played through.
        Assert.True(host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 300));
        var ghost = _scene.Game.Create("Ghost");
        var body = _scene.Game.Create("Body");
        // The body hangs under the ghost, so hiding the ghost hides it as well.
        body.Transform.SetParent(ghost.Transform, keepWorld: false);
        ghost.SetActive(false);
        var area = _scene.Game.Create("DemoArea");
        area.AddComponent<BoxCollider>().IsTrigger = true;
        var demo = area.AddComponent<TutorialGhostTrigger>();
        demo.GhostRef = ghost;
        // The points are relative to the area: the first one is expected at the area's position
        // plus (1, 0, 0).
        demo.Snapshots = [new(new Vector3(1f, 0f, 0f), Quaternion.Identity), new(new Vector3(2f, 0f, 0f), Quaternion.Identity)];
        var far = _scene.PlayerPosition + new Vector3(0f, 60f, 0f);

        for (var entry = 0; entry < 2; entry++)
        {
            area.Transform.Position = _scene.PlayerPosition;
            // After 60 frames, or 1 s, the ghost is still hidden, and it appears within the next
            // four. On the second entry this fails if any of the first wait was carried over.
            host.Step(60);
            Assert.False(ghost.ActiveSelf);
            host.Step(4);
            Assert.True(ghost.ActiveSelf);
            // Up to three frames are allowed for reaching the first point. The result is not
            // checked here because the next line compares the whole position.
            host.StepUntil(() => body.Transform.Position.X == area.Transform.Position.X + 1f, maxFrames: 3);
            Assert.Equal(area.Transform.Position + new Vector3(1f, 0f, 0f), body.Transform.Position);
            host.Step();
            Assert.Equal(area.Transform.Position + new Vector3(2f, 0f, 0f), body.Transform.Position);

            area.Transform.Position = far;
            // Leaving must hide the ghost within two frames, which also readies it for the second
            // entry.
            host.Step(2);
            Assert.False(ghost.ActiveSelf);
        }
    }
}
