using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// Text placed in the world (titles, numbers on coins): drawn at the object's position and depth,
/// in the object's x-y plane, one line per "\n".
/// </summary>
public sealed class WorldText : Component
{
    [Designer] private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in world units (about a line's height).</summary>
    [field: Designer]
    public float Size { get; set; } = 1f;

    [field: Designer]
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the object's position sits on the text block.</summary>
    [field: Designer]
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Off: tags are shown as written (remote players' names).</summary>
    [field: Designer]
    public bool RichText { get; set; } = true;

    /// <summary>A copy drawn behind the text, offset by <see cref="ShadowOffset"/>; clear for none.</summary>
    [field: Designer]
    public Color ShadowColor { get; set; } = Color.Clear;

    [field: Designer]
    public Vector2 ShadowOffset { get; set; } = new(0.04f, -0.06f);

    [field: Designer]
    public int SortingOrder { get; set; }

    /// <summary>How much of the text shows, 0..1, on top of its colour's alpha (the game fades texts that near its HUD).</summary>
    public float Visibility { get; set; } = 1f;

    /// <summary>The font to draw with; null is the backend's own.</summary>
    [field: Designer]
    public string? FontName { get; set; }

    protected internal override void OnEnabled() => Runtime.Service<RenderWorld>().WorldTexts.Add(this);
    protected internal override void OnDisabled() => Runtime.Service<RenderWorld>().WorldTexts.Remove(this);
}
