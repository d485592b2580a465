using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Level;

/// <summary>
/// The coin rattles of the wallet: records in progress and spare records, reused so that a heavy
/// landing in a field of coins makes no garbage.
/// </summary>
public sealed class CoinRattles
{
    private const float MinStrength = 25f;
    private const float MaxStrength = 40f;

    /// <summary>Strength lost per second.</summary>
    private const float Decay = 60f;

    /// <summary>Degrees of spin per squared unit of phase.</summary>
    private const float Spin = 6f;

    private readonly List<CoinRattleInfo> _activeRattles = new();
    private readonly List<CoinRattleInfo> _inactiveRattles = new();

    public int ActiveCount => _activeRattles.Count;

    /// <summary>Starts a rattle on a coin's visual: a random spin sign, tilt and strength.</summary>
    public void Register(SceneObject target)
    {
        CoinRattleInfo info;
        if (_inactiveRattles.Count > 0)
        {
            info = _inactiveRattles[^1];
            _inactiveRattles.RemoveAt(_inactiveRattles.Count - 1);
        }
        else
        {
            info = new CoinRattleInfo();
        }
        var random = EngineRandom.Current;
        info.RotateSpeed = random.CoinFlip ? 1f : -1f;
        var u = random.InsideUnitCircle;
        info.Direction = info.StartDir = Vector3.Normalize(new Vector3(u.X, 1f, u.Y));
        info.Strength = info.StartStrength = random.Range(MinStrength, MaxStrength);
        info.Dt = 0f;
        info.CoinRef = target;
        _activeRattles.Add(info);
    }

    /// <summary>Moves every rattle on by one frame; finished ones and ones whose coin is gone become spares.</summary>
    public void Update(float deltaTime)
    {
        for (var i = 0; i < _activeRattles.Count; i++)
        {
            var info = _activeRattles[i];
            if (!info.CoinRef.Exists() || Advance(info, deltaTime))
            {
                info.CoinRef = null;
                _activeRattles.RemoveAt(i);
                _inactiveRattles.Add(info);
                i--;
            }
        }
    }

    /// <summary>One frame of a rattle; true when its strength has run out.</summary>
    private static bool Advance(CoinRattleInfo info, float deltaTime)
    {
        info.Dt += info.Strength * deltaTime;
        info.Strength -= Decay * deltaTime;
        var spin = Rotation.AngleAxis(info.RotateSpeed * info.Dt * info.Dt * Spin, Vector3.UnitY);
        var v = Rotation.Rotate(spin, info.Direction);
        var coin = info.CoinRef!.Transform;
        coin.Up = v;
        coin.LocalPosition = new Vector3(0f, 1f - v.Y, 0f);
        var fade = info.Strength / info.StartStrength;
        info.Direction = Vector3.Normalize(new Vector3(info.StartDir.X * fade, info.Direction.Y, info.StartDir.Z * fade));
        return info.Strength <= 0f;
    }
}
