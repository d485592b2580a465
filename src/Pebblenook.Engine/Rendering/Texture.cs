namespace Pebblenook.Engine.Rendering;

/// <summary>An image the backend can sample: CPU pixels (<see cref="Texture2D"/>) or a render target.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public abstract int Width { get; }
    public abstract int Height { get; }
    public TextureFilterMode Filter { get; set; } = TextureFilterMode.Bilinear;

    /// <summary>Repeat instead of clamping at the edges.</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped whenever the backend must load the texture again.</summary>
    public int Version { get; private set; }

    protected void MarkChanged() => Version++;

    public override string ToString() => $"{GetType().Name} {Name} {Width}x{Height}";
}
