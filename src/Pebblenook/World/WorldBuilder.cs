using System.Collections;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;
using Pebblenook.World.Meshes;

namespace Pebblenook.World;

/// <summary>
/// Builds a generated world into the scene over several frames: the layout is made on a worker
/// thread while the frames go on, then the tiles are spawned into their chunks, the chunks'
/// meshes merged and the level objects placed, each step giving the frame back when its slice
/// of time is spent. Where the slices fall changes nothing in the world.
/// The loops that run thousands of units in one slice sit in methods compiled fully on first use:
/// left to the runtime's quick first compile, such a loop is compiled again in the middle of a
/// slice, on the main thread, once it has run long enough (a frame of 15-20 ms, seen many worlds in).
/// </summary>
public sealed class WorldBuilder
{
    /// <summary>Chunks merged into meshes per frame.</summary>
    private const int ChunksMergedPerFrame = 4;

    /// <summary>Copies in the hazard list per count of an entry that places nothing.</summary>
    private const int EmptyHazardCopies = 2;

    private readonly LayoutWork _layoutWork = new(new WorldGenerator());
    private readonly TriangleLists _triangleLists = new();

    /// <summary>Merged meshes of a removed world whose lists go back to the pool while the next layout is made.</summary>
    private readonly List<TriangleMesh> _meshesToRelease = new();
    private readonly Dictionary<(string Name, int Band), string> _bandNames = new();
    private MeshRenderer? _groundMaterials;
    private WorldData? _world;
    private long _sliceStart = Stopwatch.GetTimestamp();
    private readonly SliceBreak _sliceBreak;
    private int _unitsThisSlice;

    public WorldBuilder() => _sliceBreak = new SliceBreak(this);

    /// <summary>Ends the layout worker with the scene; a later world starts another.</summary>
    public void StopLayouts() => _layoutWork.Stop();

    /// <summary>
    /// Time a slice may take before it gives the frame back. A millisecond keeps the frame rate
    /// while the player falls toward the world being built, with room left for a garbage
    /// collection landing in the same frame.
    /// </summary>
    public float FrameBudgetSeconds { get; set; } = 0.001f;

    /// <summary>Units of work a slice does at least, however slow the machine.</summary>
    public int MinUnitsPerSlice { get; set; } = 10;

    /// <summary>Height of the column window the random walk keeps clear of other cells.</summary>
    public int BlockingCheck { get; set; } = 4;

    /// <summary>Copies in the hazard list per count of an edge hazard entry.</summary>
    public int EdgeIncreaseCount { get; set; } = 10;

    /// <summary>First row examined for edge tiles.</summary>
    public int LevelsDownToStart { get; set; } = 20;

    /// <summary>Rows from that row on that only set the edge bounds.</summary>
    public int WarmCount { get; set; } = 6;

    /// <summary>Templates that a hat replaces wherever they are placed (the chef's coins).</summary>
    public Dictionary<SceneObject, ISpawnReplacer> MechanicReplacements { get; } = new();

    /// <summary>The hats' edits of the band lists, called once per world before the bands are filled.</summary>
    public OnSpawnableListCheck? PrespawnCheck { get; set; }

    /// <summary>The tiles and level objects of finished worlds, kept for the next ones.</summary>
    public WorldObjectPool Pool { get; } = new();

    /// <summary>The build's last frame did nothing but wait for the worker's layout (measurements leave such frames out of the build's work).</summary>
    public bool IsOnlyWaitingForLayout { get; private set; }

    /// <summary>The layout of the world being built; none until the worker has made it.</summary>
    public WorldLayout? Layout { get; private set; }

    /// <summary>
    /// Everything the layout is made from. The hazard list passes through the active player's
    /// mechanic replacers, and the hats edit the band lists; neither draws from the world's generator.
    /// </summary>
    public GenerationRequest CreateRequest(WorldData world, int seed, int width, bool isNarrow, RunPlayer? activePlayer)
    {
        var bands = new List<RandomManager>();
        foreach (var band in world.LevelSpawns)
        {
            var manager = new RandomManager();
            manager.Initialize(band.List);
            bands.Add(manager);
        }
        PrespawnCheck?.Invoke(bands);
        return new GenerationRequest
        {
            Seed = seed,
            Width = width,
            Height = world.Height,
            MinYGap = world.MinYGap,
            MaxYGap = world.MaxYGap,
            BlockingCheck = BlockingCheck,
            IsNarrow = isNarrow,
            GroundTemplates = DescribeGround(world.GroundObjects),
            Hazards = BuildHazards(world.Spawnables, activePlayer),
            Bands = bands,
            LevelsDownToStart = LevelsDownToStart,
            WarmCount = WarmCount,
        };
    }

    /// <summary>What the generator needs to know of each ground template; a plain loop, since a query over these values is compiled on first use in the frame play is pressed.</summary>
    private static List<GroundTemplateInfo> DescribeGround(List<SceneObject> templates)
    {
        var described = new List<GroundTemplateInfo>(templates.Count);
        foreach (var template in templates)
            described.Add(template?.GetComponent<GroundObject>() is { } tile ? new GroundTemplateInfo(true, tile.LinkRule, tile.GetIsBlocked()) : default);
        return described;
    }

    /// <summary>
    /// The hazard list of the bad tiles: each edge hazard weighs <see cref="EdgeIncreaseCount"/>
    /// times its count, each empty entry twice its count, other entries not at all. Every copy goes
    /// through the active player's mechanic replacers in component order.
    /// </summary>
    public List<SceneObject?> BuildHazards(List<SpawnChances> spawnables, RunPlayer? activePlayer)
    {
        var replacers = activePlayer != null ? activePlayer.SceneObject.GetComponentsInChildren<IMechanicReplacer>() : [];
        var list = new List<SceneObject?>();
        foreach (var source in spawnables)
        {
            var entry = new SpawnChances(source);
            var copies = entry.IsBad ? EdgeIncreaseCount : entry.SpawnRef == null ? EmptyHazardCopies : 0;
            for (var i = 0; i < entry.Chances * copies; i++)
            {
                var template = entry.SpawnRef;
                foreach (var replacer in replacers) template = replacer.MechanicReplace(template);
                list.Add(template);
            }
        }
        return list;
    }

    /// <summary>Makes the layout on a worker thread; the task checks each frame whether it is done.</summary>
    public IEnumerator Generate(GenerationRequest request)
    {
        Layout = null;
        // The layout of a build that was given up finishes first: the generator's buffers serve one layout at a time.
        while (!_layoutWork.IsDone) yield return NextSlice();
        _layoutWork.Start(request, Runtime.Current.Logger);
        // The frames the worker takes hand the finished world's mesh lists back and sort its chunks for the pool, a slice's worth each.
        while (!_layoutWork.IsDone)
        {
            IsOnlyWaitingForLayout = !HandOnFinishedWorld();
            yield return NextSlice();
            IsOnlyWaitingForLayout = false;
        }
        // The chunk objects of the finished world, meshes and all, may be taken again from now on.
        ReleaseAllMeshes();
        if (_layoutWork.Failure != null) Log.Error("Generating the world failed; it stays empty", _layoutWork.Failure);
        Layout = _layoutWork.Layout;
    }

    /// <summary>Hands the finished world's mesh lists back and sorts its chunks for the pool until the slice is spent; false when there was nothing to do.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HandOnFinishedWorld()
    {
        var worked = false;
        while ((_meshesToRelease.Count > 0 || Pool.HasUnsorted) && !IsSliceSpent())
        {
            if (!ReleaseNextMesh()) Pool.SortNext();
            worked = true;
        }
        return worked;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReleaseAllMeshes()
    {
        while (ReleaseNextMesh()) { }
    }

    /// <summary>
    /// Spawns a tile for every planned cell of the layout into its chunk (a chunk is made for
    /// every planned cell, also one whose tile is absent or was dug away), then gives each tile
    /// the links the search found for it. Tiles come from the pool; when the chunks are merged
    /// next, a kept tile comes without the renderer its merge took away.
    /// </summary>
    public IEnumerator SpawnTiles(WorldData world, TileGrid grid, SceneObject worldRoot, bool merged)
    {
        if (Layout is not { } layout) yield break;
        _world = world;
        var templates = world.GroundObjects;
        var cells = layout.PlannedCells;
        var spawned = 0;
        yield return InSlices(() =>
        {
            if (spawned == cells.Count) return false;
            var cell = cells[spawned++];
            var chunk = grid.GetOrCreateChunk(cell.X, cell.Y, worldRoot, Pool);
            if (cell.Tile is { IsRemoved: false } tile) SpawnTile(world, templates[tile.TemplateIndex], chunk, grid, tile, merged);
            return true;
        });
        var linked = 0;
        yield return InSlices(() =>
        {
            if (linked == cells.Count) return false;
            if (cells[linked++].Tile is { IsRemoved: false } tile) CopyLinks(tile, grid.TileAt(tile.X, tile.Y)!, grid);
            return true;
        });
    }

    private void SpawnTile(WorldData world, SceneObject template, SceneObject chunk, TileGrid grid, LayoutTile planned, bool merged)
    {
        var position = grid.CalculatePosition(planned.X, planned.Y);
        var obj = Pool.Take(template, chunk.Transform, position, Quaternion.Identity, lostComponentsStayOut: merged);
        var tile = obj.GetComponent<GroundObject>()!;
        if (world.ApplyMaterial && tile.ApplyMaterial && world.GroundMat.Count > 0 && obj.GetComponent<MeshRenderer>() is { } renderer)
            renderer.SharedMaterials = new List<Material>(world.GroundMat);
        grid.Place(tile, planned.X, planned.Y);
    }

    /// <summary>The links in the order the search found them; tiles taken out of the world are left out.</summary>
    private static void CopyLinks(LayoutTile planned, GroundObject tile, TileGrid grid)
    {
        foreach (var target in planned.LinksTo)
            if (Built(target, grid) is { } built) tile.AddLinkTo(built);
        foreach (var source in planned.LinksFrom)
            if (Built(source, grid) is { } built) tile.AddLinkFrom(built);
        foreach (var target in planned.OutgoingLinks)
            if (Built(target, grid) is { } built) tile.ToLinks.Add(built);
    }

    private static GroundObject? Built(LayoutTile planned, TileGrid grid) => planned.IsRemoved ? null : grid.TileAt(planned.X, planned.Y);

    /// <summary>
    /// Each chunk's tiles are merged into the chunk's own mesh (the tiles lose their renderers), its
    /// corners laid out ready to copy; the shown mesh is built from these around the player.
    /// </summary>
    public IEnumerator MergeChunkMeshes(TileGrid grid)
    {
        var count = 0;
        foreach (var chunk in grid.Chunks)
        {
            if (!chunk.Exists() || chunk.Transform.ChildCount == 0) continue;
            MergeChunk(chunk);
            count++;
            // A slow machine (or code not yet fully compiled) gives the frame back sooner; the meshes are the same.
            if (count % ChunksMergedPerFrame == 0 || IsSliceSpent()) yield return NextSlice();
        }
    }

    private void MergeChunk(ChunkController chunk)
    {
        // A chunk object of an earlier world brings its emptied mesh.
        var mesh = chunk.BatchedMesh ?? new TriangleMesh(_triangleLists);
        chunk.Initialize(mesh);
        var tiles = chunk.Transform;
        for (var c = 0; c < tiles.ChildCount; c++)
            if (MergedAwayMesh(tiles.GetChild(c).SceneObject) is var (shape, materials)) mesh.CountForReserve(shape, materials);
        mesh.ReserveFor(chunk.SceneObject);
        for (var c = 0; c < tiles.ChildCount; c++)
        {
            var tile = tiles.GetChild(c).SceneObject;
            if (MergedAwayMesh(tile) is var (shape, materials)) mesh.AddMesh(shape, materials, tile.Transform.LocalToWorld);
            mesh.RecursivelyAddMeshes(tile);
        }
        mesh.LayOutCorners();
    }

    /// <summary>
    /// A kept tile lost its renderer to the merge of an earlier world: its template's mesh is merged
    /// in its place, drawn with the materials the tile would have been given. None for any other tile.
    /// </summary>
    private (Mesh Shape, MeshRenderer Materials)? MergedAwayMesh(SceneObject tile)
    {
        if (tile.GetComponent<MeshRenderer>() != null || Pool.TemplateOf(tile) is not { } template
            || template.CompareTag(TriangleMesh.DoNotMergeTag) || template.GetComponent<MeshRenderer>() is not { Mesh: { } shape } renderer) return null;
        return (shape, MaterialsOf(template, renderer));
    }

    /// <summary>The renderer whose materials a tile of the template is drawn with in the current world.</summary>
    private MeshRenderer MaterialsOf(SceneObject template, MeshRenderer templateRenderer)
    {
        if (_world is not { ApplyMaterial: true, GroundMat.Count: > 0 } world || template.GetComponent<GroundObject>() is not { ApplyMaterial: true })
            return templateRenderer;
        if (!_groundMaterials.Exists())
        {
            var holder = new SceneObject("Ground materials", template.Scene);
            holder.SetActive(false);
            _groundMaterials = holder.AddComponent<MeshRenderer>();
        }
        if (_groundMaterials!.SharedMaterials != world.GroundMat) _groundMaterials.SharedMaterials = world.GroundMat;
        return _groundMaterials;
    }

    /// <summary>
    /// Puts the layout's level objects on their tiles, hazards first, through the replacements the
    /// hats registered; a band pick also marks its tile's name with the band.
    /// </summary>
    public IEnumerator PlaceObjects(TileGrid grid)
    {
        if (Layout is not { } layout) yield break;
        RemoveLostReplacers();
        var placements = layout.Placements;
        var placed = 0;
        yield return InSlices(() =>
        {
            if (placed == placements.Count) return false;
            var placement = placements[placed++];
            var tile = grid.TileAt(placement.Tile.X, placement.Tile.Y)!;
            SpawnChildObject(tile, placement.Template);
            if (!placement.IsHazard) tile.SceneObject.Name = BandName(tile.SceneObject.Name, placement.Band);
            return true;
        });
        yield return InSlices(Pool.Tidy);
    }

    /// <summary>A finished world's chunks go to the pool; the world root must already be out of play.</summary>
    public void RetireWorld(SceneObject worldRoot) => Pool.Retire(worldRoot);

    /// <summary>A tile's name marked with a band, made once per name and band.</summary>
    private string BandName(string name, int band)
    {
        if (!_bandNames.TryGetValue((name, band), out var marked)) _bandNames[(name, band)] = marked = name + "_" + band;
        return marked;
    }

    /// <summary>Places a level object on a tile, through the replacement registered for its template.</summary>
    public void SpawnChildObject(GroundObject tile, SceneObject? childRef)
    {
        if (childRef == null) return;
        if (MechanicReplacements.TryGetValue(childRef, out var replacer)) childRef = replacer.MechanicReplace(childRef);
        if (childRef != null) tile.SpawnChild(childRef, Pool);
    }

    /// <summary>Drops the replacements whose hat has gone (removing while walking a dictionary is allowed).</summary>
    private void RemoveLostReplacers()
    {
        foreach (var (template, replacer) in MechanicReplacements)
            if (replacer is Component component && !component.Exists()) MechanicReplacements.Remove(template);
    }

    /// <summary>
    /// The merged meshes of a world being removed hand their triangle lists on to the next world's,
    /// in the frames of its layout's making (they are not shown meanwhile, and nothing takes their chunks before).
    /// </summary>
    public void ReleaseChunkMeshes(IEnumerable<ChunkController> chunks)
    {
        foreach (var chunk in chunks)
            if (chunk.BatchedMesh is { } mesh) _meshesToRelease.Add(mesh);
    }

    private bool ReleaseNextMesh()
    {
        if (_meshesToRelease.Count == 0) return false;
        _triangleLists.Return(_meshesToRelease[^1]);
        _meshesToRelease.RemoveAt(_meshesToRelease.Count - 1);
        return true;
    }

    /// <summary>
    /// Counts one unit of work and tells whether the slice has used its time (after at least
    /// <see cref="MinUnitsPerSlice"/> units); the task then gives the frame back.
    /// </summary>
    private bool FrameYieldCheck()
    {
        _unitsThisSlice++;
        if (_unitsThisSlice < MinUnitsPerSlice || !IsSliceSpent()) return false;
        _unitsThisSlice = 0;
        return true;
    }

    private bool IsSliceSpent() => Stopwatch.GetElapsedTime(_sliceStart).TotalSeconds >= FrameBudgetSeconds;

    /// <summary>Runs the unit (false once nothing is left) over as many frames as it takes, a slice's worth each.</summary>
    private IEnumerator InSlices(Func<bool> unit)
    {
        while (RunSlice(unit)) yield return NextSlice();
    }

    /// <summary>Runs units until the slice is spent (true: more may follow) or none is left (false).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool RunSlice(Func<bool> unit)
    {
        while (unit())
            if (FrameYieldCheck()) return true;
        return false;
    }

    /// <summary>Waits for the next frame and starts a new slice there.</summary>
    public IEnumerator NextSlice()
    {
        _sliceBreak.Arm();
        return _sliceBreak;
    }

    /// <summary>The wait of <see cref="NextSlice"/>, one object for every wait, since the builder runs one task at a time.</summary>
    private sealed class SliceBreak(WorldBuilder builder) : IEnumerator
    {
        private bool _waited;

        public object? Current => null;

        public void Arm() => _waited = false;

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            builder._sliceStart = Stopwatch.GetTimestamp();
            return false;
        }

        public void Reset() => Arm();
    }
}
