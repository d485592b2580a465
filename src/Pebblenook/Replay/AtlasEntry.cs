using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Replay;

/// <summary>Where one source texture lies in the shared atlas, as a rectangle in the atlas's texture coordinates.</summary>
public sealed class AtlasEntry
{
    public Texture? Texture { get; set; }
    public Rect Rect { get; set; }
}
