using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Storage;
using Pebblenook.Protocol;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Boot;

/// <summary>
/// Records the races shipped with the game: for each normal world, a scripted run (see
/// <see cref="ScriptedRun"/>) on a headless game scene of a returning player, kept only when a
/// racer of it repeats it tile for tile and step for step to the exit. Generation decides the
/// moves, so the races are recorded again whenever the worlds change.
/// </summary>
public static class RaceRecording
{
    /// <summary>Seeds tried per world, in order, until a run races back exactly.</summary>
    public const int SeedsTried = 40;

    public static int SeedOf(int attempt) => 1000 + attempt * 7919;

    /// <summary>Writes "Replay_{world}.txt" for every normal world into the folder, which must exist; the lines say what was written, or what failed.</summary>
    public static IEnumerable<string> RecordAll(string folder)
    {
        List<string> worldNames;
        using (var scene = new ReturningPlayerScene()) worldNames = ChunkManager.Instance!.Progress.Worlds.Select(w => w.Name).ToList();
        foreach (var worldName in worldNames)
        {
            var text = RecordWorld(worldName, out var seed);
            if (text == null)
            {
                yield return $"{worldName}: no seed of {SeedsTried} gave a run that races back exactly";
                continue;
            }
            var path = Path.Combine(folder, OfflineReplaysContainer.PathFormat.SafeFormat(worldName));
            File.WriteAllText(path, text);
            yield return $"{worldName}: seed {seed}, {path}";
        }
    }

    /// <summary>The JSON record of the first clean run of the world that races back exactly; null when none does.</summary>
    public static string? RecordWorld(string worldName, out int seed)
    {
        for (var attempt = 0; attempt < SeedsTried; attempt++)
        {
            seed = SeedOf(attempt);
            List<(int, int, int)> recorded;
            ReplayData? record;
            using (var scene = new ReturningPlayerScene())
            {
                var run = new ScriptedRun(scene.Host);
                record = run.Record(scene.World(worldName), seed);
                if (record == null || run.MetOwnPlayerObjects) continue;
                recorded = run.Trace.ToList();
            }
            var text = RecordJson.Serialize(record);
            using (var scene = new ReturningPlayerScene())
            {
                var run = new ScriptedRun(scene.Host);
                if (run.Play(RecordJson.Deserialize<ReplayData>(text)) != null && run.Trace.SequenceEqual(recorded)) return text;
            }
        }
        seed = 0;
        return null;
    }

    /// <summary>A headless game scene, on a data folder of its own, of a player who has finished a world (so no tutorial).</summary>
    private sealed class ReturningPlayerScene : IDisposable
    {
        private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-races-" + Guid.NewGuid().ToString("N"));

        public ReturningPlayerScene()
        {
            Directory.CreateDirectory(_dataPath);
            GameScenes.Register(Host.Runtime, new DataFolder(_dataPath));
            Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
            Prefs.SetInt(LevelUpPanel.LevelKey, 2);
            Host.Runtime.Scenes.Load(SceneTable.GameScene);
            Host.Step();
        }

        public HeadlessHost Host { get; } = new();

        public WorldData World(string name) => ChunkManager.Instance!.GetWorld(name) ?? throw new ArgumentException("No world " + name, nameof(name));

        public void Dispose()
        {
            Host.Dispose();
            Directory.Delete(_dataPath, recursive: true);
        }
    }
}
