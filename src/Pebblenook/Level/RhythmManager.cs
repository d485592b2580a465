using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// Keeps the rhythm groups of the world in play. Blocks join a group by their rhythm when they
/// start; the clocks run from the moment the run manager shows a world until that world or race
/// is finished, when every group goes.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class RhythmManager : MonoSingleton<RhythmManager>
{
    private readonly Dictionary<RhythmKey, RhythmContainer> _rhythmObjects = new();
    private readonly List<RhythmContainer> _groups = new();
    private readonly Dictionary<(Mesh Mesh, Color Colour), Mesh> _tinted = new();
    private ChunkManager? _chunkManager;

    /// <summary>The tint of what stands on blocks whose clock starts at 0, and of the others.</summary>
    [field: Designer] public Color ColourOne { get; set; } = Color.White;
    [field: Designer] public Color ColourTwo { get; set; } = Color.White;

    /// <summary>The looks of blocks whose clock starts at 0, and of the others; each group blinks a copy of its own.</summary>
    [field: Designer] public Material? MaterialOne { get; set; }
    [field: Designer] public Material? MaterialTwo { get; set; }

    /// <summary>The clocks run.</summary>
    public bool IsUpdating { get; private set; }

    public IReadOnlyList<RhythmContainer> Groups => _groups;

    protected override void OnStarted()
    {
        _chunkManager = ChunkManager.Find();
        if (_chunkManager == null) return;
        _chunkManager.SpawnFinishedEvent += StartUpdating;
        _chunkManager.WorldFinishedEvent += Clear;
    }

    protected override void OnDestroyed()
    {
        if (_chunkManager != null)
        {
            _chunkManager.SpawnFinishedEvent -= StartUpdating;
            _chunkManager.WorldFinishedEvent -= Clear;
        }
        base.OnDestroyed();
    }

    /// <summary>The clocks run from now on (a world was shown).</summary>
    public void StartUpdating() => IsUpdating = true;

    /// <summary>Every group goes and the clocks stop (a world or race is finished).</summary>
    public void Clear()
    {
        _rhythmObjects.Clear();
        _groups.Clear();
        IsUpdating = false;
    }

    /// <summary>
    /// A block joins the group of its rhythm, made for it when it is the first. The block itself
    /// and what stands on it take the group's material; what stands on it is tinted toward the
    /// group's colour.
    /// </summary>
    public void Subscribe(RhythmGround rhythmGround, IReadOnlyList<Renderer> renderers)
    {
        var data = rhythmGround.RhythmData;
        if (!_rhythmObjects.TryGetValue(data.Key, out var group))
        {
            var first = data.StartOffset == 0f;
            var material = first ? MaterialOne : MaterialTwo;
            group = new RhythmContainer(data, first ? ColourOne : ColourTwo, material == null ? null : new Material(material));
            _rhythmObjects[data.Key] = group;
            _groups.Add(group);
        }
        if (rhythmGround.GetComponent<MeshRenderer>() is { } own) Dress(own, group, tint: false);
        foreach (var renderer in renderers)
            if (renderer.Exists() && renderer is MeshRenderer meshRenderer) Dress(meshRenderer, group, tint: true);
        group.Add(rhythmGround);
    }

    private void Dress(MeshRenderer renderer, RhythmContainer group, bool tint)
    {
        if (group.Material != null)
        {
            // Each copy holds a list of its own: the material is put in place, with no new list for every block.
            var materials = renderer.SharedMaterials;
            if (materials.Count == 1) materials[0] = group.Material;
            else renderer.SharedMaterial = group.Material;
        }
        if (tint && renderer.Mesh is { } shared) renderer.Mesh = Tinted(shared, group.Colour);
    }

    /// <summary>A mesh's colours turned halfway to a group's colour, made once per mesh and colour for every world after.</summary>
    private Mesh Tinted(Mesh shared, Color colour)
    {
        if (_tinted.TryGetValue((shared, colour), out var tinted)) return tinted;
        tinted = shared.Clone();
        var colours = tinted.Colors;
        for (var i = 0; i < colours.Length; i++) colours[i] = (Color32)Color.Lerp(colours[i], colour, 0.5f);
        tinted.MarkChanged();
        _tinted[(shared, colour)] = tinted;
        return tinted;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsUpdating) return;
        var players = (_chunkManager ??= ChunkManager.Find())?.Players ?? [];
        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < _groups.Count; i++) _groups[i].Step(dt, players);
    }

    protected override void OnFrame()
    {
        if (!IsUpdating) return;
        for (var i = 0; i < _groups.Count; i++) _groups[i].Blink();
    }
}
