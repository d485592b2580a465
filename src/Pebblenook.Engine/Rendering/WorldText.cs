using System.Numerics;

namespace Pebblenook.Engine;

/// <summary>
/// Text placed in the world (titles, numbers on coins): drawn at the object's position and depth,
/// in the object's x-y plane, one line per "\n".
/// </summary>
public sealed class WorldText : Component
{
    [Designer] private string _text = "";
    [Designer] private float _size = 1f;
    [Designer] private Color _color = Color.White;
    [Designer] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [Designer] private bool _richText = true;
    [Designer] private Color _shadowColor = Color.Clear;
    [Designer] private Vector2 _shadowOffset = new(0.04f, -0.06f);
    [Designer] private int _sortingOrder;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in world units (about a line's height).</summary>
    public float Size
    {
        get => _size;
        set => _size = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Where the object's position sits on the text block.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Off: tags are shown as written (remote players' names).</summary>
    public bool RichText
    {
        get => _richText;
        set => _richText = value;
    }

    /// <summary>A copy drawn behind the text, offset by <see cref="ShadowOffset"/>; clear for none.</summary>
    public Color ShadowColor
    {
        get => _shadowColor;
        set => _shadowColor = value;
    }

    public Vector2 ShadowOffset
    {
        get => _shadowOffset;
        set => _shadowOffset = value;
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    protected internal override void OnEnabled() => Runtime.Service<RenderWorld>().WorldTexts.Add(this);
    protected internal override void OnDisabled() => Runtime.Service<RenderWorld>().WorldTexts.Remove(this);
}
