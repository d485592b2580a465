using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// One player's water spout on a geyser: a column of water and, at its top, the platform that
/// carries that player (no other player touches it). Stepping off the geyser's column stops the
/// flow at once; a spout counts as finished 31 physics steps after its rise ended.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class WaterSpout : Component
{
    /// <summary>Physics steps a finished spout waits before its player can start another.</summary>
    public const int ResetFrames = 30;

    private BoxCollider? _collider;
    private Transform? _column;
    private MeshRenderer? _columnRenderer;
    private ChunkManager? _chunkManager;
    private float _childScale = 1f;
    private int _resetFrames = ResetFrames;

    /// <summary>The platform at the top that carries the player: a kinematic body with a box collider.</summary>
    [field: Designer] public RigidBody? Top { get; set; }

    /// <summary>Seconds the player has stood still on the geyser toward its next rise.</summary>
    public float Dt { get; set; }

    public bool IsFlowing { get; private set; }
    public bool IsFinished { get; private set; } = true;
    public PlayerController? Player { get; private set; }

    /// <summary>The geyser's grid column.</summary>
    public int IndexX { get; private set; }

    /// <summary>The spout's height in spout units.</summary>
    public float Height { get; private set; }

    public BoxCollider? Collider => _collider;

    public bool HasFinished => _resetFrames > ResetFrames;

    /// <summary>The water is drawn.</summary>
    public bool IsShown
    {
        get => _columnRenderer?.Enabled ?? false;
        set
        {
            if (_columnRenderer != null) _columnRenderer.Enabled = value;
        }
    }

    /// <param name="childScale">World height of one spout unit.</param>
    public void Initialize(PlayerController pController, int indexX, float childScale)
    {
        Player = pController;
        IndexX = indexX;
        _childScale = childScale;
        _collider = Top?.GetComponent<BoxCollider>();
        _chunkManager = ChunkManager.Find();
        if (Transform.ChildCount > 0)
        {
            _column = Transform.GetChild(0);
            _columnRenderer = _column.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        }
    }

    /// <summary>A rise begins: the spout flows and carries its player.</summary>
    public void Reset()
    {
        IsFlowing = true;
        if (_collider != null) _collider.IsTrigger = false;
        _resetFrames = 0;
        IsFinished = false;
        Dt = 0f;
    }

    public void SetFinished() => IsFinished = true;

    /// <summary>The column stands this many spout units tall and the platform rides on its top.</summary>
    public void SetHeight(float height)
    {
        Height = height;
        var world = height * _childScale;
        if (_column != null)
        {
            var scale = _column.LocalScale;
            _column.LocalScale = new Vector3(scale.X, world, scale.Z);
        }
        if (Top == null) return;
        var p = Transform.Position;
        Top.MovePosition(new Vector2(p.X, p.Y + world));
    }

    protected override void OnPhysicsStep()
    {
        if (IsFlowing && Player.Exists() && (_chunkManager ??= ChunkManager.Find()) is { } manager)
        {
            manager.CalculateIndex(Player!.Transform.Position, out var column, out _);
            if (column != IndexX) StopFlowing();
        }
        _resetFrames = IsFinished ? _resetFrames + 1 : 0;
    }

    /// <summary>Its player left the column: it carries nothing from now on.</summary>
    private void StopFlowing()
    {
        if (_collider != null) _collider.IsTrigger = true;
        Dt = 0f;
        IsFlowing = false;
    }
}
