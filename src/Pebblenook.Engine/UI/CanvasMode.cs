namespace Pebblenook.Engine.UI;

public enum CanvasMode
{
    /// <summary>Fills the window; children are laid out in canvas points.</summary>
    ScreenSpace,

    /// <summary>Each child is a label pinned to its transform's world position, projected by <see cref="Canvas.WorldToScreen"/>.</summary>
    WorldSpace,
}
