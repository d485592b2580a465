using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level.Mechanics;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// A trail coin whose trail is numbered: taken in order, the coins open the obstacle in the way
/// while the camera shows it; taken out of order, the rest vanish and the coin waits to lay the
/// same trail again.
/// </summary>
public sealed class OrderedCoin : TrailCoin
{
    public const string ClearedLog = "Ordered coins cleared!";

    /// <summary>The camera stays this long after the obstacle went.</summary>
    public const float OpenedSeconds = 1f;

    [field: Designer] public ObstacleBlock? ObstacleToClear { get; set; }

    /// <summary>The flash of a wrong order.</summary>
    [field: Designer] public SceneObject? ParticleRef { get; set; }
    [field: Designer] public float PickupScale { get; set; } = 1f;

    /// <summary>Played when the way is open; optional.</summary>
    [field: Designer] public ParticleEmitter? Particles { get; set; }

    /// <summary>Made on the obstacle as it opens; optional.</summary>
    [field: Designer] public SceneObject? ScaleAnimRef { get; set; }

    /// <summary>The numbered trail is the obstacle's lock: none of it is among the level's coins, taken or not.</summary>
    public override int LevelCoinCount => 0;

    private readonly List<OrderedCoinChild> _orderedCoins = new();
    private int _currentIndex = -1;

    protected override void OnStarted() => Initialize();

    /// <summary>Armed: shown, ready to be touched, nothing laid, counting from the first number.</summary>
    public void Initialize()
    {
        StopAllTasks();
        _currentIndex = 0;
        _orderedCoins.Clear();
        SceneObject.SetActive(true);
        Spawning = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
    }

    protected override void SetupCoin(SceneObject coinGO, int index)
    {
        base.SetupCoin(coinGO, index);
        if (coinGO.GetComponent<OrderedCoinChild>() is not { } child) return;
        child.Initialize(index, this);
        _orderedCoins.Add(child);
    }

    /// <summary>It waits, hidden, for its numbers to be taken.</summary>
    protected override void OnSpawnComplete() => SceneObject.SetActive(false);

    /// <summary>
    /// A numbered coin was taken: the next number moves the count on, the last number of the path
    /// opens the way, any other starts over. The last is the path's, not the last laid so far: the
    /// first coin comes down where the toucher stands and is taken before the others are laid.
    /// </summary>
    public void OnChildPickedUp(int count)
    {
        if (count == _currentIndex)
        {
            _currentIndex++;
            if (count + 1 != GroundObjects.Count(tile => tile.Exists())) return;
            Log.Info(ClearedLog);
            ChunkManager.Instance!.StartTask(CompleteAnim());
            return;
        }
        foreach (var coin in _orderedCoins)
            if (coin.Exists()) SceneObject.Destroy(coin.SceneObject);
        CoinPickup.PlayFlash(ParticleRef, PickupScale, Transform.Position);
        Initialize();
    }

    /// <summary>The player waits while the camera shows the obstacle opening with its effect, then the ground shakes and the way is free.</summary>
    public IEnumerator CompleteAnim() => ObstacleOpening.Open(ObstacleToClear, ScaleAnimRef, Particles, OpenedSeconds, SceneObject);
}
