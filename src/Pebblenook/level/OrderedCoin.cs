using System.Collections;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// A trail coin whose trail is numbered: taken in order, the coins open the obstacle in the way
/// while the camera shows it; taken out of order, the rest vanish and the coin waits to lay the
/// same trail again.
/// </summary>
public sealed class OrderedCoin : TrailCoin
{
    public const string CLEARED_LOG = "Ordered coins cleared!";

    private const float OPEN_WAIT = 1f;
    private const float OPEN_SHAKE = 50f;
    private const float OPEN_SHAKE_TIME = 0.45f;

    public ObstacleBlock? m_obstacleToClear;

    /// <summary>The flash of a wrong order.</summary>
    public SceneObject? m_particleRef;
    public float m_pickupScale = 1f;

    /// <summary>Played when the way is open; optional.</summary>
    public ParticleEmitter? m_particles;

    /// <summary>Made on the obstacle as it opens; optional.</summary>
    public SceneObject? m_scaleAnimRef;

    private readonly List<OrderedCoinChild> m_orderedCoins = new();
    private int m_currentIndex = -1;

    protected override void OnStarted() => Initialize();

    /// <summary>Armed: shown, ready to be touched, nothing laid, counting from the first number.</summary>
    public void Initialize()
    {
        StopAllTasks();
        m_currentIndex = 0;
        m_orderedCoins.Clear();
        SceneObject.SetActive(true);
        m_spawning = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
    }

    protected override void SetupCoin(SceneObject coinGO, int index)
    {
        base.SetupCoin(coinGO, index);
        if (coinGO.GetComponent<OrderedCoinChild>() is not { } child) return;
        child.Initialize(index, this);
        m_orderedCoins.Add(child);
    }

    /// <summary>It waits, hidden, for its numbers to be taken.</summary>
    protected override void OnSpawnComplete() => SceneObject.SetActive(false);

    /// <summary>A numbered coin was taken: the next number moves the count on, the last opens the way, any other starts over.</summary>
    public void OnChildPickedUp(int count)
    {
        if (count == m_currentIndex)
        {
            m_currentIndex++;
            if (count + 1 != m_orderedCoins.Count) return;
            Log.Info(CLEARED_LOG);
            ChunkManager.Instance!.StartTask(CompleteAnim());
            return;
        }
        foreach (var coin in m_orderedCoins)
            if (coin.Exists()) SceneObject.Destroy(coin.SceneObject);
        CoinPickup.PlayFlash(m_particleRef, m_pickupScale, Transform.Position);
        Initialize();
    }

    /// <summary>The player waits while the obstacle opens with its effect, then the ground shakes and the way is free.</summary>
    public IEnumerator CompleteAnim()
    {
        var chunkManager = ChunkManager.Instance!;
        var player = chunkManager.ActivePlayer;
        chunkManager.SetInputEnabled(false, player);
        yield return Wait.Seconds(OPEN_WAIT);
        SceneObject? effect = null;
        if (m_obstacleToClear != null)
        {
            if (m_scaleAnimRef != null)
                effect = SceneObject.Instantiate(m_scaleAnimRef, m_obstacleToClear.Transform.Position, System.Numerics.Quaternion.Identity);
            m_obstacleToClear.SetEnabledState(false);
        }
        yield return Wait.Seconds(OPEN_WAIT);
        if (m_particles != null)
        {
            m_particles.SceneObject.SetActive(true);
            m_particles.Play(true);
        }
        CameraController.Find()?.Shake(OPEN_SHAKE, OPEN_SHAKE_TIME);
        chunkManager.SetInputEnabled(true, player);
        SceneObject.Destroy(SceneObject);
        if (effect != null) SceneObject.Destroy(effect);
    }
}
