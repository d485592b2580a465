namespace Pebblenook.Desktop.Rendering;

/// <summary>Engine meshes on the GPU: uploaded on first draw, updated in place when the mesh's version moved, freed when unused for a while.</summary>
internal sealed class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;

    private readonly Dictionary<Pebblenook.Engine.Rendering.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Pebblenook.Engine.Rendering.Mesh> _dropped = new();

    /// <summary>Freed entries, taken again by the next new meshes so that meshes coming and going make no garbage.</summary>
    private readonly Stack<GpuMesh> _spare = new();

    public int Frame { get; set; }

    /// <summary>Meshes uploaded so far, for the frame statistics.</summary>
    public int Uploads { get; private set; }

    public GpuMesh Get(Pebblenook.Engine.Rendering.Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = _spare.TryPop(out var spare) ? spare : new GpuMesh();
            gpu.Sync(mesh);
            Uploads++;
            _meshes[mesh] = gpu;
        }
        else if (gpu.Version != mesh.Version)
        {
            gpu.Sync(mesh);
            Uploads++;
        }
        gpu.LastUsedFrame = Frame;
        return gpu;
    }

    /// <summary>Frees the meshes that went unused; whether there were any.</summary>
    public bool Sweep()
    {
        _dropped.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (Frame - gpu.LastUsedFrame > UnusedFramesBeforeFree) _dropped.Add(mesh);
        foreach (var mesh in _dropped)
        {
            if (!_meshes.Remove(mesh, out var gpu)) continue;
            gpu.Dispose();
            _spare.Push(gpu);
        }
        return _dropped.Count > 0;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
        _spare.Clear();
    }
}
