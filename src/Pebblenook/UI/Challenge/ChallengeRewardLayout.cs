/*
 * Builds the reward screen's objects in code and wires them to the components that run it. Build
 * is the entry: it fills the properties of a ChallengeRewardPanel, while RankBar and Tutorial each
 * make one subtree and return the part the panel keeps. Nothing is paid or animated here; the
 * returned panel does that through these references once ShowRewardScreen is called. The screen,
 * flash, tiers and tutorial therefore start switched off, and the components turn them on when
 * due.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Social;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The reward half of the challenge results, in the results' column: the placement, the row of
/// reward icons, the star counter, the rank's label and bar, and the first result's tutorial.
/// </summary>
public static class ChallengeRewardLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_cardSize = new(960f, 1100f);
    private static readonly Vector2 s_barSize = new(720f, 56f);
    /// <summary>
    /// Four icons with three gaps of 24 take 4 * 150 + 72 = 672 of the row's 880; five take 846,
    /// and a sixth would no longer fit.
    /// </summary>
    private const float IconSize = 150f;

    /// <summary>Reward lists by placement: first, second, third and fourth place.</summary>
    public static List<ChallengeRewards> DefaultRewards()
    {
        // The names matter: ChallengeRewards counts stars and tickets by them, and only icons of
        // the star's name fly to the counter. One object can stand in a list several times, since
        // each entry counts. Placements past the fourth get the last list, one ticket.
        var star = new UnlockableObject { Name = ChallengeRewards.StarName, Gachable = false, Texture = UIShapes.Star(128) };
        var ticket = new UnlockableObject { Name = ChallengeRewards.TicketName, Gachable = false, Texture = UIShapes.Ticket(128) };
        return
        [
            new() { Rewards = [star, star, star, ticket] },
            new() { Rewards = [star, star] },
            new() { Rewards = [star] },
            new() { Rewards = [ticket] },
        ];
    }

    /// <summary>
    /// Hub and Leaderboard stay unset: the panel then uses the hub of the given results and looks
    /// the leaderboard up through the ScreenManager.
    /// </summary>
    public static ChallengeRewardPanel Build(SceneObject column, ChallengeScorePanel results)
    {
        var screen = UIBuild.Child(column, "RewardScreen");
        UIBuild.Stretch(screen);
        // The component sits on the column, so switching the reward screen off does not switch off
        // the object that carries it.
        var rewards = column.AddComponent<ChallengeRewardPanel>();
        rewards.ScorePanel = results;
        rewards.RewardScreen = results.RewardScreen = screen;
        rewards.RewardLists = DefaultRewards();

        var card = ChallengeScreensLayout.TitledCard(screen, ScriptTerms.Rewards, s_cardSize);
        rewards.PlacementText = ChallengeScreensLayout.Label(card, "Placement", new Vector2(0f, 400f), new Vector2(600f, 180f), UIStyle.TitleSize * 1.5f, UIStyle.Ink);

        var icons = UIBuild.Child(card, "Icons");
        UIBuild.Place(icons, s_centre, new Vector2(0f, 150f), new Vector2(880f, IconSize));
        var row = icons.AddComponent<HorizontalLayout>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var template = UIBuild.Child(icons, "Icon");
        RectTransform.Of(template).SizeDelta = new Vector2(IconSize, IconSize);
        // The shapes are white masks: a deep gold that reads on the paper card.
        rewards.IconTemplate = UIBuild.Image(template, UIStyle.SunnyDeep);
        // Only a pattern: the panel clones it for each reward and switches the clones on one by
        // one.
        template.SetActive(false);
        rewards.IconParent = icons.Transform;

        var counter = UIBuild.Child(card, "StarCounter");
        UIBuild.Place(counter, s_centre, new Vector2(0f, -60f), new Vector2(400f, 110f));
        var starIcon = UIBuild.Child(counter, "Star");
        UIBuild.Place(starIcon, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(100f, 100f));
        UIBuild.Image(starIcon, UIStyle.Sunny, UIShapes.Star(128));
        rewards.StarCountText = SocialParts.Label(counter, "Count", new Vector2(260f, 0f), new Vector2(260f, 100f), UIStyle.HeadingSize, UIStyle.Ink, TextAnchor.MiddleLeft);

        rewards.RankBar = RankBar(card);
        rewards.RewardTutorial = Tutorial(screen);
        screen.SetActive(false);
        return rewards;
    }

    private static ChallengeRankBar RankBar(SceneObject card)
    {
        var holder = UIBuild.Child(card, "Rank");
        UIBuild.Place(holder, s_centre, new Vector2(0f, -300f), new Vector2(s_barSize.X, 200f));
        // RankUpCurve is left unset, so the rank's requirements come from
        // ChallengeRank.DefaultCurve.
        var bar = holder.AddComponent<ChallengeRankBar>();
        bar.RankText = ChallengeScreensLayout.Label(holder, "Label", new Vector2(0f, 60f), new Vector2(s_barSize.X, 80f), UIStyle.HeadingSize, UIStyle.Ink);
        var (track, fill) = UIBuild.ProgressBar(holder, "Track", "Fill", new Vector2(0f, -30f), s_barSize, UIStyle.Leaf);
        // The bar shows progress by moving this rect's AnchorMax.X, from 0 for empty to 1 for
        // full.
        bar.RankXform = fill;
        var flash = UIBuild.Child(track, "Flash");
        UIBuild.Stretch(flash);
        UIBuild.Image(flash, UIStyle.Sunny.WithAlpha(0.8f), UIBuild.Rounded(s_barSize));
        flash.SetActive(false);
        bar.LevelUpFlash = flash;
        // Tier i lights once level / 5 exceeds i, so the four come on at levels 5, 10, 15 and 20.
        // Their centres, -90, -30, 30 and 90, keep the row centred; another count needs another
        // start.
        for (var i = 0; i < 4; i++)
        {
            var tier = UIBuild.Child(holder, "Tier" + i);
            UIBuild.Place(tier, s_centre, new Vector2(-90f + 60f * i, -110f), new Vector2(48f, 48f));
            UIBuild.Image(tier, UIStyle.SunnyDeep, UIShapes.Star(64));
            tier.SetActive(false);
            bar.RankUpObjects.Add(tier);
        }
        return bar;
    }

    /// <summary>The first result's explanation over the rewards; its OK hides it.</summary>
    private static SceneObject Tutorial(SceneObject screen)
    {
        var overlay = UIBuild.Child(screen, "RewardTutorial");
        UIBuild.Stretch(overlay);
        UIBuild.Dim(overlay, UIStyle.Dim);
        var card = UIBuild.Card(overlay, "Card", Vector2.Zero, new Vector2(880f, 600f), UIStyle.Paper);
        ChallengeScreensLayout.Label(card, "Text", new Vector2(0f, 80f), new Vector2(780f, 320f), UIStyle.BodySize + 6f, UIStyle.Ink, ScriptTerms.RewardTutorial);
        var ok = UIBuild.OkButton(card, new Vector2(360f, 130f), 60f);
        // The panel's reveal waits until the overlay is inactive, so this click also lets the
        // icons start.
        ok.Clicked += () => overlay.SetActive(false);
        overlay.SetActive(false);
        return overlay;
    }
}
