using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.Rendering;

/// <summary>Draws a sprite as a flat quad facing the camera, tinted, blended by alpha.</summary>
public sealed class SpriteRenderer : Renderer
{
    [Designer] private Vector2 _size;
    [Designer] private bool _hasSize;

    [field: Designer]
    public Sprite? Sprite { get; set; }

    public string AssetName => Sprite?.Name ?? "";

    [field: Designer]
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Size in world units; the sprite's natural size until set.</summary>
    public Vector2 Size
    {
        get => _hasSize ? _size : Sprite?.Size ?? Vector2.One;
        set
        {
            _size = value;
            _hasSize = true;
        }
    }

    [field: Designer]
    public bool FlipX { get; set; }

    [field: Designer]
    public bool FlipY { get; set; }

    /// <summary>Lower-left corner of the quad in the object's own space (the pivot sits at the origin).</summary>
    public Vector2 LocalMin => -(Sprite?.Pivot ?? new Vector2(0.5f)) * Size;

    public override Bounds Bounds
    {
        get
        {
            var min = LocalMin;
            return ToWorld(Bounds.FromMinMax(new Vector3(min, 0), new Vector3(min + Size, 0)), Transform.LocalToWorld);
        }
    }

    protected internal override void OnEnabled() => World.SpriteRenderers.Add(this);
    protected internal override void OnDisabled() => World.SpriteRenderers.Remove(this);
}
