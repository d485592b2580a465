namespace Pebblenook.Engine.Rendering;

/// <summary>The common post effect: one blit through a material; switched off, it passes the image through.</summary>
public class MaterialPostEffect : IPostEffect
{
    public MaterialPostEffect(Material material) => Material = material;

    public Material Material { get; set; }
    public bool Enabled { get; set; } = true;

    public virtual void Render(RenderTexture source, RenderTexture destination, IBlitter blitter)
    {
        if (Enabled) blitter.Blit(source, destination, Material);
    }
}
