using System.Globalization;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Protocol;

namespace Pebblenook.UI;

/// <summary>
/// The racers of a challenge result and how they stand: the player's run first, then the raced
/// runs; each racer's score lines by kind, its total, the chart's maximum, the placement labels and
/// the player's placement. Server runs can hold anything, so totals are summed wide and kept in 0..int.MaxValue.
/// </summary>
public sealed class ChallengeStandings
{
    /// <summary>The first result lets the player lead the best racer by this much.</summary>
    public const int FirstResultLead = 10;

    /// <summary>An empty bar still shows this share of its height.</summary>
    public const float EmptyBarShare = 0.08f;

    private readonly List<ReplayData> _racers = new();
    private readonly List<Dictionary<ConditionType, ScorePair>> _scores = new();
    private readonly List<ConditionType> _uniqueConditions = new();
    private readonly List<int> _totals = new();

    public ChallengeStandings(ReplayData player, IEnumerable<ReplayData?> raced, Action<string>? logDuplicate = null)
    {
        foreach (var racer in raced.Prepend(player))
        {
            if (racer == null) continue;
            racer.ScorePairs ??= new List<ScorePair>();
            var map = new Dictionary<ConditionType, ScorePair>();
            foreach (var pair in racer.ScorePairs)
            {
                if (pair == null) continue;
                if (!map.TryAdd(pair.ConditionType, pair))
                {
                    logDuplicate?.Invoke("Scores contains duplicate key: {0}, {1}".SafeFormat(pair.ConditionType, racer.Costume));
                    continue;
                }
                if (!_uniqueConditions.Contains(pair.ConditionType)) _uniqueConditions.Add(pair.ConditionType);
            }
            _racers.Add(racer);
            _scores.Add(map);
            _totals.Add(Total(map));
        }
    }

    /// <summary>The racers; index 0 is the player.</summary>
    public IReadOnlyList<ReplayData> Racers => _racers;

    public IReadOnlyList<IReadOnlyDictionary<ConditionType, ScorePair>> Scores => _scores;

    /// <summary>Every kind met in any racer's lines, in the order first met.</summary>
    public IReadOnlyList<ConditionType> UniqueConditions => _uniqueConditions;

    public IReadOnlyList<int> Totals => _totals;

    public int PlayerTotal => _totals[0];

    public int ChartMaximum => _totals.Max();

    /// <summary>
    /// The first result ever: a player behind the best racer gets the difference and 10 more on the
    /// first coin of the coin line, so the player leads by 10. A run with no coin line gets one.
    /// </summary>
    public void ApplyFirstResultRule()
    {
        var maximum = ChartMaximum;
        if (PlayerTotal >= maximum) return;
        var raise = (int)Math.Min(int.MaxValue, (long)maximum - PlayerTotal + FirstResultLead);
        var coins = _scores[0];
        if (!coins.TryGetValue(ConditionType.Coin, out var line))
        {
            line = new ScorePair { Count = 0, ConditionType = ConditionType.Coin };
            coins[ConditionType.Coin] = line;
            _racers[0].ScorePairs.Add(line);
            if (!_uniqueConditions.Contains(ConditionType.Coin)) _uniqueConditions.Add(ConditionType.Coin);
        }
        if (line.ScoresList.Count == 0)
        {
            line.ScoresList.Add(0);
            line.Count = Math.Max(line.Count, 1);
        }
        line.ScoresList[0] = (int)Math.Min(int.MaxValue, (long)line.ScoresList[0] + raise);
        line.Score = (int)Math.Min(int.MaxValue, (long)line.Score + raise);
        _totals[0] = Total(coins);
    }

    /// <summary>Each racer's place from 1: a stable sort by total, highest first, so the player wins ties.</summary>
    public int[] PlacementLabels()
    {
        var order = Enumerable.Range(0, _totals.Count).OrderByDescending(i => _totals[i]).ToList();
        var places = new int[_totals.Count];
        for (var k = 0; k < order.Count; k++) places[order[k]] = k + 1;
        return places;
    }

    /// <summary>The player's placement from 0: the other racers strictly above; 0 for the first result.</summary>
    public int Placement(bool firstRewardDisplay) =>
        firstRewardDisplay ? 0 : _totals.Skip(1).Count(t => t > PlayerTotal);

    private static int Total(Dictionary<ConditionType, ScorePair> map)
    {
        long sum = 0;
        foreach (var pair in map.Values) sum += pair.Score;
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    /// <summary>A bar's height as a share of the chart: at least 8 %, and 8 % on a chart of nothing but zeros.</summary>
    public static float BarShare(int score, int highScore, int highestScore)
    {
        var s = Math.Clamp(score, 0, Math.Max(0, highScore));
        return highestScore <= 0 ? EmptyBarShare : (float)s / highestScore * (1f - EmptyBarShare) + EmptyBarShare;
    }

    /// <summary>How long a bar ticks from its shown score to its target: at least 0.2 s, 3 s for the whole chart.</summary>
    public static float TickDuration(int shown, int target, int highestScore) =>
        highestScore <= 0 ? 0.2f : MathF.Max(0.2f, (float)(target - shown) / highestScore * 3f);

    /// <summary>How long an icon flies, by the speed factor of its place in the line.</summary>
    public static float FlightDuration(float factor) => Math.Clamp(0.3f * factor, 0.1f, 1f);

    /// <summary>The sound a full bar plays by its place: higher for better places, the lowest from 4th on.</summary>
    public static SfxType FullBarSound(int place) => place switch
    {
        1 => SfxType.XpBlipVeryHigh,
        2 => SfxType.XpBlipHigh,
        3 => SfxType.XpBlipMed,
        _ => SfxType.XpBlipLow,
    };

    /// <summary>A number with its English ordinal suffix; 0 and below as the plain number.</summary>
    public static string AddOrdinal(int num)
    {
        var text = num.ToString(CultureInfo.InvariantCulture);
        if (num <= 0) return text;
        if (num % 100 is 11 or 12 or 13) return text + "th";
        return text + (num % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    /// <summary>0 and the numbers of the sequence 1, 1, 2, 3, 5, 8, …</summary>
    public static bool IsFibonnaci(int i)
    {
        if (i < 0) return false;
        long a = 0, b = 1;
        while (a < i) (a, b) = (b, a + b);
        return a == i;
    }
}
