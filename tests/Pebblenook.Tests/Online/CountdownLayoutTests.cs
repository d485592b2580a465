/*
 * Opens the challenge hub in a 450 by 800 window, starts the countdown and compares two rectangles
 * in window pixels: the count's text and the waiting player. The size is set before the scene
 * starts, so the layout is made for that window.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Challenge;

namespace Pebblenook.Tests.Online;

/// <summary>The countdown of a daily challenge in a portrait window: its count is drawn clear of the player waiting in the hub.</summary>
public sealed class CountdownLayoutTests : IDisposable
{
    private readonly FakeGameServer _server = new();
    private readonly DailyChallengeScene _game;

    public CountdownLayoutTests() =>
        _game = new DailyChallengeScene(_server.BaseAddress, beforeStart: () => Runtime.Current.Display.SetSize(450, 800));

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void The_count_is_drawn_clear_of_the_player()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        var countdown = _game.Scene.Screens.GetScreen<ChallengeCountdownPanel>()!;
        _game.Hub.ShowCountdown();
        // Waiting for "2" makes sure the count is running before its text is measured.
        Assert.True(_game.Until(() => countdown.Text!.Text == "2"));

        var camera = Camera.Main!;
        var middle = camera.WorldToScreen(_game.Scene.Player.Transform.Position);
        // Half a world unit in pixels, so the player is taken as a square one unit wide around its
        // position.
        var half = camera.PixelsPerUnit * 0.5f;
        var player = Rect.FromMinMax(middle.X - half, middle.Y - half, middle.X + half, middle.Y + half);
        var count = RectTransform.Of(countdown.Text!.SceneObject).GetWorldRect();
        Assert.False(count.Overlaps(player), $"the count at {count} covers the player at {player}");
    }
}
