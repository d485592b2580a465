using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.UI.Hud;

/// <summary>
/// Keeps the run's mission card, which hangs by its top from its place over the world, clear of the HUD
/// and of the texts over the world's start. Seen from the camera at rest over the player where they land
/// in the world, a card that would reach up under the HUD moves down until it starts just below it; how
/// far depends on the window's shape and on where the player lands. It ends above the world's title and
/// the "New Record!" that rises beside it; where the window leaves less room than that between them, the
/// card shrinks to fit. While the player falls towards the world the landing is the first ground under
/// them; once they have landed the card stays put for that world, and scrolls away as they go down,
/// fading out before it reaches the HUD.
/// </summary>
public sealed class HudClearCard : Component
{
    /// <summary>The lowest part of the HUD: the progress bar under the score.</summary>
    [field: Designer] public RectTransform? HudBottom { get; set; }

    /// <summary>Canvas points left between the HUD and the card.</summary>
    [field: Designer] public float Gap { get; set; } = 24f;

    /// <summary>A standing player's centre is a tile above the centre of the tile under them.</summary>
    private const float StandingHeight = 1f;

    /// <summary>How far a line's glyphs reach above its position, in text sizes.</summary>
    private const float TopOfLine = 0.6f;

    /// <summary>The card shrinks no further than this, so its rows stay readable.</summary>
    private const float SmallestScale = 0.6f;

    private Vector3 _world = new(float.NaN);
    private Vector2 _window;
    private bool _landed;

    protected override void OnLateFrame()
    {
        if (Transform.Parent is not { } label || HudBottom?.Canvas is not { } canvas) return;
        if (label.Position != _world || canvas.PixelSize != _window)
        {
            _world = label.Position;
            _window = canvas.PixelSize;
            _landed = false;
        }
        if (!_landed) Place(label, canvas);
        FadeUnderHud(canvas);
    }

    private void Place(Transform label, Canvas canvas)
    {
        if (ChunkManager.Find() is not { } run || run.ActivePlayer is not { } player) return;
        if (CameraController.Find() is not { } camera || Camera.Main is not { } view) return;
        var at = player.Transform.Position;
        // Ground above the world's top row is the hub's or the last world's, not a landing here.
        _landed = player.IsGrounded && at.Y < run.Grid.Origin.Y + StandingHeight + 0.5f;
        var standing = _landed ? at : Landing(run, at);
        var scale = canvas.ScaleFactor;
        var pointsPerUnit = view.PixelsPerUnit / scale;
        var top = MathF.Min(label.Position.Y, camera.RestingHeightBelowTop(standing, HudBottom!.GetWorldRect().YMax + Gap * scale));
        var card = RectTransform.Of(SceneObject);
        var room = (top - StartTextsTop(run)) * pointsPerUnit - Gap;
        var fit = card.Height > room ? Math.Clamp(room / card.Height, SmallestScale, 1f) : 1f;
        Transform.LocalScale = new Vector3(fit, fit, 1f);
        card.AnchoredPosition = new Vector2(0f, -(label.Position.Y - top) * pointsPerUnit);
    }

    /// <summary>As the player goes on down, the card fades out over the gap it keeps to the HUD, gone by the time its top would pass under it.</summary>
    private void FadeUnderHud(Canvas canvas)
    {
        if (GetComponent<UIGroup>() is not { } group) return;
        var hudBottom = HudBottom!.GetWorldRect().YMax;
        group.Alpha = (RectTransform.Of(SceneObject).GetWorldRect().YMin - hudBottom) / MathF.Max(1f, Gap * canvas.ScaleFactor);
    }

    /// <summary>The highest the texts over the world's start reach: its title, and "New Record!" rising from beside it as large.</summary>
    private static float StartTextsTop(ChunkManager run)
    {
        var line = (run.TextRef?.GetComponent<WorldText>()?.Size ?? 0f) * TopOfLine;
        var rise = run.PopupTextRef?.GetComponent<ScorePopupText>()?.MoveAmount.Y ?? 0f;
        return run.Grid.Origin.Y + run.TextOffset.Y + MathF.Max(0f, WorldShowing.NewRecordOffset.Y + rise) + line;
    }

    /// <summary>Where a player falling from <paramref name="from"/> comes to stand: one tile over the first ground below; the world's top row without any.</summary>
    private static Vector3 Landing(ChunkManager run, Vector3 from)
    {
        run.CalculateIndex(from, out var x, out var y);
        for (var row = Math.Max(0, y); row < run.Grid.Height; row++)
            if (run.Grid.IsBlocking(x, row)) return run.CalculatePosition(x, row) + new Vector3(0f, StandingHeight, 0f);
        return run.Grid.Origin + new Vector3(0f, StandingHeight, 0f);
    }
}
