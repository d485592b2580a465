namespace Pebblenook.Engine.Rendering;

/// <summary>A filter on a camera's image: reads <c>source</c>, writes <c>destination</c>.</summary>
public interface IPostEffect
{
    /// <summary>
    /// Filters one frame. An effect that leaves <paramref name="destination"/> untouched passes the
    /// image through unchanged; one that throws is logged once and passed through.
    /// </summary>
    void Render(RenderTexture source, RenderTexture destination, IBlitter blitter);
}
