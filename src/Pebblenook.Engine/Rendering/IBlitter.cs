using System.Numerics;

namespace Pebblenook.Engine.Rendering;

/// <summary>The backend's full-screen copy, handed to post effects while a frame is drawn.</summary>
public interface IBlitter
{
    /// <summary>
    /// Draws <paramref name="source"/> over all of <paramref name="destination"/>, through the
    /// material's shader (null copies), reading the source at uv × scale + offset.
    /// </summary>
    void Blit(Texture source, RenderTexture destination, Material? material, Vector2 uvScale, Vector2 uvOffset);

    void Blit(Texture source, RenderTexture destination, Material? material = null) =>
        Blit(source, destination, material, Vector2.One, Vector2.Zero);

    /// <summary>A scratch target that stays valid until the end of this frame's drawing.</summary>
    RenderTexture GetTemporary(int width, int height);
}
