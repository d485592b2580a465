using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Puzzle;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>
/// Plays a designed level from the hub as a player with a plan would: the puzzle-pack screen's
/// level is started, and each step of the way is tapped once the character stands still: 'L'
/// and 'R' are the keys, 'w' waits for the ground to give way (ice, a rhythm block), 'm' waits
/// for the spiked boss to mark the tile under the player, 's' for its slam to end, and 'u' for
/// a lift to carry the player up <see cref="LiftRows"/> rows.
/// </summary>
public sealed class LevelRunner(GameScene scene)
{
    private const int StepFrames = 600;
    private const int WaitFrames = 300;
    public const int LiftRows = 8;

    private PlayerController Player => scene.Player;
    private TappingPlayer Tapper => new(scene);
    public PuzzlePanel Panel => scene.Screens.GetScreen<PuzzlePanel>()!;

    /// <summary>The level's template on the puzzle-pack screen, by its name.</summary>
    public SceneObject Level(string name) => Panel.PuzzlePacks.SelectMany(p => p.Puzzles).Single(p => p.Name == name).VisualRef!;

    /// <summary>Starts the level from the hub and waits until the player stands on its start tile.</summary>
    public void Start(string name)
    {
        Assert.True(scene.Host.StepUntil(Tapper.IsStandingStill, maxFrames: 600), "the player never landed in the hub");
        scene.Manager.PlayPuzzleLevel(Level(name));
        WaitOnStart(name);
    }

    /// <summary>Opens the puzzle-pack screen in the hub, shows the level's pack and taps the level's icon.</summary>
    public void StartFromScreen(string name)
    {
        Assert.True(scene.Host.StepUntil(Tapper.IsStandingStill, maxFrames: 600), "the player never landed in the hub");
        scene.Screens.DisplayScreen(ScreenType.Puzzle);
        var icon = Icon(name);
        Panel.SelectPuzzlePackButton(Panel.Tabs.Single(t => t.PuzzlePack == icon.PuzzlePack));
        scene.Host.Step();
        scene.Host.Click(RectTransform.Of(icon.BackingImage!.SceneObject).GetWorldRect().Center);
        WaitOnStart(name);
    }

    public PuzzleIcon Icon(string name) => Panel.PuzzleIcons.Single(i => i.PuzzleObject!.Name == name);

    private void WaitOnStart(string name)
    {
        Assert.True(scene.Host.StepUntil(() => Tapper.IsStandingStill() && Cell.Y == -1, maxFrames: 900), $"the player never landed on the start of {name}");
    }

    /// <summary>Plays the way, then waits for the level to be finished at its exit; false when it ends before the way is done, or not at all.</summary>
    public bool Play(string way, Func<bool> finished, int exitFrames = 900)
    {
        var riding = false;
        foreach (var step in way)
        {
            // A player riding a lift steps off it as it goes.
            Assert.True(scene.Host.StepUntil(() => finished() || (Player.IsAlive && Player.IsInputEnabled && (Tapper.IsStandingStill() || (riding && Player.CanMove))),
                maxFrames: StepFrames),
                $"the player never stood still for step {step} at {Cell} after {string.Join(", ", Steps)}");
            if (finished()) return false;
            Steps.Add($"{step} from {Cell}");
            if (step == 'w')
            {
                // A rhythm block may have opened under the player already.
                var at = Cell;
                if (IsGivingWay(at)) Assert.True(scene.Host.StepUntil(() => Cell != at, maxFrames: WaitFrames), $"the ground never gave way at {at}");
            }
            else if (step == 'm') Assert.True(scene.Host.StepUntil(() => Boss is { IsAttacking: true }, maxFrames: StepFrames), "the boss never marked a tile");
            else if (step == 's') Assert.True(scene.Host.StepUntil(() => Boss is not { IsAttacking: true }, maxFrames: StepFrames), "the boss's slam never ended");
            else if (step == 'u')
            {
                var from = Cell.Y;
                Assert.True(scene.Host.StepUntil(() => Cell.Y <= from - LiftRows, maxFrames: 1_200), $"nothing carried the player up from {Cell}");
            }
            else scene.Host.Tap(step == 'L' ? Key.Left : Key.Right);
            riding = step == 'u';
        }
        return scene.Host.StepUntil(finished, exitFrames);
    }

    /// <summary>The boss of the placed level, if it has one.</summary>
    private SpikeyBoss? Boss => scene.Game.Runtime.FindFirst<SpikeyBoss>();

    /// <summary>Ice or a rhythm block under the cell.</summary>
    private bool IsGivingWay((int X, int Y) cell) => scene.Manager.GetGroundObject(cell.X, cell.Y + 1) is CrumblingGround or IRhythmBlock;

    /// <summary>Each step taken and the cell it started from, for finding where a way goes wrong.</summary>
    public List<string> Steps { get; } = new();

    public (int X, int Y) Cell
    {
        get
        {
            scene.Manager.CalculateIndex(scene.PlayerPosition, out var x, out var y);
            return (x, y);
        }
    }
}
