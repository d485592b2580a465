using System.Numerics;

namespace Pebblenook.Engine;

/// <summary>Draws a sprite as a flat quad facing the camera, tinted, blended by alpha.</summary>
public sealed class SpriteRenderer : Renderer
{
    [Designer] private Sprite? _sprite;
    [Designer] private Color _color = Color.White;
    [Designer] private Vector2 _size;
    [Designer] private bool _hasSize;
    [Designer] private bool _flipX;
    [Designer] private bool _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public string AssetName => _sprite?.Name ?? "";

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    /// <summary>Size in world units; the sprite's natural size until set.</summary>
    public Vector2 Size
    {
        get => _hasSize ? _size : _sprite?.Size ?? Vector2.One;
        set
        {
            _size = value;
            _hasSize = true;
        }
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    /// <summary>Lower-left corner of the quad in the object's own space (the pivot sits at the origin).</summary>
    public Vector2 LocalMin => -(_sprite?.Pivot ?? new Vector2(0.5f)) * Size;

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
