using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pebblenook.Boot;
using Pebblenook.Content.Ground;
using Pebblenook.Content.Hazards;
using Pebblenook.Content.Pickups;
using Pebblenook.Content.Scenes;
using Pebblenook.Content.Worlds;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Storage;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Bench.World;

/// <summary>
/// Times every frame of the real game scene in a run through worlds dense with special ground and
/// geysers: five tiles in eight are ice, spectral ground or rhythm blocks, and every band pick
/// places something, geysers most of all. The character plays itself: it steps on whenever it
/// stands still, turning round when a step took it nowhere, and waits on each ice block and geyser
/// until the ice breaks under it or the geyser lifts it. Reported: the frames of steady play (time
/// and bytes allocated on the main thread) and the frames that build the next world while the
/// character falls (the longest is the generation's longest slice).
/// With "hazards" the worlds are dense with hazards instead: spikes on every edge and unreachable
/// tile, timed spikes and fireball furnaces in most band picks, and the character is healed after
/// each hit so that it plays on.
/// Run it with: dotnet run -c Release --project bench/Pebblenook.Bench -- dense-ground [worlds] [plain|hazards]
/// </summary>
public static class DenseGroundFrames
{
    public const string Command = "dense-ground";

    /// <summary>The same run through worlds of plain ground and pickups only, to set the figures against.</summary>
    public const string PlainArgument = "plain";

    /// <summary>The run through worlds dense with spikes, timed spikes and fireballs.</summary>
    public const string HazardsArgument = "hazards";

    /// <summary>Frames after a world is shown before steady play is counted (its first chunks come on).</summary>
    private const int SettleFrames = 30;

    /// <summary>Game seconds a world is played before the character is put into its exit.</summary>
    private const float SecondsPerWorld = 25f;

    private const float WaitOnSpecialGround = 1.3f;
    private const int MaxFramesPerPhase = 20_000;
    private const int SteadyFrames = 3600;
    private const int SteadySettleFrames = 600;

    /// <summary>Among hazards steady play begins once the fireballs' pool holds as many as fly at once (each flies up to 20 s).</summary>
    private const int HazardSettleFrames = 1500;
    private const int WarmWorlds = 3;
    private const int GenerationWarmWorlds = 30;
    private const int GenerationWorlds = 200;

    public static void Run(string[] args)
    {
        var worlds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12;
        var plain = args.Length > 2 && args[2] == PlainArgument;
        var hazards = args.Length > 2 && args[2] == HazardsArgument;
        var dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-dense-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        try
        {
            using var host = new HeadlessHost();
            GameScenes.Register(host.Runtime, new DataFolder(dataPath));
            Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
            Prefs.SetInt(LevelUpPanel.LevelKey, 2);
            host.Runtime.Scenes.Load(SceneTable.GameScene);
            host.Step();
            var root = new SceneObject("Dense templates", host.Runtime.Scenes.ActiveScene);
            root.SetActive(false);
            var probe = new RunProbe(host, hazards ? HazardWorld(root.Transform) : DenseWorld(root.Transform, plain), keepAlive: hazards);
            probe.Play(worlds);
            probe.Print(worlds, plain ? "Plain" : hazards ? "Dense hazards" : "Dense ground");
            if (!plain) probe.PlaySteady();
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
        GenerationSlices(plain, hazards);
    }

    /// <summary>The longest slice of each of many generations of the world (after warm ones), on the headless generator.</summary>
    private static void GenerationSlices(bool plain, bool hazards)
    {
        using var generator = new HeadlessWorldGenerator();
        var world = hazards ? HazardWorld(generator.TemplatesRoot) : DenseWorld(generator.TemplatesRoot, plain);
        for (var seed = 0; seed < GenerationWarmWorlds; seed++) generator.Generate(world, seed);
        var longest = new List<double>();
        for (var seed = GenerationWarmWorlds; seed < GenerationWarmWorlds + GenerationWorlds; seed++)
            longest.Add(generator.Generate(world, seed).LongestSlice.TotalMilliseconds);
        longest.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Generation of {GenerationWorlds} such worlds (after {GenerationWarmWorlds}): longest slice median {longest[longest.Count / 2]:0.00} ms, p99 {longest[(int)(longest.Count * 0.99)]:0.00} ms, max {longest[^1]:0.00} ms, worlds with a slice over 4 ms {longest.Count(l => l > 4)}"));
    }

    /// <summary>
    /// A 40 x 100 world of the game's own tiles and objects, as full of them as a world can be; the
    /// plain one, to compare with, has only plain ground and pickups.
    /// </summary>
    private static WorldData DenseWorld(Transform templatesRoot, bool plain)
    {
        var tiles = GroundTiles.Create(templatesRoot);
        var ground = SpecialGroundTemplates.Create(templatesRoot);
        var pickups = PickupTemplates.Create(templatesRoot);
        return new WorldData
        {
            Name = "DenseGroundWorld",
            Width = 40,
            Height = 100,
            GroundObjects = plain
                ? [tiles.Top, tiles.Plain]
                : [tiles.Top, tiles.Plain, ground.Ice, ground.Spectral, ground.RhythmOnBeat, ground.RhythmOffBeat, tiles.Plain, ground.Ice],
            Spawnables = [new SpawnChances()],
            LevelSpawns = Enumerable.Range(0, 4).Select(_ => new WorldData.RandomList
            {
                List = plain
                    ? [Item(pickups.Coin, 20), Item(pickups.TrailCoin, 10), Item(pickups.BlueEgg, 10)]
                    : [Item(ground.Geyser, 60), Item(pickups.Coin, 20), Item(pickups.TrailCoin, 10), Item(pickups.BlueEgg, 10)],
            }).ToList(),
        };
    }

    /// <summary>A 40 x 100 world of the game's own tiles with spikes on its bad tiles and its bands full of timed spikes and furnaces.</summary>
    private static WorldData HazardWorld(Transform templatesRoot)
    {
        var tiles = GroundTiles.Create(templatesRoot);
        var hazards = HazardTemplates.Create(templatesRoot);
        var pickups = PickupTemplates.Create(templatesRoot);
        return new WorldData
        {
            Name = "DenseHazardWorld",
            Width = 40,
            Height = 100,
            GroundObjects = [tiles.Top, tiles.Plain, tiles.Plain, tiles.Rough],
            Spawnables = [new SpawnChances { SpawnRef = hazards.Spikes, IsBad = true }, new SpawnChances()],
            LevelSpawns = Enumerable.Range(0, 4).Select(_ => new WorldData.RandomList
            {
                List = [Item(hazards.TimedSpikes, 40), Item(hazards.FireballSpawner, 20), Item(pickups.Coin, 20), Item(pickups.TrailCoin, 10), Item(pickups.BlueEgg, 10)],
            }).ToList(),
        };
    }

    private static RandomItem Item(SceneObject template, int chance) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = chance, UsedChance = chance, RegrowthAmount = 0, Chance = chance },
    };

    private sealed class RunProbe
    {
        private readonly HeadlessHost _host;
        private readonly ChunkManager _manager = ChunkManager.Instance!;
        // Made large enough up front, so that timing a frame allocates nothing of its own.
        private readonly List<double> _steady = new(1 << 17);
        private readonly List<long> _steadyBytes = new(1 << 17);
        private readonly List<double> _building = new(1 << 15);
        private readonly HashSet<GroundObject> _waited = new();
        private int _direction = 1;
        private (int X, int Y) _lastCell;
        private int _iceBroken;
        private int _lifts;
        private int _worldsLeftByTheExit;
        private readonly bool _keepAlive;
        private int _hits;

        public RunProbe(HeadlessHost host, WorldData dense, bool keepAlive)
        {
            _host = host;
            _keepAlive = keepAlive;
            _manager.Progress.Worlds = [dense];
            _manager.Progress.SpecialWorlds = [];
        }

        private PlayerController Player => (PlayerController)_manager.ActivePlayer!;

        private int SettleFrames => _keepAlive ? HazardSettleFrames : SteadySettleFrames;

        public void Play(int worlds)
        {
            _manager.StartGame();
            Building();
            for (var world = -WarmWorlds; world < worlds; world++)
            {
                // The first worlds run code for the first time; they are played but not counted.
                if (world == 0) Forget();
                var completed = Prefs.GetInt(ChunkManager.LevelsCompletedKey);
                for (var i = 0; i < SettleFrames; i++) _host.Step();
                PlayWorld(() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) > completed);
                if (Prefs.GetInt(ChunkManager.LevelsCompletedKey) == completed) LeaveByTheExit(completed);
                Building();
            }
        }

        private void Forget()
        {
            _steady.Clear();
            _steadyBytes.Clear();
            _building.Clear();
            (_iceBroken, _lifts, _worldsLeftByTheExit, _hits) = (0, 0, 0, 0);
        }

        private void PlayWorld(Func<bool> done)
        {
            var waitFrames = 0;
            GroundObject? waitingOn = null;
            for (var frame = 0; frame < SecondsPerWorld * 60 && !done(); frame++)
            {
                if (waitingOn is CrumblingGround ice && ice.IsBrokenFor(Player)) (_iceBroken, waitingOn, waitFrames) = (_iceBroken + 1, null, 0);
                if (waitingOn?.SpawnedObj?.GetComponent<Geyser>()?.SpoutOf(Player) is { IsFlowing: true }) (_lifts, waitingOn, waitFrames) = (_lifts + 1, null, 0);
                Key? tap = null;
                if (Player.IsAlive && Player.CanMove && IsStandingStill())
                {
                    var below = _manager.GetGroundObject(Player.Transform.Position - Vector3.UnitY);
                    var special = below is CrumblingGround || below?.SpawnedObj?.GetComponent<Geyser>() != null;
                    if (special && _waited.Add(below!)) (waitingOn, waitFrames) = (below, (int)(WaitOnSpecialGround * 60));
                    if (waitFrames-- <= 0) tap = NextStep();
                }
                if (tap is { } key) _host.Runtime.Input.TapKey(key);
                TimeFrame(_steady, _steadyBytes);
                KeepAlive();
            }
        }

        /// <summary>Among hazards the character is healed after each hit, outside the timed frame, so the run goes on.</summary>
        private void KeepAlive()
        {
            if (!_keepAlive || Player.Health >= 3) return;
            _hits += 3 - Player.Health;
            if (Player.IsAlive) Player.Heal(3 - Player.Health);
        }

        /// <summary>On along the row, turning round when the last step took the character nowhere.</summary>
        private Key NextStep()
        {
            _manager.CalculateIndex(Player.Transform.Position, out var x, out var y);
            if ((x, y) == _lastCell) _direction = -_direction;
            _lastCell = (x, y);
            return _direction < 0 ? Key.Left : Key.Right;
        }

        private bool IsStandingStill() => Player.IsGrounded && !Player.IsMoving && MathF.Abs(Player.RigidBody!.Velocity.Y) < 0.01f;

        private void LeaveByTheExit(int completed)
        {
            _worldsLeftByTheExit++;
            var exit = _manager.NewLevelTrigger!.SceneObject.Transform.Position;
            for (var i = 0; i < MaxFramesPerPhase && Prefs.GetInt(ChunkManager.LevelsCompletedKey) == completed; i++)
            {
                if (!Player.IsMoving)
                {
                    Player.Transform.Position = exit;
                    Player.RigidBody!.Velocity = Vector2.Zero;
                }
                _host.Step();
            }
        }

        /// <summary>The frames from the end of a world to the next one shown, timed.</summary>
        private void Building()
        {
            for (var i = 0; i < MaxFramesPerPhase && _manager.IsWorldActive; i++) _host.Step();
            for (var i = 0; i < MaxFramesPerPhase && !_manager.IsWorldActive; i++) TimeFrame(_building, null);
            if (!_manager.IsWorldActive) throw new InvalidOperationException("A world was never shown.");
        }

        private void TimeFrame(List<double> times, List<long>? bytes)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes?.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        public void Print(int worlds, string kind)
        {
            Console.WriteLine($"{kind} run: {worlds} worlds of 40 x 100 after {WarmWorlds} to warm up ({_worldsLeftByTheExit} left by the exit), {_iceBroken} ice blocks broken under the character, {_lifts} geyser lifts, {_hits} hits taken");
            Print("falling through", _steady);
            PrintBytes(_steadyBytes);
            Print("building", _building);
        }

        /// <summary>
        /// Steady play in the dense world on show: standing on a ledge inside a chunk while the rhythm
        /// blocks around switch, stepping off the ledge's middle and back every half second, and
        /// standing on a geyser that lifts the character over and over.
        /// </summary>
        public void PlaySteady()
        {
            Console.WriteLine($"Steady play in a dense world ({SteadyFrames} frames each, after {SettleFrames} to settle):");
            var (x, y) = MakeLedge();
            Steady("standing", _manager.CalculatePosition(x, y), stepEvery: 0, ledgeX: x);
            Steady("stepping", _manager.CalculatePosition(x, y), stepEvery: 30, ledgeX: x);
            if (_keepAlive) return;
            var grid = _manager.Grid;
            // A geyser with open air over it, so that the spout lifts the character all the way, time after time.
            bool OpenAbove(GroundObject tile) => Enumerable.Range(1, 8).All(up => grid.TileAt(tile.IndexX, tile.IndexY - up) == null);
            var geyser = _host.Runtime.FindAllIncludingInactive<Geyser>().First(g => g.GetComponentInParent<GroundObject>() is { } tile
                && grid.TileAt(tile.IndexX, tile.IndexY) == tile && !g.SceneObject.IsDestroyPending && OpenAbove(tile));
            var lifts = 0;
            var resting = true;
            Steady("on a geyser", geyser.Transform.Parent!.Position + Vector3.UnitY, stepEvery: 0, ledgeX: x, geyser.SceneObject, () =>
            {
                var now = geyser.SpoutOf(Player) is not { IsFinished: false };
                if (resting && !now) lifts++;
                resting = now;
            });
            Console.WriteLine($"  ({lifts} lifts; what is left is the start of each rise, about 224 B a lift)");
        }

        /// <param name="standOn">Held in the air until this is in play (its chunk switched on), so the character lands on it.</param>
        private void Steady(string phase, Vector3 at, int stepEvery, int ledgeX, SceneObject? standOn = null, Action? afterFrame = null)
        {
            // A step under way would carry the character back along its way.
            while (Player.IsMoving) _host.Step();
            Player.Transform.Position = at;
            Player.RigidBody!.Velocity = Vector2.Zero;
            Player.RigidBody.Simulated = false;
            for (var i = 0; i < MaxFramesPerPhase && standOn != null && !standOn.ActiveInHierarchy; i++) _host.Step();
            Player.RigidBody.Simulated = true;
            for (var i = 0; i < SettleFrames; i++) _host.Step();
            var times = new List<double>(SteadyFrames);
            var bytes = new List<long>(SteadyFrames);
            for (var frame = 1; frame <= SteadyFrames; frame++)
            {
                if (stepEvery > 0 && frame % stepEvery == 0 && Player.CanMove)
                {
                    _manager.CalculateIndex(Player.Transform.Position, out var px, out _);
                    _host.Runtime.Input.TapKey(px < ledgeX ? Key.Right : Key.Left);
                }
                TimeFrame(times, bytes);
                KeepAlive();
                afterFrame?.Invoke();
            }
            Print(phase, times);
            PrintBytes(bytes);
        }

        /// <summary>
        /// A ledge of three plain tiles inside a chunk, free above: a plain tile of the world with
        /// room on both sides gets a plain tile put on each side (dense worlds seldom lay three in
        /// a row). Returns the cell standing on its middle.
        /// </summary>
        private (int X, int Y) MakeLedge()
        {
            var grid = _manager.Grid;
            for (var y = 2; y < grid.Height - 1; y++)
                for (var x = 2; x < grid.Width - 2; x++)
                {
                    if (x % TileGrid.ChunkSizeX is < 2 or > TileGrid.ChunkSizeX - 3 || y % TileGrid.ChunkSizeY is < 2 or > TileGrid.ChunkSizeY - 3) continue;
                    if (grid.TileAt(x, y + 1) is not { } middle || middle.GetType() != typeof(GroundObject)) continue;
                    if (grid.TileAt(x - 1, y + 1) != null || grid.TileAt(x + 1, y + 1) != null) continue;
                    if (grid.IsBlocking(x - 1, y) || grid.IsBlocking(x, y) || grid.IsBlocking(x + 1, y) || grid.IsBlocking(x, y - 1)) continue;
                    foreach (var side in new[] { x - 1, x + 1 })
                    {
                        var tile = SceneObject.Instantiate(middle.SceneObject, middle.Transform.Parent, keepWorld: true);
                        tile.Transform.Position = grid.CalculatePosition(side, y + 1);
                        grid.Place(tile.GetComponent<GroundObject>()!, side, y + 1);
                    }
                    return (x, y);
                }
            throw new InvalidOperationException("The world has no plain tile with room for a ledge.");
        }

        private static void PrintBytes(List<long> bytes)
        {
            bytes.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  allocated per frame: median {bytes[bytes.Count / 2]} B, p99 {bytes[(int)(bytes.Count * 0.99)]} B, max {bytes[^1]} B; {bytes.Count(b => b > 0)} of {bytes.Count} frames allocated, {bytes.Sum() / (double)bytes.Count:0.0} B a frame on average"));
        }

        private static void Print(string phase, List<double> frames)
        {
            frames.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {phase}: {frames.Count} frames, median {frames[frames.Count / 2]:0.000} ms, p99 {frames[(int)(frames.Count * 0.99)]:0.000} ms, max {frames[^1]:0.000} ms, over 2 ms {frames.Count(f => f > 2)}, over 4 ms {frames.Count(f => f > 4)}"));
        }
    }
}
