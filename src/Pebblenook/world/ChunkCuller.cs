using Pebblenook.Core;
using Pebblenook.Engine;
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

    /// <summary>Colliders given their bodies each step in the chunks the active player comes to next.</summary>
    private const int BodiesPreparedPerStep = 8;

    private readonly TileGrid _grid;
    private readonly SlotOrderedSet<ChunkController> _activeChunks = new();
    private readonly SlotOrderedSet<ChunkController> _enabledChunkSet = new();
    private readonly List<ChunkController> _playerChunks = new();
    private readonly List<TriangleMesh?> _playerMeshes = new();
    private readonly TriangleMesh _activeMesh = new();
    private readonly List<ILandingRattle> _rattlers = new();
    private readonly Queue<ChunkController> _chunksToPrepare = new();
    private readonly List<BoxCollider> _collidersToPrepare = new();
    private int _nextToPrepare;
    private int _playerChunkX = -1;
    private int _playerChunkY = -1;
    private bool _builtNonCulledChunks;
    private bool _cuedRattle;

    public ChunkCuller(TileGrid grid) => _grid = grid;

    /// <summary>Culling on; replay playback and camera sequences switch it off and on.</summary>
    public bool CullUnusedChunks { get; set; } = true;

    /// <summary>Players whose surroundings stay active: the active player, racers and chasing animals.</summary>
    public List<RunPlayer> TrackedTargets { get; } = new();

    /// <summary>Seconds played in this scene.</summary>
    public float LevelsPlayedTime { get; private set; }

    /// <summary>The merged mesh on show; its objects hang under the world root.</summary>
    public TriangleMesh ShownMesh => _activeMesh;

    /// <summary>Asks the coins around the active player to rattle in the next step (the player has landed heavily).</summary>
    public void QueueRattle() => _cuedRattle = true;

    /// <summary>A new world is being generated: the shown mesh and the bodies still to make go with the old world.</summary>
    public void ClearShownMesh()
    {
        _activeMesh.Clear();
        ForgetBodiesToPrepare();
    }

    /// <summary>A new world is shown: with culling off it is activated and merged once more.</summary>
    public void OnWorldActivated()
    {
        _builtNonCulledChunks = false;
        ForgetBodiesToPrepare();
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
            if (target == activePlayer) EnableAroundActivePlayer(cx, cy, worldRoot);
            else EnableAroundOtherTarget(cx, cy);
        }

        PrepareBodiesAhead();
        if (_activeChunks.SameOrderAs(_enabledChunkSet)) return;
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
            for (var dx = -1; dx <= 1; dx++)
                if (_grid.GetChunk(cx + dx, cy + 2)?.GetComponent<ChunkController>() is { } next) _chunksToPrepare.Enqueue(next);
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
    /// Gives the colliders of the row of chunks below the active player's block their bodies, a few a
    /// step, while the player is on the way down to them, so that switching those chunks on makes none.
    /// </summary>
    private void PrepareBodiesAhead()
    {
        for (var budget = BodiesPreparedPerStep; budget > 0;)
        {
            if (_nextToPrepare < _collidersToPrepare.Count)
            {
                _collidersToPrepare[_nextToPrepare++].PrepareBody();
                budget--;
                continue;
            }
            _collidersToPrepare.Clear();
            _nextToPrepare = 0;
            if (!_chunksToPrepare.TryDequeue(out var chunk)) return;
            if (chunk.Exists() && !chunk.SceneObject.ActiveSelf) chunk.SceneObject.GetComponentsInChildren(_collidersToPrepare, includeInactive: true);
        }
    }

    private void ForgetBodiesToPrepare()
    {
        _chunksToPrepare.Clear();
        _collidersToPrepare.Clear();
        _nextToPrepare = 0;
    }

    /// <summary>Other players keep their own chunk and its left, right and upper neighbours.</summary>
    private void EnableAroundOtherTarget(int cx, int cy)
    {
        _grid.AddChunk(_enabledChunkSet, cx, cy);
        _grid.AddChunk(_enabledChunkSet, cx - 1, cy);
        _grid.AddChunk(_enabledChunkSet, cx + 1, cy);
        _grid.AddChunk(_enabledChunkSet, cx, cy - 1);
    }

    /// <summary>With culling off: every chunk active and the whole world merged, once per world.</summary>
    private void ShowWholeWorld(SceneObject? worldRoot)
    {
        _builtNonCulledChunks = true;
        _activeMesh.ClearSurfaceData();
        foreach (var chunk in _grid.Chunks)
        {
            if (!chunk.Exists()) continue;
            chunk.SceneObject.SetActive(true);
            _activeMesh.AddMesh(chunk.BatchedMesh);
        }
        if (worldRoot != null) _activeMesh.AddMeshesToObject(worldRoot);
    }
}
