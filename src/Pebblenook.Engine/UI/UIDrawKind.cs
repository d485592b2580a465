namespace Pebblenook.Engine.UI;

/// <summary>What a UI draw command paints.</summary>
public enum UIDrawKind
{
    /// <summary>A solid coloured rectangle.</summary>
    Rect,

    /// <summary>A texture stretched over the rectangle, tinted by the colour.</summary>
    Image,

    /// <summary>Text laid out inside the rectangle.</summary>
    Text,
}
