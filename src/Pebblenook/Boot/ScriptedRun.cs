using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI;
using Pebblenook.World;

namespace Pebblenook.Boot;

/// <summary>
/// One world played on a headless game scene by a player with a plan: it taps its next step
/// (along <see cref="WayDown"/>, clear of spikes and eggs) whenever it stands still, from the moment the world is shown
/// until it reaches the exit. The recording of that run can then be played back as a racer in
/// the same world and seed, on the same game scene or another. Both keep a trace of the tiles the
/// player stood on and the recording's step at which it stood there.
/// </summary>
public sealed class ScriptedRun(HeadlessHost host)
{
    /// <summary>Where the player waits while the world is made: high above the hub, at rest.</summary>
    public static readonly Vector3 StartPlace = new(0f, 200f, 0f);

    private ChunkManager Manager => ChunkManager.Instance!;
    private ReplayManager Replays => ReplayManager.Instance!;
    private PlayerController Player => (PlayerController)Manager.ActivePlayer!;
    private NewLevelTrigger? Exit => Manager.NewLevelTrigger as NewLevelTrigger;

    /// <summary>
    /// The recorded player met what only the user's own player meets, so a racer of the run would
    /// part from it: a ghost hit it (each ghost hunts only its own player), it took an egg, or it
    /// caught a rabbit, drew a puppy or pushed a key, which answer the user's player alone.
    /// </summary>
    public bool MetOwnPlayerObjects { get; private set; }

    /// <summary>(recording step, column, row) of each tile stood on, in order.</summary>
    public List<(int Step, int X, int Y)> Trace { get; } = new();

    /// <summary>The world played by the script; its record, or null when the player did not reach the exit in time.</summary>
    /// <param name="doubleLeft">Each left step is asked for twice before the next physics step, as a quick double tap gives.</param>
    public ReplayData? Record(WorldData world, int seed, bool doubleLeft = false, int maxFrames = 20_000)
    {
        Trace.Clear();
        var body = HoldActivePlayer();
        MetOwnPlayerObjects = false;
        var health = Player.Health;
        void Release()
        {
            body.Simulated = true;
            body.Velocity = Vector2.Zero;
        }
        Manager.SpawnFinishedEvent += Release;
        Manager.StartGame(world, seed);
        host.StepUntil(() => Manager.IsWorldActive, maxFrames);
        Manager.SpawnFinishedEvent -= Release;

        // The record is taken as the world ends, before the next one replaces its name and seed.
        ReplayData? record = null;
        void Finished() => record = Replays.GetReplayData();
        Manager.WorldFinishedEvent += Finished;
        for (var frame = 0; frame < maxFrames && record == null && Player.IsAlive; frame++)
        {
            // A new player's tutorial sign holds the input until its texts are tapped through.
            if (Manager.IsInShortcutTutorial) host.Tap(Key.Space);
            else if (Player.IsInputEnabled && IsStandingStill(Player)) Tap(NextStep(Player), doubleLeft);
            else host.Step();
            Sample(Player);
            if (Player.Health < health && Player.DeathCause is DeathCause.Ghost or DeathCause.TurnGhost) MetOwnPlayerObjects = true;
            health = Player.Health;
        }
        Manager.WorldFinishedEvent -= Finished;
        if (CoinManager.Find()?.Scores.ContainsKey(ConditionType.Egg) ?? false) MetOwnPlayerObjects = true;
        var counters = Replays.Counters;
        if (counters.RabbitsCaught + counters.PuppiesAggroed + counters.KeysTouched > 0) MetOwnPlayerObjects = true;
        return record;
    }

    /// <summary>
    /// The record raced in its world and seed, its racer starting where the recording did while the
    /// active player waits above; the racer, or null when it did not reach the exit in time.
    /// </summary>
    public PlayerController? Play(ReplayData record, int maxFrames = 20_000)
    {
        Trace.Clear();
        var world = Manager.GetWorld(record.WorldName) ?? throw new ArgumentException("No world " + record.WorldName, nameof(record));
        HoldActivePlayer();
        PlayerController? racer = null;
        void Load()
        {
            // As a race does, the racer comes before the world's recording starts, in the same step.
            Replays.LoadReplay(record, "");
            Replays.StartNewReplay();
            racer = Replays.RacingPlayers[^1];
        }
        Manager.SpawnFinishedEvent += Load;
        Manager.StartGame(world, record.RandomSeed);
        host.StepUntil(() => racer != null, maxFrames);
        Manager.SpawnFinishedEvent -= Load;
        if (racer == null) return null;

        for (var frame = 0; frame < maxFrames && Exit is { HasFinishedLevel: false }; frame++)
        {
            host.Step();
            Sample(racer);
        }
        return Exit is { HasFinishedLevel: true } ? racer : null;
    }

    private void Tap(int step, bool doubleLeft)
    {
        host.Tap(step < 0 ? Key.Left : Key.Right);
        if (step < 0 && doubleLeft) Player.Move(-Vector3.UnitX);
    }

    private RigidBody HoldActivePlayer()
    {
        var body = Player.GetComponent<RigidBody>()!;
        body.Simulated = false;
        body.Velocity = Vector2.Zero;
        Player.Transform.Position = StartPlace;
        body.Position = new Vector2(StartPlace.X, StartPlace.Y);
        return body;
    }

    private void Sample(PlayerController player)
    {
        if (!Manager.IsWorldActive || !IsStandingStill(player)) return;
        Manager.CalculateIndex(player.Transform.Position, out var x, out var y);
        if (Trace.Count > 0 && Trace[^1].X == x && Trace[^1].Y == y) return;
        Trace.Add((Replays.RecordedFrames, x, y));
    }

    private static bool IsStandingStill(PlayerController player) =>
        player.IsGrounded && !player.IsMoving && MathF.Abs(player.GetComponent<RigidBody>()!.Velocity.Y) < 0.01f;

    /// <summary>Spikes end the run, and an egg acts on its player only: the plan keeps off both.</summary>
    private static bool MeetsOnlyOwnPlayer(GroundObject tile) =>
        tile.HasSpikes || (tile.SpawnedObj.Exists() && tile.SpawnedObj!.GetComponent<EggPickup>() != null);

    private int NextStep(PlayerController player)
    {
        Manager.CalculateIndex(player.Transform.Position, out var x, out var y);
        var step = WayDown.FirstStep(Manager.Grid, x, y, MeetsOnlyOwnPlayer);
        return step == 0 ? 1 : step;
    }
}
