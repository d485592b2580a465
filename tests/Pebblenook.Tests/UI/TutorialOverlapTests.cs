using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Tests.Hub;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Tutorial;
using Pebblenook.World;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The tutorial level played down by a new player in a portrait window: what is drawn over the
/// level leaves the way ahead to be seen. The tap hints cover no tile, coin or star at the
/// player's height or below (the rows above are behind a player who only falls), and the speech
/// bubble covers neither the guide who speaks nor the hints, nor a text or button of the screen.
/// </summary>
public sealed class TutorialOverlapTests : IDisposable
{
    private readonly GameScene _scene = new(newPlayer: true, beforeStart: () => Runtime.Current.Display.SetSize(450, 800));

    public void Dispose() => _scene.Dispose();

    /// <summary>A hint this faint no longer hides what is under it.</summary>
    private const float SeenAlpha = 0.25f;

    private static Rect ScreenBox(Camera camera, Vector3 centre, float size)
    {
        var middle = camera.WorldToScreen(centre);
        var half = size * camera.PixelsPerUnit * 0.5f;
        return Rect.FromMinMax(middle.X - half, middle.Y - half, middle.X + half, middle.Y + half);
    }

    /// <summary>Whether the round pad drawn in <paramref name="pad"/>'s square covers part of the box.</summary>
    private static bool Covers(Rect pad, Rect box)
    {
        var radius = pad.Width * 0.5f;
        var nearest = Vector2.Clamp(pad.Center, box.Min, box.Max);
        return Vector2.Distance(nearest, pad.Center) < radius;
    }

    private static bool IsSeen(SceneObject hint) =>
        hint.ActiveInHierarchy && hint.GetComponentsInChildren<UIImage>().Any(i => i.Color.A >= SeenAlpha);

    [Fact]
    public void Down_the_tutorial_level_the_hints_and_the_bubble_leave_the_tiles_the_pickups_and_the_guide_in_view()
    {
        var manager = _scene.Manager;
        var host = _scene.Host;
        var tutorial = TutorialController.Instance!;
        var tapper = new TappingPlayer(_scene);
        var level = manager.DesignedLevelRef!;
        var guide = level.Transform.Find("Guide")!.Find("Body")!;
        var bubble = level.GetComponentInChildren<TutorialTrigger>()!.BounceAnimator!.SceneObject;
        var hints = new[] { tutorial.LeftTutorialParent!, tutorial.RightTutorialParent! };
        var things = level.GetComponentsInChildren<GroundObject>().Select(g => (Name: "a tile", Transform: g.Transform, Size: 1f))
            .Concat(level.GetComponentsInChildren<CoinPickup>().Select(c => (Name: "a coin", Transform: c.Transform, Size: 0.6f)))
            .Concat(level.GetComponentsInChildren<StarPickup>().Select(s => (Name: "the star", Transform: s.Transform, Size: 0.6f)))
            .ToList();
        Assert.True(host.StepUntil(() => tutorial.IsStartedTutorial, maxFrames: 600));
        var checkedFrames = 0;

        void Check()
        {
            if (Camera.Main is not { } camera) return;
            var bubbleRect = RectTransform.Of(bubble).GetWorldRect();
            var bubbleShown = bubble.ActiveInHierarchy;
            foreach (var hint in hints.Where(IsSeen))
            {
                var pad = RectTransform.Of(hint).GetWorldRect();
                var player = _scene.Player.Transform.Position;
                foreach (var thing in things.Where(t => t.Transform.SceneObject.ActiveInHierarchy && t.Transform.Position.Y < player.Y + 1f))
                    Assert.False(Covers(pad, ScreenBox(camera, thing.Transform.Position, thing.Size)),
                        $"{hint.Name} covers {thing.Name} at {thing.Transform.Position}, the player at {player}");
                Assert.False(bubbleShown && bubbleRect.Overlaps(pad), $"the bubble covers {hint.Name}");
            }
            Assert.False(bubbleShown && bubbleRect.Overlaps(ScreenBox(camera, guide.Position, 0.9f)), $"the bubble covers the guide at {guide.Position}");
            Assert.Empty(UnderBubble(bubble));
            checkedFrames++;
        }

        foreach (var hint in hints)
        {
            Assert.True(host.StepUntil(() => { Check(); return tapper.IsStandingStill(); }, maxFrames: 300));
            host.Click(RectTransform.Of(hint).GetWorldRect().Center);
        }
        Assert.True(tapper.Play(() =>
        {
            Check();
            return manager.CurrentWorld == manager.Progress.Worlds[0] && manager.IsWorldActive;
        }, maxFrames: 6_000), "the tutorial level never led into the first world");
        Assert.True(checkedFrames > 100);
    }

    /// <summary>
    /// A player who steps to and fro on the first ledge ends the controls tutorial there, while the guide
    /// still speaks: the HUD and the pause button come back, and the bubble leaves them to be read.
    /// </summary>
    [Fact]
    public void A_speech_left_up_when_the_hud_comes_back_covers_none_of_it()
    {
        var host = _scene.Host;
        var tutorial = TutorialController.Instance!;
        var tapper = new TappingPlayer(_scene);
        var bubble = _scene.Manager.DesignedLevelRef!.GetComponentInChildren<TutorialTrigger>()!.BounceAnimator!.SceneObject;
        Assert.True(host.StepUntil(() => tutorial.IsStartedTutorial, maxFrames: 600));
        foreach (var hint in new[] { tutorial.LeftTutorialParent!, tutorial.RightTutorialParent! })
        {
            Assert.True(host.StepUntil(tapper.IsStandingStill, maxFrames: 300));
            host.Click(RectTransform.Of(hint).GetWorldRect().Center);
        }
        for (var step = 0; !tutorial.IsCompletedTutorial && step < 40; step++)
        {
            Assert.True(host.StepUntil(() => tapper.IsStandingStill() && _scene.Player.IsInputEnabled, maxFrames: 600), $"step {step}");
            host.Tap(step % 2 == 0 ? Key.Right : Key.Left);
        }
        host.Step(2);

        Assert.True(tutorial.IsCompletedTutorial, $"{tutorial.PressCount} steps counted");
        Assert.True(bubble.ActiveInHierarchy, "the bubble was put away");
        Assert.Empty(UnderBubble(bubble));
    }

    /// <summary>The hub's greeting on a first visit, in a phone's shape and a taller one: its bubble leaves the HUD and the hub's cards to be read.</summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    public void The_hub_s_greeting_covers_no_text_or_button(int width, int height)
    {
        using var hub = new HubScene(beforeStart: () =>
        {
            Runtime.Current.Display.SetSize(width, height);
            Prefs.SetInt(ChunkManager.RunCountKey, 0);
        }, finishOpening: false);
        var speaker = hub.House.HouseUnlockCutsceneTrigger!;
        var bubble = speaker.BounceAnimator!.SceneObject;
        Assert.True(hub.Scene.Host.StepUntil(() => speaker.IsInTutorial && !speaker.TutorialText!.IsPlaying, maxFrames: 60 * 20));

        Assert.Empty(UnderBubble(bubble));
        Assert.True(RectTransform.Of(bubble).GetWorldRect().YMax <= height, "the bubble runs off the window");
    }

    /// <summary>The shown texts and buttons of the screen that the bubble lies over.</summary>
    private static List<string> UnderBubble(SceneObject bubble)
    {
        if (!bubble.ActiveInHierarchy) return [];
        var card = RectTransform.Of(bubble).GetWorldRect();
        var runtime = bubble.Runtime;
        var texts = runtime.FindAll<UIText>().Where(t => t.Text.Length > 0).Select(t => t.SceneObject);
        var buttons = runtime.FindAll<UIButton>().Select(b => b.SceneObject);
        return texts.Concat(buttons)
            .Where(o => o.ActiveInHierarchy && !o.Transform.IsChildOf(bubble.Transform) && RectTransform.Of(o).Canvas is { Mode: CanvasMode.ScreenSpace })
            .Where(o => RectTransform.Of(o).GetWorldRect().Overlaps(card))
            .Select(o => $"{o.Transform.Parent?.SceneObject.Name}/{o.Name}")
            .ToList();
    }
}
