using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// The root of a designed level: it counts the level's stars and coins when it starts, writes a
/// finished play into the level's progress record and shows stars collected in earlier plays.
/// </summary>
public sealed class PuzzleChunk : Component
{
    /// <summary>The star the camera shows when the level opens.</summary>
    [field: Designer] public SceneObject? FocusStar { get; set; }

    /// <summary>What the camera shows when the star is near or missing.</summary>
    [field: Designer] public SceneObject? FocusTarget { get; set; }

    /// <summary>Where a revived player re-enters; a checkpoint the player touches moves it.</summary>
    [field: Designer] public SceneObject? RespawnPoint { get; set; }

    private readonly List<IPuzzleStar> _stars = new();

    /// <summary>The level's stars in the order of its object tree, found when it starts.</summary>
    public IReadOnlyList<IPuzzleStar> Stars => _stars;

    public int CoinCount { get; private set; }

    /// <summary>Coins taken in the last play written; −1 until then.</summary>
    public int CoinsCollected { get; private set; } = -1;

    /// <summary>Stars taken in the last play written; −1 until then.</summary>
    public int StarsCollected { get; private set; } = -1;

    public bool IsStarted { get; private set; }

    protected override void OnStarted() => StartUp();

    /// <summary>Finds the stars and counts the coins, once.</summary>
    public void StartUp()
    {
        if (IsStarted) return;
        IsStarted = true;
        _stars.AddRange(SceneObject.GetComponentsInChildren<IPuzzleStar>());
        CoinCount = SceneObject.GetComponentsInChildren<ILevelCoins>().Sum(c => c.LevelCoinCount);
    }

    /// <summary>The star's place in the level, or −1.</summary>
    public int GetStarIndex(IPuzzleStar star) => _stars.IndexOf(star);

    /// <summary>Shows the stars the record has as collected.</summary>
    public void UpdatePickups(PuzzleData puzzleData)
    {
        StartUp();
        for (var i = 0; i < puzzleData.StarsCollected.Length && i < _stars.Count; i++)
            if (puzzleData.StarsCollected[i]) _stars[i].SetTransparent();
    }

    /// <summary>
    /// Writes this finished play into the record: stars taken now join those taken before, all
    /// coins stays once reached, and the level is completed. Returns the shares of stars and
    /// coins taken in this play, in whole percent, for the level's completion events.
    /// </summary>
    public (int StarsPercent, int CoinsPercent) UpdatePuzzleData(PuzzleData puzzleData, int coinsCollected)
    {
        StartUp();
        var n = _stars.Count;
        if (puzzleData.StarsCollected.Length < n)
        {
            var grown = new bool[n];
            puzzleData.StarsCollected.CopyTo(grown, 0);
            puzzleData.StarsCollected = grown;
        }
        var taken = 0;
        for (var i = 0; i < n; i++)
        {
            var star = _stars[i].SceneObject;
            var collected = !star.Exists() || star.IsDestroyPending;
            if (collected) taken++;
            puzzleData.StarsCollected[i] |= collected;
        }
        StarsCollected = taken;
        CoinsCollected = coinsCollected;
        if (CoinsCollected >= CoinCount) puzzleData.AllCoinsCollected = true;
        puzzleData.Completed = true;
        return (Percent(taken, n), Percent(CoinsCollected, CoinCount));
    }

    private static int Percent(int part, int whole) => whole == 0 ? 0 : (int)(100f * part / whole);
}
