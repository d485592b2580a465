using Pebblenook.Content.Ghosts;
using Pebblenook.Content.Mechanics;
using Pebblenook.Content.Worlds;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Content.Puzzles;

/// <summary>The templates a written level is built from, one per character of the legend.</summary>
public sealed class LevelKit
{
    private readonly GameWorlds _worlds;
    private readonly LevelMechanics _level;

    public LevelKit(GameWorlds worlds, LevelMechanics level)
    {
        _worlds = worlds;
        _level = level;
    }

    public GroundTiles Tiles => _worlds.Tiles;

    /// <summary>The template of a tile character other than plain ground and the start.</summary>
    public SceneObject? SpecialTile(char cell) => cell switch
    {
        LevelLegend.Ice => _worlds.Ground.Ice,
        LevelLegend.Spectral => _worlds.Ground.Spectral,
        LevelLegend.RhythmOnBeat => _worlds.Ground.RhythmOnBeat,
        LevelLegend.RhythmOffBeat => _worlds.Ground.RhythmOffBeat,
        LevelLegend.ArrowRight => _level.ArrowGroundRight,
        LevelLegend.ArrowLeft => _level.ArrowGroundLeft,
        LevelLegend.ArenaGround => _worlds.Hazards.ArenaTile,
        _ => null,
    };

    /// <summary>The template of something that stands on a tile.</summary>
    public SceneObject Standing(char cell) => cell switch
    {
        LevelLegend.Coin => _worlds.Pickups.Coin,
        LevelLegend.Geyser => _worlds.Ground.Geyser,
        LevelLegend.Grave => Ghosts.Grave,
        LevelLegend.TurnGhostSpawner => Ghosts.TurnGhostSpawner,
        LevelLegend.BouncePad => _worlds.Mechanics.BouncePad,
        LevelLegend.Checkpoint => _level.Checkpoint,
        LevelLegend.BlueEgg => _worlds.Pickups.BlueEgg,
        LevelLegend.YellowEgg => _worlds.Pickups.YellowEgg,
        LevelLegend.CodeLock => _level.CodeLock,
        LevelLegend.Obstacle => _level.ObstacleBlock,
        LevelLegend.OrderedCoin => _worlds.Pickups.OrderedCoin,
        LevelLegend.TurningArrow => _level.TurningArrow,
        LevelLegend.MovingButton => _level.MovingGroundButton,
        LevelLegend.CameraPan => _level.CameraPan,
        _ => throw new ArgumentOutOfRangeException(nameof(cell), cell, "not a standing thing"),
    };

    /// <summary>The material a level's picture is filtered through, by the name its text gives; none for a name it does not know.</summary>
    public static Material? Filter(string name) => name switch
    {
        "retro" => new Material(ShaderKind.RetroPixel, "RetroPixel"),
        _ => null,
    };

    public SceneObject Star => _worlds.Pickups.Star;
    public SceneObject Boss => _worlds.Hazards.Boss;
    public SceneObject PortalA => _level.PortalA;
    public SceneObject PortalB => _level.PortalB;
    public SceneObject LevelPortal => _level.LevelPortal;
    public SceneObject SleepyFace => _level.SleepyFace;
    public SceneObject LiftBlock => _level.LiftBlock;
    public SceneObject LiftButton => _level.ScrollingButton;

    private GhostTemplates Ghosts => _worlds.Ghosts;
}
