namespace Pebblenook.World.Meshes;

/// <summary>A stretch of a shown surface's arrays, given to one chunk's surface while that chunk is in view, else free.</summary>
internal sealed class ChunkSlot
{
    public TriangleSurface? Source { get; set; }
    public int Start { get; set; }

    /// <summary>Vertices the stretch has room for.</summary>
    public int Capacity { get; set; }

    /// <summary>Vertices written: three per triangle of the source.</summary>
    public int Count { get; set; }

    public bool Seen { get; set; }
}
