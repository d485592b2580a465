using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Player;

namespace Pebblenook.UI.Hud;

/// <summary>
/// The in-run display: the score with the best score under it in a glass badge at the top, the
/// coin counter at the top right, and the run's progress bar under the score.
/// </summary>
public static class HudLayout
{
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_topRight = new(1f, 1f);

    private static readonly Vector2 s_scoreBadgeSize = new(460f, 210f);
    private static readonly Vector2 s_coinBadgeSize = new(250f, 100f);
    private const float CoinIcon = 68f;
    private const float Edge = 32f;

    /// <summary>The coin counter in a glass badge at the top right of the parent; the badge is returned.</summary>
    public static SceneObject CoinBadge(SceneObject parent)
    {
        var coinBadge = UIBuild.Badge(parent, "CoinBadge", s_topRight, new Vector2(-Edge, -Edge), s_coinBadgeSize, UIStyle.Glass);
        var icon = UIBuild.Child(coinBadge, "CoinIcon");
        UIBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(CoinIcon, CoinIcon));
        UIBuild.Image(icon, UIStyle.SunnyDeep, UIShapes.Disc(64));
        var iconFace = UIBuild.Child(icon, "Face");
        UIBuild.Place(iconFace, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoinIcon - 14f, CoinIcon - 14f));
        UIBuild.Image(iconFace, UIStyle.Sunny, UIShapes.Disc(64));
        var coins = UIBuild.Child(coinBadge, "CoinCount");
        var coinsRect = UIBuild.Stretch(coins);
        coinsRect.OffsetMin = new Vector2(CoinIcon + 24f, 0f);
        coinsRect.OffsetMax = new Vector2(-22f, 0f);
        UIBuild.Text(coins, "0", UIStyle.CoinSize, Color.White, TextAnchor.MiddleRight);
        coins.AddComponent<CoinText>();
        return coinBadge;
    }

    private static readonly Vector2 s_trackSize = new(560f, 14f);

    /// <summary>How far the HUD reaches down from the canvas's top, its progress bar included, in canvas points.</summary>
    public static float Bottom => Edge * 2f + s_scoreBadgeSize.Y + s_trackSize.Y;
    private const float RacerIcon = 40f;
    private const float OwnIcon = 48f;

    /// <summary>
    /// The progress bar under the score, hidden until a world shows: a track from the world's top
    /// (left) to its bottom, with the player's own mark, a sunny pebble over every other, and the
    /// template of a racer's mark, a small ghostly pebble drawn under it.
    /// </summary>
    private static void ProgressBar(SceneObject hud, HUDScreen screen)
    {
        var track = UIBuild.Child(hud, "ProgressBar");
        UIBuild.Place(track, s_top, new Vector2(0f, -(Edge * 2f + s_scoreBadgeSize.Y)), s_trackSize);
        UIBuild.Image(track, UIStyle.Glass, UIBuild.Rounded(s_trackSize));
        screen.RacerIcon = Icon(track, "GhostIcon", RacerIcon, new Color(0.86f, 0.84f, 1f, 0.9f), drawnFirst: true);
        screen.RacerIcon.SceneObject.SetActive(false);
        screen.PlayerIcon = Icon(track, nameof(PlayerIcon), OwnIcon, UIStyle.Sunny, drawnFirst: false);
        screen.ProgressBar = track;
        track.SetActive(false);
    }

    private static PlayerIcon Icon(SceneObject track, string name, float size, Color colour, bool drawnFirst)
    {
        var icon = UIBuild.Child(track, name);
        UIBuild.Place(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        UIBuild.Image(icon, colour, UIBuild.Rounded(new Vector2(size, size), size * 0.32f));
        var mark = icon.AddComponent<PlayerIcon>();
        mark.SetFirst = drawnFirst;
        return mark;
    }

    /// <summary>Builds the HUD under the canvas and hands its score texts to the wallet.</summary>
    public static HUDScreen Build(SceneObject canvas, CoinManager wallet)
    {
        var hud = UIBuild.Child(canvas, nameof(HUDScreen));
        UIBuild.Column(hud);

        // The badge and its shadow share a holder, so hiding the score hides its whole backdrop.
        var scoreHolder = UIBuild.Child(hud, "ScoreHolder");
        UIBuild.Stretch(scoreHolder);
        wallet.ScoreDisplay = scoreHolder;
        var scoreBadge = UIBuild.Badge(scoreHolder, "ScoreBadge", s_top, new Vector2(0f, -Edge), s_scoreBadgeSize, UIStyle.Glass);
        var score = UIBuild.Child(scoreBadge, "Score");
        UIBuild.Place(score, s_top, new Vector2(0f, -10f), new Vector2(s_scoreBadgeSize.X, 130f));
        wallet.Text = UIBuild.Text(score, "0", UIStyle.ScoreSize, Color.White);
        var best = UIBuild.Child(scoreBadge, "Best");
        UIBuild.Place(best, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(s_scoreBadgeSize.X, 60f));
        wallet.HighScoreHudText = UIBuild.Text(best, "", UIStyle.BestSize, UIStyle.Sunny);

        var screen = hud.AddComponent<HUDScreen>();
        screen.CoinsText = RectTransform.Of(CoinBadge(hud));
        screen.HighscoreText = RectTransform.Of(best);
        ProgressBar(hud, screen);

        var clearance = hud.AddComponent<HudClearance>();
        clearance.Canvas = canvas.GetComponent<Canvas>();
        clearance.CoveredHeight = Edge + MathF.Max(s_scoreBadgeSize.Y, s_coinBadgeSize.Y);
        return screen;
    }
}
