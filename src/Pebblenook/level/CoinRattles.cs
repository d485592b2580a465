using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The coin rattles of the wallet: records in progress and spare records, reused so that a heavy
/// landing in a field of coins makes no garbage.
/// </summary>
public sealed class CoinRattles
{
    private const float MIN_STRENGTH = 25f;
    private const float MAX_STRENGTH = 40f;

    /// <summary>Strength lost per second.</summary>
    private const float DECAY = 60f;

    /// <summary>Degrees of spin per squared unit of phase.</summary>
    private const float SPIN = 6f;

    private readonly List<CoinRattleInfo> m_activeRattles = new();
    private readonly List<CoinRattleInfo> m_inactiveRattles = new();

    public int ActiveCount => m_activeRattles.Count;

    /// <summary>Starts a rattle on a coin's visual: a random spin sign, tilt and strength.</summary>
    public void Register(SceneObject target)
    {
        CoinRattleInfo info;
        if (m_inactiveRattles.Count > 0)
        {
            info = m_inactiveRattles[^1];
            m_inactiveRattles.RemoveAt(m_inactiveRattles.Count - 1);
        }
        else
        {
            info = new CoinRattleInfo();
        }
        var random = EngineRandom.Current;
        info.m_rotateSpeed = random.CoinFlip ? 1f : -1f;
        var u = random.InsideUnitCircle;
        info.m_direction = info.m_startDir = Vector3.Normalize(new Vector3(u.X, 1f, u.Y));
        info.m_strength = info.m_startStrength = random.Range(MIN_STRENGTH, MAX_STRENGTH);
        info.m_dt = 0f;
        info.m_coinRef = target;
        m_activeRattles.Add(info);
    }

    /// <summary>Moves every rattle on by one frame; finished ones and ones whose coin is gone become spares.</summary>
    public void Update(float deltaTime)
    {
        for (var i = 0; i < m_activeRattles.Count; i++)
        {
            var info = m_activeRattles[i];
            if (!info.m_coinRef.Exists() || Advance(info, deltaTime))
            {
                info.m_coinRef = null;
                m_activeRattles.RemoveAt(i);
                m_inactiveRattles.Add(info);
                i--;
            }
        }
    }

    /// <summary>One frame of a rattle; true when its strength has run out.</summary>
    private static bool Advance(CoinRattleInfo info, float deltaTime)
    {
        info.m_dt += info.m_strength * deltaTime;
        info.m_strength -= DECAY * deltaTime;
        var spin = Rotation.AngleAxis(info.m_rotateSpeed * info.m_dt * info.m_dt * SPIN, Vector3.UnitY);
        var v = Rotation.Rotate(spin, info.m_direction);
        var coin = info.m_coinRef!.Transform;
        coin.Up = v;
        coin.LocalPosition = new Vector3(0f, 1f - v.Y, 0f);
        var fade = info.m_strength / info.m_startStrength;
        info.m_direction = Vector3.Normalize(new Vector3(info.m_startDir.X * fade, info.m_direction.Y, info.m_startDir.Z * fade));
        return info.m_strength <= 0f;
    }
}
