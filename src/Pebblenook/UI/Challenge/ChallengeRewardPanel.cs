using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The reward half of the challenge results: the placement's rewards are paid the moment it opens,
/// stars (currency and rank) and tickets in one save together with the challenge marked finished,
/// so a game killed at any point of the show that follows has lost nothing and pays nothing twice;
/// the icons then appear one by one and the stars fly to the counter, and the leaderboard follows.
/// </summary>
public sealed class ChallengeRewardPanel : Component
{
    public const float IconGap = 0.3f;
    public const float StarGap = 0.35f;
    public const float StarAnimTime = 0.2f;
    public const float LeaderboardWait = 3f;

    [field: Designer] public ChallengeScorePanel? ScorePanel { get; set; }
    [field: Designer] public DailyChallengePanel? Hub { get; set; }
    [field: Designer] public LeaderboardPanel? Leaderboard { get; set; }
    [field: Designer] public List<ChallengeRewards> RewardLists { get; set; } = new();
    [field: Designer] public SceneObject? RewardScreen { get; set; }
    [field: Designer] public UIText? PlacementText { get; set; }
    [field: Designer] public Transform? IconParent { get; set; }
    [field: Designer] public UIImage? IconTemplate { get; set; }
    [field: Designer] public UIText? StarCountText { get; set; }
    [field: Designer] public ChallengeRankBar? RankBar { get; set; }
    [field: Designer] public SceneObject? RewardTutorial { get; set; }

    private readonly List<UIImage> _icons = new();

    private DailyChallengePanel? HubPanel => Hub ?? ScorePanel?.Hub;

    private LeaderboardPanel? LeaderboardScreen => Leaderboard ?? ScreenManager.Find()?.GetScreen<LeaderboardPanel>();
    private object? _paidFor;
    private int _shownStars;

    /// <summary>The rewards shown for the last result; none when there are no lists.</summary>
    public ChallengeRewards? Shown { get; private set; }

    /// <summary>Every reward icon and flying star has had its turn.</summary>
    public bool IsRevealed { get; private set; }

    /// <summary>The reward control of the results: pays once per result and starts the show.</summary>
    public void ShowRewardScreen()
    {
        var result = (object?)ScorePanel?.Standings ?? this;
        if (ReferenceEquals(_paidFor, result)) return;
        _paidFor = result;
        IsRevealed = false;
        var placement = ScorePanel?.RacePlacement ?? 0;
        Shown = ChallengeRewards.ForPlacement(RewardLists, placement);

        ScorePanel?.ScoreScreen?.SetActive(false);
        ScorePanel?.RewardScreenButton?.SetActive(false);
        RewardScreen?.SetActive(true);
        if (PlacementText != null) PlacementText.Text = ChallengeStandings.AddOrdinal(placement + 1);
        RankBar?.ShowStored();
        _shownStars = CurrencyStars.Stars;
        ShowStarCount();
        var rankStarsBefore = ChallengeRank.Stars;
        Pay(Shown);
        StartTask(Reveal(Shown, rankStarsBefore));
    }

    private void Pay(ChallengeRewards? rewards)
    {
        if (rewards != null)
        {
            var before = CurrencyStars.Stars;
            CurrencyStars.AddStars(rewards.Stars, HubPanel?.HasBoughtToday ?? false);
            // After the prize was claimed the stars are lost: the bar has nothing to rise by.
            if (CurrencyStars.Stars > before) HubPanel?.AddStars(before, CurrencyStars.Stars);
            (RankBar?.Rank ?? new ChallengeRank(null)).AddStars(rewards.Stars);
            if (rewards.Tickets > 0) HubPanel?.AddTickets(rewards.Tickets);
        }
        HubPanel?.SetCompletedChallengeID();
        Prefs.Save();
        HubPanel?.RefreshCanUnlockPrize();
    }

    private IEnumerator Reveal(ChallengeRewards? rewards, int rankStarsBefore)
    {
        foreach (var icon in _icons)
            if (icon.Exists()) SceneObject.Destroy(icon.SceneObject);
        _icons.Clear();
        var items = rewards?.Rewards.Where(r => r != null).ToList() ?? new();
        foreach (var item in items) _icons.Add(MakeIcon(item.Texture));

        yield return Wait.Seconds(0.5f);
        if (Prefs.GetInt(ChallengeScorePanel.RewardTutorialKey) == 0 && RewardTutorial != null)
        {
            RewardTutorial.SetActive(true);
            while (RewardTutorial.ActiveSelf) yield return null;
        }
        yield return Wait.Seconds(0.2f);
        for (var i = 0; i < _icons.Count; i++)
        {
            _icons[i].SceneObject.SetActive(true);
            SfxManager.Play(Blip(i));
            yield return Wait.Seconds(IconGap);
        }
        yield return Wait.Seconds(0.5f);

        var landed = 0;
        var currencyTarget = CurrencyStars.Stars;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Name != ChallengeRewards.StarName) continue;
            yield return StartTask(Fly(_icons[i]));
            SfxManager.Play(Blip(landed));
            landed++;
            while (RankBar is { IsRankingUp: true }) yield return null;
            RankBar?.FillTo(rankStarsBefore + landed);
            _shownStars = Math.Min(_shownStars + 1, Math.Max(currencyTarget, _shownStars));
            ShowStarCount();
            yield return Wait.Seconds(StarGap);
        }
        // The counter ends on what is stored (0 once the prize was claimed).
        _shownStars = currencyTarget;
        ShowStarCount();
        IsRevealed = true;
        yield return Wait.Seconds(LeaderboardWait);
        LeaderboardScreen?.OpenAfterResults(ScorePanel);
    }

    /// <summary>The blips rise with each icon or star: low, medium, high, then very high for the fourth and later.</summary>
    public static SfxType Blip(int index) => index switch
    {
        0 => SfxType.XpBlipLow,
        1 => SfxType.XpBlipMed,
        2 => SfxType.XpBlipHigh,
        _ => SfxType.XpBlipVeryHigh,
    };

    private UIImage MakeIcon(object? texture)
    {
        var copy = SceneObject.Instantiate(IconTemplate!.SceneObject, IconParent).GetComponent<UIImage>()!;
        copy.Sprite = texture;
        copy.SceneObject.SetActive(false);
        return copy;
    }

    /// <summary>A star shrinks into the counter.</summary>
    private IEnumerator Fly(UIImage star)
    {
        var elapsed = 0f;
        while (elapsed < StarAnimTime)
        {
            elapsed += Time.DeltaTime;
            var size = 1f - Math.Min(1f, elapsed / StarAnimTime);
            star.Transform.LocalScale = new Vector3(size, size, 1f);
            yield return null;
        }
        star.SceneObject.SetActive(false);
    }

    private void ShowStarCount()
    {
        if (StarCountText != null) StarCountText.Text = "{0}/{1}".SafeFormat(_shownStars, DailyChallengePanel.MaxStars);
    }
}
