using System.Numerics;
using Pebblenook.Content.Mechanics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Level;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Content.Puzzles;

/// <summary>
/// Puts together the mechanics of a written level that work together, as the builder meets them
/// in reading order: each code lock gets its sequence from the level's "code:", the code locks and
/// the ordered coin open the obstacles of the same place in reading order, the ordered coin lays
/// its coins down the path tiles from '1' on, the moving ground's button moves the moving tiles
/// to the places of the same order (their sleepy faces waking as it sets off), each camera pan
/// shows the point of its order, and the lift's blocks make one body that its button sends up.
/// </summary>
public sealed class LevelLinks(LevelText text, SceneObject root, LevelKit kit)
{
    private readonly List<SceneObject> _openers = new();
    private readonly List<ObstacleBlock> _obstacles = new();
    private readonly List<DirectionInputTrigger> _locks = new();
    private readonly SortedDictionary<char, GroundObject> _path = new();
    private readonly List<GroundObject> _movingTiles = new();
    private readonly List<MoveGroundTrigger> _movingButtons = new();
    private readonly List<CameraPanTrigger> _pans = new();
    private readonly Dictionary<char, List<SceneObject>> _marks = new() { [LevelLegend.MovingPlace] = new(), [LevelLegend.PanTarget] = new() };
    private readonly List<Vector3> _liftBlocks = new();
    private readonly List<Vector3> _liftButtons = new();
    private OrderedCoin? _orderedCoin;

    public void AddTile(char cell, GroundObject tile)
    {
        if (cell == LevelLegend.MovingTile) _movingTiles.Add(tile);
        else if (LevelLegend.IsPathTile(cell) && !_path.TryAdd(cell, tile)) throw Error($"more than one path tile '{cell}'");
    }

    /// <summary>An empty place in the level: where a moving tile goes, or what a camera pan shows.</summary>
    public void AddMark(char cell, Vector3 position)
    {
        var mark = SceneParts.Child(root, cell == LevelLegend.MovingPlace ? "MovingPlace" : "PanTarget", position);
        _marks[cell].Add(mark);
    }

    public void AddLiftBlock(Vector3 position) => _liftBlocks.Add(position);

    /// <summary>The lift's button, standing on the lift block at <paramref name="block"/>.</summary>
    public void AddLiftButton(Vector3 block, int x, int y)
    {
        if (!_liftBlocks.Contains(block)) throw Error($"the lift's button at ({x}, {y}) stands on no lift block");
        _liftButtons.Add(block);
    }

    /// <summary>Something the builder stood on a tile, written on <paramref name="tileCell"/>.</summary>
    public void AddStanding(char cell, GroundObject tile, char tileCell)
    {
        var spawned = tile.SpawnedObj!;
        switch (cell)
        {
            case LevelLegend.CodeLock:
                _locks.Add(spawned.GetComponent<DirectionInputTrigger>()!);
                _openers.Add(spawned);
                break;
            case LevelLegend.OrderedCoin:
                if (_orderedCoin != null || tileCell != LevelLegend.FirstPathTile) throw Error("the ordered coin stands on the first path tile, and a level has one");
                _orderedCoin = spawned.GetComponent<OrderedCoin>();
                _openers.Add(spawned);
                break;
            case LevelLegend.Obstacle:
                _obstacles.Add(spawned.GetComponent<ObstacleBlock>()!);
                break;
            case LevelLegend.MovingButton:
                _movingButtons.Add(spawned.GetComponent<MoveGroundTrigger>()!);
                break;
            case LevelLegend.CameraPan:
                _pans.Add(spawned.GetComponent<CameraPanTrigger>()!);
                break;
        }
    }

    /// <exception cref="InvalidDataException">Mechanics that do not pair up.</exception>
    public void Wire()
    {
        WireLocks();
        WireOpeners();
        WireOrderedCoin();
        WireMovingGround();
        WirePans();
        BuildLift();
    }

    private void WireLocks()
    {
        if (text.Codes.Count != _locks.Count) throw Error($"{_locks.Count} code locks and {text.Codes.Count} codes");
        for (var i = 0; i < _locks.Count; i++)
        {
            var code = text.Codes[i];
            if (code.Any(c => c is not ('L' or 'R'))) throw Error($"the code \"{code}\" is not a word of L and R");
            _locks[i].ButtonInputs = code.Select(c => c == 'R').ToList();
        }
    }

    private void WireOpeners()
    {
        if (_openers.Count != _obstacles.Count) throw Error($"{_openers.Count} code locks and ordered coins for {_obstacles.Count} obstacles");
        for (var i = 0; i < _openers.Count; i++)
        {
            if (_openers[i].GetComponent<DirectionInputTrigger>() is { } codeLock) codeLock.ObstacleBlock = _obstacles[i];
            else _openers[i].GetComponent<OrderedCoin>()!.ObstacleToClear = _obstacles[i];
        }
    }

    private void WireOrderedCoin()
    {
        if (_orderedCoin == null)
        {
            if (_path.Count > 0) throw Error("path tiles without an ordered coin");
            return;
        }
        if (_path.Count < 2 || _path.Keys.Last() - LevelLegend.FirstPathTile + 1 != _path.Count) throw Error("the ordered coin's path goes from '1' on without a gap, two tiles at least");
        _orderedCoin.GroundObjects.AddRange(_path.Values);
    }

    private void WireMovingGround()
    {
        var places = _marks[LevelLegend.MovingPlace];
        if (_movingTiles.Count == 0 && _movingButtons.Count == 0 && places.Count == 0) return;
        if (_movingButtons.Count != 1 || _movingTiles.Count != places.Count)
            throw Error($"moving ground needs one button and a place for each tile: {_movingButtons.Count} buttons, {_movingTiles.Count} tiles, {places.Count} places");
        var waker = SceneParts.Child(root, "FaceWaker", Vector3.Zero);
        waker.SetActive(false);
        var faces = waker.AddComponent<FaceWaker>();
        foreach (var tile in _movingTiles)
        {
            var face = SceneObject.Instantiate(kit.SleepyFace, tile.Transform);
            face.Transform.LocalPosition = LevelMechanics.SleepyFaceOnTile;
            faces.Faces.Add(face.GetComponent<BlinkController>()!);
        }
        var button = _movingButtons[0];
        button.GroundObjects = _movingTiles.ToList();
        button.NewPositions = places.ToList();
        button.ParentObject = root;
        button.EnableObjects = [waker];
    }

    private void WirePans()
    {
        var targets = _marks[LevelLegend.PanTarget];
        if (_pans.Count != targets.Count) throw Error($"{_pans.Count} camera pans for {targets.Count} points to show");
        for (var i = 0; i < _pans.Count; i++) _pans[i].PanTarget = targets[i];
    }

    /// <summary>One kinematic body under the row of blocks, so the player rides it; it is no ground of the grid.</summary>
    private void BuildLift()
    {
        if (_liftBlocks.Count == 0) return;
        var row = _liftBlocks[0].Y;
        var left = _liftBlocks.Min(b => b.X);
        var right = _liftBlocks.Max(b => b.X);
        if (_liftBlocks.Any(b => b.Y != row) || right - left + 1 != _liftBlocks.Count) throw Error("the lift is one unbroken row of blocks");
        if (_liftButtons.Count != 1) throw Error("the lift has one button");
        var lift = SceneParts.Child(root, "Lift", new Vector3((left + right) / 2f, row, 0f));
        var body = lift.AddComponent<RigidBody>();
        body.Kind = BodyKind.Kinematic;
        lift.AddComponent<BoxCollider>().Size = new Vector2(_liftBlocks.Count, 1f);
        foreach (var block in _liftBlocks)
            SceneObject.Instantiate(kit.LiftBlock, lift.Transform).Transform.LocalPosition = block - lift.Transform.LocalPosition;
        var button = SceneObject.Instantiate(kit.LiftButton, lift.Transform);
        button.Transform.LocalPosition = _liftButtons[0] - lift.Transform.LocalPosition + new Vector3(0f, GroundObject.SpawnHeight, 0f);
        button.GetComponent<ScrollingTrigger>()!.MoveXform = body;
    }

    private InvalidDataException Error(string what) => new($"Level \"{text.Name}\": {what}.");
}
