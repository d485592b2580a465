/*
 * Builds the HUD's object tree in code and wires up the texts that change during play. The score
 * and best score texts go straight into fields of the wallet passed in, so that CoinManager must
 * exist before Build is called. The coin and run counters instead carry a component on the text's
 * own object. The HUDScreen component goes on the stretched root last and is handed back to the
 * caller.
 */
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The in-run display: the score with the best score under it in a glass badge at the top, the
/// coin counter at the top right, and the run counter small in the lower left.
/// </summary>
public static class HudLayout
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    private static readonly Vector2 ScoreBadgeSize = new(460f, 210f);
    private static readonly Vector2 CoinBadgeSize = new(250f, 100f);
    private const float COIN_ICON = 68f;
    /// <summary>
    /// Kept positive; offsets from a top or right anchor negate it to point inward, as in (-32,
    /// -32) for the coin badge.
    /// </summary>
    private const float EDGE = 32f;

    /// <summary>Builds the HUD under the canvas and hands its score texts to the wallet.</summary>
    public static HUDScreen Build(SceneObject canvas, CoinManager wallet)
    {
        var hud = UIBuild.Child(canvas, nameof(HUDScreen));
        UIBuild.Stretch(hud);

        var scoreBadge = UIBuild.Badge(hud, "ScoreBadge", Top, new Vector2(0f, -EDGE), ScoreBadgeSize, UIStyle.Glass);
        var score = UIBuild.Child(scoreBadge, "Score");
        UIBuild.Place(score, Top, new Vector2(0f, -10f), new Vector2(ScoreBadgeSize.X, 130f));
        wallet.m_text = UIBuild.Text(score, "0", UIStyle.SCORE_SIZE, Color.White);
        var best = UIBuild.Child(scoreBadge, "Best");
        UIBuild.Place(best, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(ScoreBadgeSize.X, 60f));
        wallet.m_highScoreHudText = UIBuild.Text(best, "", UIStyle.BEST_SIZE, UIStyle.Sunny);

        var coinBadge = UIBuild.Badge(hud, "CoinBadge", TopRight, new Vector2(-EDGE, -EDGE), CoinBadgeSize, UIStyle.Glass);
        var icon = UIBuild.Child(coinBadge, "CoinIcon");
        UIBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(COIN_ICON, COIN_ICON));
        UIBuild.Image(icon, UIStyle.SunnyDeep, UIShapes.Disc(64));
        var iconFace = UIBuild.Child(icon, "Face");
        // A face of 68 - 14 = 54 centred on the icon leaves a 7-unit rim of the darker disc.
        UIBuild.Place(iconFace, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(COIN_ICON - 14f, COIN_ICON - 14f));
        UIBuild.Image(iconFace, UIStyle.Sunny, UIShapes.Disc(64));
        var coins = UIBuild.Child(coinBadge, "CoinCount");
        var coinsRect = UIBuild.Stretch(coins);
        // In the 250-wide badge the count runs from 68 + 24 = 92 to 250 - 22 = 228, clear of the
        // icon.
        coinsRect.OffsetMin = new Vector2(COIN_ICON + 24f, 0f);
        coinsRect.OffsetMax = new Vector2(-22f, 0f);
        UIBuild.Text(coins, "0", UIStyle.COIN_SIZE, Color.White, TextAnchor.MiddleRight);
        coins.AddComponent<CoinText>();

        var runCount = UIBuild.Child(hud, "RunCount");
        UIBuild.Place(runCount, BottomLeft, new Vector2(EDGE, 24f), new Vector2(420f, 44f));
        UIBuild.Text(runCount, "", UIStyle.SMALL_SIZE, Color.White.WithAlpha(0.55f), TextAnchor.LowerLeft);
        // RunCountText looks for its UIText on its own object, so both must sit on runCount.
        runCount.AddComponent<RunCountText>();

        return hud.AddComponent<HUDScreen>();
    }
}
