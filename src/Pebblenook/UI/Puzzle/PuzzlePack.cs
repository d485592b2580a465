using Pebblenook.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.UI.Puzzle;

/// <summary>A pack of designed puzzle levels: its levels in order, its icon colours, its tab's image and the world whose look its levels are played in.</summary>
public sealed class PuzzlePack : DataAsset
{
    public List<UnlockablePuzzle> Puzzles { get; set; } = new();
    public Color UnlockedColour { get; set; } = new(0f, 1f, 1f, 1f);
    public Color CompletedColour { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public Color LockedColour { get; set; } = new(0f, 0f, 1f, 1f);
    public Texture? Sprite { get; set; }

    /// <summary>The look of the pack's levels; none keeps the current one.</summary>
    public WorldData? WorldVisuals { get; set; }
}
