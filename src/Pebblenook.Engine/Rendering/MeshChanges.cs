namespace Pebblenook.Engine.Rendering;

/// <summary>
/// What changed in a mesh since its backend last took the changes: a range of vertices (written in
/// place), the index lists, or everything (arrays replaced). A backend whose buffers are big enough
/// sends only that much again.
/// </summary>
public readonly record struct MeshChanges(int VertexStart, int VertexEnd, bool Indices, bool All)
{
    public static MeshChanges None => new(0, 0, false, false);

    public bool IsEmpty => !All && !Indices && VertexEnd <= VertexStart;

    /// <summary>Both sets of changes at once.</summary>
    public MeshChanges With(MeshChanges other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        var hasVertices = VertexEnd > VertexStart;
        var otherHasVertices = other.VertexEnd > other.VertexStart;
        var start = !hasVertices ? other.VertexStart : !otherHasVertices ? VertexStart : Math.Min(VertexStart, other.VertexStart);
        var end = !hasVertices ? other.VertexEnd : !otherHasVertices ? VertexEnd : Math.Max(VertexEnd, other.VertexEnd);
        return new MeshChanges(start, end, Indices || other.Indices, All || other.All);
    }
}
