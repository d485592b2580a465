using System.Runtime.CompilerServices;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.World.Hooks;
using Pebblenook.World.Meshes;

namespace Pebblenook.World;

/// <summary>
/// Chunk culling: each physics step of play only the chunks around the tracked players stay
/// active, and the ground around the active player is drawn as one merged mesh, rebuilt when
/// that player enters another chunk. The same step plays a queued coin rattle and counts the
/// played time.
/// </summary>
public sealed class ChunkCuller
{
    /// <summary>A player counts as in the chunk of the cell this many rows below it.</summary>
    private const int ChunkLookAheadRows = 3;

    /// <summary>
    /// Colliders given their bodies each step in the chunks the active player comes to next: enough
    /// for a dense row of chunks (several hundred colliders, bodies of pooled tiles among them) in the
    /// steps a fall takes through one row of chunks, so that coming to it makes none.
    /// </summary>
    private const int BodiesPreparedPerStep = 48;

    /// <summary>Colliders whose kept bodies are let go each step in the chunks the active player left far behind.</summary>
    private const int BodiesLetGoPerStep = 16;

    /// <summary>
    /// Rows of chunks above the active player's block whose bodies are kept for a way back up; every
    /// kept body costs the solver a little each step, so those of rows further up are let go.
    /// </summary>
    private const int RowsKeptAbove = 1;

    private readonly TileGrid _grid;
    private readonly SlotOrderedSet<ChunkController> _activeChunks = new();
    private readonly SlotOrderedSet<ChunkController> _enabledChunkSet = new();
    private readonly List<ChunkController> _playerChunks = new();
    private readonly List<TriangleMesh?> _playerMeshes = new();
    private readonly List<TriangleMesh?> _worldMeshes = new();
    private readonly TriangleMesh _activeMesh = new();
    private readonly List<ILandingRattle> _rattlers = new();
    private readonly ChunkColliderQueue _bodiesToPrepare = new(c => c.PrepareBody(), BodiesPreparedPerStep);
    private readonly ChunkColliderQueue _bodiesToLetGo = new(c => c.ReleaseBody(), BodiesLetGoPerStep);

    /// <summary>The chunk rows down to this one were handed to <see cref="_bodiesToLetGo"/>.</summary>
    private int _lastRowLetGo = -1;

    /// <summary>The row of chunks below the active player's block was handed to <see cref="_bodiesToPrepare"/>.</summary>
    private bool _preparingRowBelow;
    private int _playerChunkX = -1;
    private int _playerChunkY = -1;
    private bool _builtNonCulledChunks;

    /// <summary>The last step switched chunks and left the body queues alone.</summary>
    private bool _queuesWaited;
    private bool _cuedRattle;

    public ChunkCuller(TileGrid grid) => _grid = grid;

    /// <summary>Culling on; replay playback and camera sequences switch it off and on.</summary>
    public bool CullUnusedChunks { get; set; } = true;

    /// <summary>Players whose surroundings stay active: the active player, racers and chasing animals.</summary>
    public List<RunPlayer> TrackedTargets { get; } = new();

    /// <summary>Seconds played in this scene.</summary>
    public float LevelsPlayedTime { get; private set; }

    /// <summary>The row of chunks the active player last counted as in; -1 before the first step of play.</summary>
    public int PlayerChunkRow => _playerChunkY;

    /// <summary>The merged mesh on show; its objects hang under the world root.</summary>
    public TriangleMesh ShownMesh => _activeMesh;

    /// <summary>Asks the coins around the active player to rattle in the next step (the player has landed heavily).</summary>
    public void QueueRattle() => _cuedRattle = true;

    /// <summary>A new world is being generated: the shown mesh and the bodies still to make go with the old world.</summary>
    public void ClearShownMesh()
    {
        _activeMesh.Clear();
        ForgetBodyWork();
    }

    /// <summary>
    /// The world is being removed: its chunks are neither switched nor worked on any more, since
    /// their objects may hold a later world's chunks.
    /// </summary>
    public void ForgetChunks()
    {
        _activeChunks.Clear();
        ForgetBodyWork();
    }

    /// <summary>
    /// A new world is shown: with culling on the shown mesh makes room for its chunks before play,
    /// with culling off the world is activated and merged once more.
    /// </summary>
    public void OnWorldActivated()
    {
        if (CullUnusedChunks) _activeMesh.ReserveForChunks(_grid);
        _builtNonCulledChunks = false;
        ForgetBodyWork();
    }

    /// <summary>One physics step of play.</summary>
    public void Step(RunPlayer? activePlayer, SceneObject? worldRoot, float deltaTime)
    {
        if (CullUnusedChunks) CullChunks(activePlayer, worldRoot);
        else if (!_builtNonCulledChunks) ShowWholeWorld(worldRoot);
        LevelsPlayedTime += deltaTime;
    }

    private void CullChunks(RunPlayer? activePlayer, SceneObject? worldRoot)
    {
        _enabledChunkSet.Clear();
        for (var i = 0; i < TrackedTargets.Count; i++)
        {
            var target = TrackedTargets[i];
            if (!target.Exists())
            {
                TrackedTargets.RemoveAt(i);
                i--;
                continue;
            }
            GetTargetChunk(target, out var cx, out var cy);
            if (target == activePlayer)
            {
                EnableAroundActivePlayer(cx, cy, worldRoot);
                PrepareRowBelowBlock(cx, cy);
            }
            else EnableAroundOtherTarget(cx, cy);
        }

        var switching = !_activeChunks.SameOrderAs(_enabledChunkSet);
        // A step that switches chunks carries enough; its share of bodies waits for the next (never two in a row).
        if (!switching || _queuesWaited)
        {
            _bodiesToPrepare.Step();
            _bodiesToLetGo.Step();
        }
        _queuesWaited = switching && !_queuesWaited;
        if (!switching) return;
        foreach (var chunk in _enabledChunkSet) chunk.SceneObject.SetActive(true);
        _activeChunks.ExceptWith(_enabledChunkSet);
        foreach (var chunk in _activeChunks)
            if (chunk.Exists()) chunk.SceneObject.SetActive(false);
        _activeChunks.Clear();
        _activeChunks.UnionWith(_enabledChunkSet);
    }

    /// <summary>The chunk a target counts as in: its cell three rows down, divisions truncating toward zero.</summary>
    public void GetTargetChunk(Component target, out int chunkX, out int chunkY)
    {
        _grid.CalculateIndex(target.Transform.Position, out var ix, out var iy);
        chunkX = ix / TileGrid.ChunkSizeX;
        chunkY = (iy + ChunkLookAheadRows) / TileGrid.ChunkSizeY;
    }

    /// <summary>The 3 by 3 chunks around the active player; the shown mesh follows when the player changed chunk.</summary>
    private void EnableAroundActivePlayer(int cx, int cy, SceneObject? worldRoot)
    {
        _playerChunks.Clear();
        _grid.AddChunk(_playerChunks, cx, cy);
        _grid.AddChunk(_playerChunks, cx - 1, cy);
        _grid.AddChunk(_playerChunks, cx + 1, cy);
        _grid.AddChunk(_playerChunks, cx, cy - 1);
        _grid.AddChunk(_playerChunks, cx - 1, cy - 1);
        _grid.AddChunk(_playerChunks, cx + 1, cy - 1);
        _grid.AddChunk(_playerChunks, cx - 1, cy + 1);
        _grid.AddChunk(_playerChunks, cx + 1, cy + 1);
        _grid.AddChunk(_playerChunks, cx, cy + 1);

        if (cx != _playerChunkX || cy != _playerChunkY)
        {
            _playerChunkX = cx;
            _playerChunkY = cy;
            _playerMeshes.Clear();
            foreach (var chunk in _playerChunks) _playerMeshes.Add(chunk.BatchedMesh);
            _preparingRowBelow = false;
            LetGoOfRowsAbove(cy);
            if (_playerChunks.Count > 0 && worldRoot != null) _activeMesh.ShowChunks(_playerMeshes, worldRoot);
            _playerMeshes.Clear();
        }
        if (_cuedRattle)
        {
            _cuedRattle = false;
            foreach (var chunk in _playerChunks)
            {
                chunk.SceneObject.GetComponentsInChildren(_rattlers);
                foreach (var rattler in _rattlers) rattler.PlayRattle();
                _rattlers.Clear();
            }
        }
        foreach (var chunk in _playerChunks) _enabledChunkSet.Add(chunk);
    }

    /// <summary>
    /// As soon as the active player comes to a row of chunks, the colliders of the row below its block
    /// (which the next row switches on) get their bodies a few a step while the player falls through
    /// this one, so that switching those chunks on makes none: dense rows of pooled tiles hold several
    /// hundred colliders, more than a lead of part of a row gets through.
    /// </summary>
    private void PrepareRowBelowBlock(int cx, int cy)
    {
        if (_preparingRowBelow) return;
        _preparingRowBelow = true;
        for (var dx = -1; dx <= 1; dx++)
            if (_grid.GetChunk(cx + dx, cy + 2)?.GetComponent<ChunkController>() is { } next) _bodiesToPrepare.Add(next);
    }

    /// <summary>
    /// The rows of chunks left far above the active player let go of their kept bodies, a few a step.
    /// Compiled fully on first use: after a long fall it runs over hundreds of chunks in one call,
    /// which would otherwise have it compiled again on the main thread in the middle of a step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LetGoOfRowsAbove(int cy)
    {
        for (; _lastRowLetGo < cy - 2 - RowsKeptAbove; _lastRowLetGo++)
            for (var x = 0; x <= _grid.Width / TileGrid.ChunkSizeX; x++)
                if (_grid.GetChunk(x, _lastRowLetGo + 1)?.GetComponent<ChunkController>() is { } left) _bodiesToLetGo.Add(left);
    }

    private void ForgetBodyWork()
    {
        _bodiesToPrepare.Clear();
        _bodiesToLetGo.Clear();
        _lastRowLetGo = -1;
        _preparingRowBelow = false;
    }

    /// <summary>
    /// Other players keep their own chunk and its left, right and upper neighbours, and the row
    /// below: a racer ahead of the active player falls into chunks the player has not reached, and
    /// they must be solid by the time it lands.
    /// </summary>
    private void EnableAroundOtherTarget(int cx, int cy)
    {
        _grid.AddChunk(_enabledChunkSet, cx, cy);
        _grid.AddChunk(_enabledChunkSet, cx - 1, cy);
        _grid.AddChunk(_enabledChunkSet, cx + 1, cy);
        _grid.AddChunk(_enabledChunkSet, cx, cy - 1);
        _grid.AddChunk(_enabledChunkSet, cx - 1, cy + 1);
        _grid.AddChunk(_enabledChunkSet, cx, cy + 1);
        _grid.AddChunk(_enabledChunkSet, cx + 1, cy + 1);
    }

    /// <summary>
    /// With culling off: every chunk active and the whole world shown, once per world; emptied first,
    /// the shown mesh lays the chunks out in the grid's order.
    /// </summary>
    private void ShowWholeWorld(SceneObject? worldRoot)
    {
        _builtNonCulledChunks = true;
        _activeMesh.ClearSurfaceData();
        _worldMeshes.Clear();
        foreach (var chunk in _grid.Chunks)
        {
            if (!chunk.Exists()) continue;
            chunk.SceneObject.SetActive(true);
            _worldMeshes.Add(chunk.BatchedMesh);
        }
        if (worldRoot != null) _activeMesh.ShowChunks(_worldMeshes, worldRoot);
    }
}
