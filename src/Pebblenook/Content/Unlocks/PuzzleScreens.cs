using System.Numerics;
using Pebblenook.Content.Hub;
using Pebblenook.Content.Puzzles;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Progression;
using Pebblenook.UI;
using Pebblenook.UI.Puzzle;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.Content.Unlocks;

/// <summary>Puts the puzzle packs into the game scene: each catalogue puzzle shows its built level, and the puzzle-pack screen gets the packs in file order.</summary>
public static class PuzzleScreens
{
    /// <summary>The pack whose levels open with the experience level.</summary>
    public const string LevelTrackPack = "puzzle_pack_experiments";

    public static PuzzlePanel Build(SceneObject canvas, PrizePanel prize, UnlockCatalogue catalogue, DesignedLevelContent levels, Transform templates)
    {
        var panel = PuzzlePanelLayout.Build(canvas, prize, new PuzzlePanelLayout.Art(UnlockIcons.Tick(), UnlockIcons.GoalStar(), UnlockIcons.GoalCoin(), UnlockIcons.Lock()));
        panel.PuzzleVisualRef = NewLevelPicture(templates);
        foreach (var pack in levels.Packs)
        {
            var colour = Color.FromHex(pack.Colour);
            var puzzles = new List<UnlockablePuzzle>();
            foreach (var level in pack.Levels)
            {
                var puzzle = (UnlockablePuzzle)catalogue[level.Name];
                puzzle.VisualRef = levels.Levels[level.Name];
                puzzles.Add(puzzle);
            }
            var puzzlePack = new PuzzlePack
            {
                Name = pack.Name,
                Puzzles = puzzles,
                Sprite = UnlockIcons.Puzzle(pack.Name, colour),
                // Open levels wear the pack's colour, finished ones a deeper shade of it, shut ones a quiet grey.
                UnlockedColour = colour,
                CompletedColour = Color.Lerp(colour, UIStyle.Ink, 0.35f),
                LockedColour = UIStyle.Slate,
                WorldVisuals = levels.PackLooks[pack.Name],
            };
            panel.PuzzlePacks.Add(puzzlePack);
            if (pack.Name == LevelTrackPack) panel.LevelPuzzlePack = puzzlePack;
        }
        return panel;
    }

    /// <summary>What the hub's puzzle pad drops while a level waits to be played: the puzzle plaque of the house wall.</summary>
    private static SceneObject NewLevelPicture(Transform templates)
    {
        var picture = SceneParts.Root("PuzzleVisual", templates);
        SceneParts.Visual(picture, "Plaque", HouseArt.Plaque(HouseArt.PuzzleColour, HouseArt.PuzzlePicture), Vector3.Zero, ShaderKind.Lit);
        return picture;
    }
}
