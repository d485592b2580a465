using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.UI.Navigation;
using Pebblenook.World;

namespace Pebblenook.Hats;

/// <summary>
/// The hub's shopkeeper. It dresses for the shop area the player walks into, and once the player
/// has stood just to its right it notices them and keeps one tile to their left, a tile at a time,
/// never past the hub's left edge.
/// </summary>
public sealed class ShopKeeper : MonoSingleton<ShopKeeper>
{
    public const string ExclamationState = "Exclamation";
    public const string MoveLeftState = "Move Left";
    public const string MoveRightState = "Move Right";

    [field: Designer] public AnimationCurve MoveCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Seconds one step takes.</summary>
    [field: Designer] public float MoveSpeed { get; set; } = 0.2f;

    [field: Designer] public Animator? ExclamationAnimator { get; set; }

    /// <summary>The body's steps, "Move Left" and "Move Right".</summary>
    [field: Designer] public Animator? Animator { get; set; }

    /// <summary>One look per shop area: the shop, the costumes, the hats, the puzzle levels.</summary>
    [field: Designer] public List<SceneObject?> VisualObjects { get; set; } = new();

    /// <summary>Added to the height of every tile it steps to.</summary>
    [field: Designer] public float HeightOffset { get; set; } = -0.2f;

    /// <summary>The hub's leftmost tile, which bounds the walk while no designed level stands in the grid.</summary>
    [field: Designer] public Transform? LeftmostTile { get; set; }

    /// <summary>Hidden once it has noticed the player.</summary>
    [field: Designer] public List<SceneObject> MovementObjectsToDisable { get; set; } = new();

    public int MinX { get; private set; } = 7;
    public int IndexX { get; private set; } = -999;
    public int IndexY { get; private set; } = -999;
    public bool IsAggroed { get; private set; }
    public bool IsMoving { get; private set; }

    private ChunkManager? _chunks;
    private FaceController? _face;
    private float _moveDt;
    private Vector3 _startPos;
    private Vector3 _endPos;

    /// <summary>The look of the shop area a screen stands for; -1 for a screen that is no shop area.</summary>
    public static int VisualIndexOf(ScreenType screenType) => screenType switch
    {
        ScreenType.Shop => 0,
        ScreenType.Costume => 1,
        ScreenType.Hat => 2,
        ScreenType.Puzzle => 3,
        _ => -1,
    };

    /// <summary>Shows exactly the look of that shop area; outside the four, none.</summary>
    public void SetVisuals(ScreenType screenType)
    {
        var shown = VisualIndexOf(screenType);
        for (var i = 0; i < VisualObjects.Count; i++) VisualObjects[i]?.SetActive(i == shown);
    }

    protected override void OnStarted()
    {
        _chunks = ChunkManager.Find();
        _face = GetComponentInChildren<FaceController>(includeInactive: true);
        if (_chunks == null) return;
        _chunks.CalculateIndex(Transform.Position, out var x, out var y);
        (IndexX, IndexY) = (x, y);
        if (_chunks.Grid.LowestX != TileGrid.NoLowestX) MinX = _chunks.Grid.LowestX + 1;
        else if (LeftmostTile != null)
        {
            _chunks.CalculateIndex(LeftmostTile.Position, out var left, out _);
            MinX = left + 1;
        }
    }

    protected override void OnFrame()
    {
        if (IsMoving)
        {
            _moveDt += Time.DeltaTime;
            Transform.Position = Vector3.Lerp(_startPos, _endPos, MoveCurve.Evaluate(Math.Min(_moveDt / MoveSpeed, 1f)));
            if (_moveDt >= MoveSpeed) IsMoving = false;
            return;
        }
        if (_chunks?.ActivePlayer is not { } player) return;
        _chunks.CalculateIndex(player.Transform.Position, out var playerX, out _);
        var target = playerX - 1;
        if (!IsAggroed)
        {
            if (target == IndexX) Notice();
            return;
        }
        if (target != IndexX && target >= MinX) Step(target < IndexX ? -1 : 1);
    }

    private void Notice()
    {
        IsAggroed = true;
        if (ExclamationAnimator != null)
        {
            ExclamationAnimator.SceneObject.SetActive(true);
            ExclamationAnimator.Play(ExclamationState);
        }
        foreach (var part in MovementObjectsToDisable) part.SetActive(false);
    }

    private void Step(int direction)
    {
        var z = Transform.Position.Z;
        _startPos = OnTile(IndexX, z);
        _endPos = OnTile(IndexX + direction, z);
        _moveDt = 0f;
        IsMoving = true;
        Animator?.Play(direction < 0 ? MoveLeftState : MoveRightState);
        if (direction < 0) _face?.OnMoveLeft();
        else _face?.OnMoveRight();
        IndexX += direction;
    }

    private Vector3 OnTile(int x, float z)
    {
        var tile = _chunks!.CalculatePosition(x, IndexY);
        return new Vector3(tile.X, tile.Y + HeightOffset, z);
    }
}
