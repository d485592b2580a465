using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.World.Meshes;

/// <summary>
/// Triangle corners laid out the way a mesh's arrays hold them: a position, a normal, a uv and,
/// when kept, a colour per vertex. A chunk's surface keeps its corners laid out from its merge on,
/// so that showing the chunk copies them in blocks into the shown surface's arrays.
/// </summary>
public sealed class CornerArrays
{
    /// <summary>What a pooled surface holds once its arrays went back to the pool; it is never written.</summary>
    internal static readonly CornerArrays None = new();

    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public Color32[]? Colours { get; private set; }

    /// <summary>Vertices the arrays have room for.</summary>
    public int Capacity => Positions.Length;

    /// <summary>These arrays, or new ones in place of <see cref="None"/>, with room for the vertices (colours included).</summary>
    internal CornerArrays WithRoom(int vertices)
    {
        var arrays = this == None ? new CornerArrays() : this;
        arrays.EnsureRoom(vertices, keep: 0, colours: true);
        return arrays;
    }

    /// <summary>
    /// Makes the arrays hold at least capacity vertices, the first keep of them carried over; the
    /// colours grow along once there are any, and come when asked for.
    /// </summary>
    internal void EnsureRoom(int capacity, int keep, bool colours)
    {
        if (Capacity < capacity)
        {
            Positions = Grown(Positions, capacity, keep);
            Normals = Grown(Normals, capacity, keep);
            Uvs = Grown(Uvs, capacity, keep);
            if (Colours != null) Colours = Grown(Colours, capacity, keep);
        }
        if (colours && (Colours == null || Colours.Length < Capacity)) Colours = Grown(Colours, Capacity, keep);
    }

    internal void DropColours() => Colours = null;

    private static T[] Grown<T>(T[]? old, int capacity, int keep)
    {
        var grown = new T[capacity];
        if (old != null && keep > 0) Array.Copy(old, grown, Math.Min(keep, old.Length));
        return grown;
    }

    /// <summary>
    /// Writes the triangles' corners from vertex start on, in order; the bounds of what was written.
    /// Compiled fully on first use: its loop runs thousands of times a call, which would otherwise
    /// have it compiled again on the main thread in the middle of a frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Bounds Write(List<Triangle> triangles, int start)
    {
        // Read in place and written through spans: a surface is thousands of corners.
        var source = CollectionsMarshal.AsSpan(triangles);
        var count = 3 * source.Length;
        var positions = Positions.AsSpan(start, count);
        var normals = Normals.AsSpan(start, count);
        var uvs = Uvs.AsSpan(start, count);
        var colours = Colours == null ? default : Colours.AsSpan(start, count);
        var bounds = Bounds.Empty;
        for (var t = 0; t < source.Length; t++)
        {
            ref readonly var triangle = ref source[t];
            var v = 3 * t;
            Write(positions, normals, uvs, colours, v, in triangle.V0, ref bounds);
            Write(positions, normals, uvs, colours, v + 1, in triangle.V1, ref bounds);
            Write(positions, normals, uvs, colours, v + 2, in triangle.V2, ref bounds);
        }
        return bounds;
    }

    private static void Write(Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<Color32> colours, int i,
        in TriangleVertex corner, ref Bounds bounds)
    {
        positions[i] = corner.Pos;
        normals[i] = corner.Normal;
        uvs[i] = corner.Uv0;
        if (!colours.IsEmpty) colours[i] = corner.Color;
        bounds.Encapsulate(corner.Pos);
    }

    /// <summary>
    /// Copies the first count vertices into the target's arrays from vertex start on. The target's
    /// colours, when it has them, come from these, which must keep theirs.
    /// </summary>
    internal void CopyTo(CornerArrays target, int start, int count)
    {
        Positions.AsSpan(0, count).CopyTo(target.Positions.AsSpan(start, count));
        Normals.AsSpan(0, count).CopyTo(target.Normals.AsSpan(start, count));
        Uvs.AsSpan(0, count).CopyTo(target.Uvs.AsSpan(start, count));
        if (target.Colours != null) Colours.AsSpan(0, count).CopyTo(target.Colours.AsSpan(start, count));
    }
}
