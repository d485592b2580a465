using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Player;

namespace Pebblenook.UI;

/// <summary>
/// The in-run display: the score with the best score under it in a glass badge at the top, the
/// coin counter at the top right.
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

    private static readonly Vector2 s_raceTrackSize = new(560f, 14f);
    private const float RaceIcon = 40f;

    /// <summary>
    /// The race progress bar under the score: a track from the world's top (left) to its bottom,
    /// with the template of a racer's icon on it, a small ghostly pebble.
    /// </summary>
    private static void RaceBar(SceneObject hud)
    {
        var bar = UIBuild.Child(hud, nameof(RaceProgressBar));
        UIBuild.Stretch(bar);
        var track = UIBuild.Child(bar, "Track");
        UIBuild.Place(track, s_top, new Vector2(0f, -(Edge * 2f + s_scoreBadgeSize.Y)), s_raceTrackSize);
        UIBuild.Image(track, UIStyle.Glass, UIBuild.Rounded(s_raceTrackSize));
        var icon = UIBuild.Child(track, "GhostIcon");
        UIBuild.Place(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RaceIcon, RaceIcon));
        UIBuild.Image(icon, new Color(0.86f, 0.84f, 1f, 0.9f), UIBuild.Rounded(new Vector2(RaceIcon, RaceIcon), RaceIcon * 0.32f));
        icon.AddComponent<PlayerIcon>();
        icon.SetActive(false);
        bar.AddComponent<RaceProgressBar>().Track = track;
        track.SetActive(false);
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

        CoinBadge(hud);
        RaceBar(hud);

        var clearance = hud.AddComponent<HudClearance>();
        clearance.Canvas = canvas.GetComponent<Canvas>();
        clearance.CoveredHeight = Edge + MathF.Max(s_scoreBadgeSize.Y, s_coinBadgeSize.Y);
        return hud.AddComponent<HUDScreen>();
    }
}
