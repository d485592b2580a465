using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// One thing to paint for the UI, in window pixels (origin top-left, y down). The backend draws
/// the commands of a <see cref="UIDrawList"/> in order, later ones on top.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;

    /// <summary>Unrotated rectangle in window pixels.</summary>
    public Rect Rect;

    /// <summary>Fill colour, image tint or text colour, with every enclosing group's alpha applied.</summary>
    public Color Color;

    /// <summary>What an image shows: the texture, render texture or sprite object the game gave the image; null for rectangles and text.</summary>
    public object? Texture;

    /// <summary>Part of the texture to show in 0..1 texture coordinates, (X, Y) its bottom-left corner, y up; (0, 0, 1, 1) is all of it.</summary>
    public Rect Uv;

    /// <summary>Text to print, already wrapped by the engine: each '\n' starts a new line.</summary>
    public string? Text;

    /// <summary>Text size in window pixels.</summary>
    public float FontSize;

    /// <summary>Font to draw with; null or empty is the default font.</summary>
    public string? FontName;

    /// <summary>Where the block of lines sits in the rectangle; each line is aligned on its own.</summary>
    public TextAnchor Alignment;

    /// <summary>Text holds markup tags to interpret rather than print; <see cref="RichText"/> reads them.</summary>
    public bool RichText;

    /// <summary>Characters to show, counted without tags (spaces and line breaks count); negative shows all.</summary>
    public int MaxVisibleCharacters;

    /// <summary>Scissor rectangle in window pixels from an enclosing scroll view; null draws unclipped.</summary>
    public Rect? Clip;

    public FillMethod FillMethod;

    /// <summary>Shown part, 0..1; only read when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount;

    /// <summary>Edge or corner the fill starts from; see <see cref="FillMethod"/>.</summary>
    public int FillOrigin;

    /// <summary>Clockwise rotation in degrees about the rectangle's centre (y-down screen).</summary>
    public float Rotation;
}
