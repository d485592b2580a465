using Pebblenook.Engine.Rendering;

namespace Pebblenook.Replay;

/// <summary>A mesh remapped into the atlas, with the textures it used and a hash of them.</summary>
public sealed class MeshMapping
{
    public Texture[] Textures { get; set; } = [];
    public int Hash { get; set; }
    public Mesh? OriginalMesh { get; set; }
    public Mesh? NewMesh { get; set; }
}
