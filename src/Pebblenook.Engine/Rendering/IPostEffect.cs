namespace Pebblenook.Engine.Rendering;

/// <summary>A filter on a camera's image: reads <c>source</c>, writes <c>destination</c>.</summary>
public interface IPostEffect
{
    /// <summary>
    /// Filters one frame. An effect that leaves <paramref name="destination"/> untouched passes the
    /// image through unchanged; one that throws is logged once and passed through.
    /// </summary>
    void Render(RenderTexture source, RenderTexture destination, IBlitter blitter);

    /// <summary>
    /// The effect only looks at the image (a recorder copying it elsewhere). The chain hands the same
    /// image on without a copy, and <see cref="Render"/> gets it as both source and destination, so
    /// it must not draw into its destination.
    /// </summary>
    bool ReadsOnly => false;
}
