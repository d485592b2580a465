using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// A treasure key on a tile, with a hidden chest at the end of a random downward path. Touched by
/// the player or a puppy, or about to be stepped on, it hops ahead along the path, up to three
/// tiles at a time; the chest shows at the first touch, and a push past the path's end opens it
/// (the opening is the second part of the class). A ghost key has a shorter path and pops the
/// player's ghosts as its chest opens.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed partial class TreasureKey : Component, IDesignerValues
{
    /// <summary>Tiles a key's path goes down beyond its own; a ghost key's is shorter.</summary>
    public const int PathDepth = 14;
    public const int GhostKeyPathDepth = 7;

    /// <summary>A hop skips ahead only to a path tile less than this far above or below the key.</summary>
    private const float HopReach = 8f;

    /// <summary>A player closer than this to the key, or landing closer than <see cref="LandingReach"/>, pushes it.</summary>
    private const float TouchReach = 0.5f;
    private const float LandingReach = 1f;

    private const float HopTime = 0.2f;

    /// <summary>After this long at rest the hop's trail goes out.</summary>
    private const float TrailTime = 0.4f;

    private static readonly Vector3 s_overTile = new(0f, 1f, 0f);
    private static readonly Vector3 s_restingRise = new(0f, 0.5f, 0f);
    private static readonly Vector3 s_chestPlace = new(0f, 0.5f, 0.65f);

    /// <summary>The chest, hidden until the key is first touched.</summary>
    [field: Designer] public SceneObject? TreasureChest { get; set; }

    /// <summary>The key's visual, which bobs and hops.</summary>
    [field: Designer] public SceneObject? TreasureKeyVisual { get; set; }

    [field: Designer] public AnimationCurve KeyMoveCurveX { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve KeyMoveCurveY { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve KeyBobCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 0.12f);

    /// <summary>Seconds of half a bob.</summary>
    [field: Designer] public float KeyBobTime { get; set; } = 0.3f;

    /// <summary>The effect left where each hop starts, pooled (a coin flash).</summary>
    [field: Designer] public SceneObject? DiamondEffect { get; set; }

    /// <summary>A ghost key: a shorter path, and its chest pops the player's ghosts.</summary>
    [field: Designer] public bool KillGhosts { get; set; }

    /// <summary>The glow trailing a hop; optional.</summary>
    [field: Designer] public ParticleEmitter? Trail { get; set; }

    /// <summary>What the chest pays.</summary>
    [field: Designer] public int Score { get; set; } = 30;

    private readonly PlayerMoveEvent _onPlayerMove;
    private readonly List<GroundObject> _path = new();
    private ChunkManager? _chunkManager;
    private PlayerController? _player;
    private GroundObject? _startTile;
    private Vector3 _keyOffset;
    private bool _firstUpdate = true;
    private bool _opened;
    private bool _touched;
    private bool _moving;
    private int _index;
    private float _keyBobDt;

    public TreasureKey() => _onPlayerMove = OnPlayerMove;

    public IReadOnlyList<GroundObject> Path => _path;
    public int Index => _index;
    public bool IsOpened => _opened;
    public bool IsTouched => _touched;
    public bool IsMoving => _moving;

    /// <summary>Whether its path has been made; until then touches are ignored.</summary>
    public bool HasPath => _path.Count > 0;

    /// <summary>Listens to the active player's steps, and remembers its tile before anything can move it off it.</summary>
    protected override void OnStarted()
    {
        _chunkManager = ChunkManager.Find();
        _player = _chunkManager?.ActivePlayer as PlayerController;
        if (_player != null) _player.OnPlayerStartMove += _onPlayerMove;
        _startTile = GetComponentInParent<GroundObject>();
        if (TreasureKeyVisual != null) _keyOffset = TreasureKeyVisual.Transform.LocalPosition - s_restingRise;
        Trail?.Clear();
    }

    protected override void OnFrame()
    {
        if (_firstUpdate)
        {
            _firstUpdate = false;
            MakePath();
            if (!HasPath) return;
        }
        if (_moving || TreasureKeyVisual == null || !TreasureKeyVisual.Exists()) return;
        _keyBobDt += Time.DeltaTime;
        var bob = KeyBobCurve.Evaluate(Mathx.PingPong(_keyBobDt, KeyBobTime) / KeyBobTime);
        var rise = _index == 0 ? s_restingRise : Vector3.Zero;
        TreasureKeyVisual.Transform.Position = Transform.Position + _keyOffset + new Vector3(0f, bob, 0f) + rise;
        if (_keyBobDt > TrailTime) Trail?.StopEmitting();
    }

    /// <summary>
    /// On its first frame, in creation order with the trail coins (both draw from the world's
    /// generator): the path from its tile, with the chest hidden on the last tile. No path, no key.
    /// </summary>
    private void MakePath()
    {
        if (_chunkManager == null || !_chunkManager.FindPath(_startTile, KillGhosts ? GhostKeyPathDepth : PathDepth, _path))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        var last = _path[^1];
        if (last.SpawnedObj.Exists() && last.SpawnedObj != SceneObject) SceneObject.Destroy(last.SpawnedObj!);
        if (TreasureChest == null) return;
        TreasureChest.Transform.SetParent(_chunkManager!.WorldChild?.Transform, keepWorld: true);
        TreasureChest.Transform.Position = last.Transform.Position + s_chestPlace;
        TreasureChest.SetActive(false);
    }

    /// <summary>The player on the key's cell or right at it pushes it, unless mid-step.</summary>
    protected override void OnPhysicsStep()
    {
        if (_opened || !HasPath || !_player.Exists() || _player!.IsMoving || _chunkManager == null) return;
        _chunkManager.CalculateIndex(_player.Transform.Position, out var px, out var py);
        _chunkManager.CalculateIndex(Transform.Position, out var kx, out var ky);
        var apart = new Vector2(_player.Transform.Position.X - Transform.Position.X, _player.Transform.Position.Y - Transform.Position.Y).Length();
        if ((px == kx && py == ky) || apart < TouchReach) MoveToNextPos();
    }

    /// <summary>A step of the active player that will land at the key pushes it as the step starts; the key leaves its tile for the world.</summary>
    private void OnPlayerMove(Vector3 dir)
    {
        if (!HasPath || _index + 1 >= _path.Count || !_player.Exists()) return;
        if (Vector3.Distance(_player!.GetMovePos(dir), Transform.Position) < LandingReach) MoveToNextPos();
        Transform.SetParent(_chunkManager?.WorldChild?.Transform, keepWorld: true);
    }

    /// <summary>
    /// One push: a hop ahead (two tiles on when the tile there is within reach, else one, else
    /// the current one), or, past the last tile, the opening. Ignored during a hop, once opened,
    /// and before the path exists.
    /// </summary>
    public void MoveToNextPos()
    {
        if (_opened || _moving || !HasPath) return;
        _index++;
        if (_index >= _path.Count)
        {
            Open();
            return;
        }
        StopAllTasks();
        if (KillGhosts) FreezeGhost();
        if (!_touched)
        {
            _touched = true;
            RunCounters.Find()?.AddKeyTouched();
            TreasureChest?.SetActive(true);
        }
        var target = _path[_index].Transform.Position + s_overTile;
        if (_index + 2 < _path.Count && IsWithinReach(_index + 2, out var skip))
        {
            target = skip;
            _index += 2;
        }
        else if (_index + 1 < _path.Count && IsWithinReach(_index + 1, out var next))
        {
            target = next;
            _index += 1;
        }
        StartTask(MoveTo(target));
    }

    private bool IsWithinReach(int index, out Vector3 place)
    {
        place = _path[index].Transform.Position + s_overTile;
        return MathF.Abs(place.Y - Transform.Position.Y) < HopReach;
    }

    /// <summary>The pirate hat freezes the player's chasing ghost on every hop of a ghost key.</summary>
    private void FreezeGhost()
    {
        if (WornPerks.First<IGhostKeyHat>() is not { KeyGhostFreezeTime: > 0f } hat) return;
        GhostController.Of(_player)?.Freeze(hat.KeyGhostFreezeTime);
        RunCounters.Find()?.AddGhostKeysCaptured();
    }

    /// <summary>The key is at the end at once; its visual follows along the hop curves.</summary>
    private IEnumerator MoveTo(Vector3 end)
    {
        var visual = TreasureKeyVisual;
        var start = visual?.Transform.Position ?? Transform.Position;
        Transform.Position = end;
        if (visual != null) visual.Transform.Position = start;
        _moving = true;
        if (PoolManager.Find() != null) CoinPickup.PlayFlash(DiamondEffect, 1f, start + 0.2f * (Camera.Main?.Transform.Forward ?? Vector3.UnitZ));
        Trail?.Play();
        var to = end + _keyOffset;
        for (var t = 0f; t <= HopTime;)
        {
            t += Time.FixedDeltaTime;
            if (visual.Exists())
                visual!.Transform.Position = new Vector3(Mathx.Lerp(start.X, to.X, KeyMoveCurveX.Evaluate(t / HopTime)),
                    Mathx.Lerp(start.Y, to.Y, KeyMoveCurveY.Evaluate(t / HopTime)), to.Z);
            yield return Wait.PhysicsStep;
        }
        _keyBobDt = 0f;
        _moving = false;
    }

    public void CheckValues(DesignerValueCheck check)
    {
        check.AboveZero(nameof(KeyBobTime), KeyBobTime);
        check.AboveZero(nameof(RotateTime), RotateTime);
        check.AboveZero(nameof(OpenTime), OpenTime);
        check.AboveZero(nameof(UnlockAnimSpeed), UnlockAnimSpeed);
    }
}
