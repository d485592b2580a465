using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Replay;

/// <summary>
/// Content tooling that remaps meshes' texture coordinates into rectangles of a shared atlas, so that
/// several objects can share one atlas material. The game never calls it; the scene object only
/// holds the atlas data and material for the content pipeline.
/// </summary>
public sealed class AtlasManager : MonoSingleton<AtlasManager>
{
    /// <summary>The stored atlas layout, as text.</summary>
    public string? JsonAtlasData { get; set; }

    public Material? AtlassedMaterial { get; set; }

    /// <summary>A copy of the mesh with every first-channel coordinate moved into the entry's rectangle.</summary>
    public static Mesh GenerateMesh(Mesh sourceMesh, AtlasEntry entry)
    {
        var copy = sourceMesh.Clone();
        var uvs = copy.Uvs;
        for (var i = 0; i < uvs.Length; i++) uvs[i] = IntoRect(uvs[i], entry.Rect);
        copy.Uvs = uvs;
        return copy;
    }

    /// <summary>
    /// A copy of the mesh with each sub-mesh's coordinates moved into its own entry's rectangle; a
    /// sub-mesh without an entry (none given, or past the array's end) keeps its coordinates. A vertex
    /// shared by two sub-meshes is moved for each of them, the second time from the moved value, which
    /// puts it in neither rectangle: atlas only meshes whose sub-meshes share no vertices.
    /// </summary>
    public static Mesh GenerateMesh(Mesh sourceMesh, AtlasEntry?[] entries)
    {
        var copy = sourceMesh.Clone();
        var uvs = copy.Uvs;
        var seen = new HashSet<int>();
        for (var s = 0; s < sourceMesh.SubMeshCount && s < entries.Length; s++)
        {
            if (entries[s] is not { } entry) continue;
            seen.Clear();
            foreach (var index in sourceMesh.GetIndices(s))
                if (index < uvs.Length && seen.Add(index)) uvs[index] = IntoRect(uvs[index], entry.Rect);
        }
        copy.Uvs = uvs;
        return copy;
    }

    private static Vector2 IntoRect(Vector2 uv, Rect rect) => new(rect.Width * uv.X + rect.X, rect.Height * uv.Y + rect.Y);
}
