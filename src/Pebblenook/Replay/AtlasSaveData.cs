using Pebblenook.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Replay;

/// <summary>A stored atlas layout: where each texture lies, and the meshes remapped into it.</summary>
public sealed class AtlasSaveData : DataAsset
{
    public List<AtlasEntry> AtlasEntries { get; } = [];
    public List<MeshMapping> MeshMappings { get; } = [];

    /// <summary>The first entry of the texture, or none.</summary>
    public AtlasEntry? GetAtlasEntry(Texture texture) => AtlasEntries.Find(entry => entry.Texture == texture);

    /// <summary>Forgets the entries; the mesh mappings stay.</summary>
    public void Clear() => AtlasEntries.Clear();
}
