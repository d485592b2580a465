using Pebblenook.Boot;
using Pebblenook.Engine.Json;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Replay;

/// <summary>
/// Scripted runs through generated worlds are recorded, and each record raced in the same world
/// and seed on a fresh game scene: the racer stands on the same tiles at the same physics steps
/// and reaches the exit.
/// </summary>
public sealed class GhostPlaybackTests
{
    private const int RunsToRace = 20;

    private static readonly string[] s_worlds = ["GardenWorld", "BurrowWorld", "FrostWorld", "DuneWorld", "EmberWorld"];

    [Fact]
    public void Recorded_runs_of_twenty_worlds_and_seeds_are_raced_step_for_step_to_the_exit()
    {
        // Runs in which the player met what racers never meet (a ghost's hit, an egg) are passed over.
        var raced = 0;
        var mismatches = new List<string>();
        for (var attempt = 0; raced < RunsToRace && attempt < RunsToRace * 4; attempt++)
        {
            var worldName = s_worlds[attempt % s_worlds.Length];
            var seed = 1000 + attempt * 7919;
            if (Record(worldName, seed) is not ({ } record, var recorded)) continue;
            raced++;
            var (racer, trace) = Race(record);
            if (racer == null || !trace.SequenceEqual(recorded)) mismatches.Add($"{worldName} {seed}: reached the exit {racer != null}, first apart at {FirstDifference(recorded, trace)}");
        }

        Assert.Equal(RunsToRace, raced);
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }

    [Fact]
    public void A_record_with_rapid_left_moves_replays_exactly()
    {
        // Two quick left moves in one stand, the second before the first step is over: the first is
        // stored as gap 1 or more and never as a wait.
        var (record, recorded) = Record("GardenWorld", 1000, doubleLeft: true) ?? throw new Xunit.Sdk.XunitException("no clean run");
        var entries = MoveString.Decode(record.MoveText)!;
        Assert.Contains(entries.Zip(entries.Skip(1)), pair => pair is ({ } first, 1) && first is > 0 and < 128);
        var (racer, trace) = Race(record);
        Assert.NotNull(racer);
        Assert.Equal(recorded, trace);
    }

    private static (ReplayData, List<(int, int, int)>)? Record(string worldName, int seed, bool doubleLeft = false)
    {
        using var scene = new GameScene(beforeStart: RemoveAnimals);
        var run = new ScriptedRun(scene.Host);
        var record = run.Record(scene.Manager.GetWorld(worldName)!, seed, doubleLeft);
        if (record == null || run.MetOwnPlayerObjects) return null;
        // Through its text form, as a shipped or downloaded record arrives.
        return (RecordJson.Deserialize<ReplayData>(RecordJson.Serialize(record)), run.Trace.ToList());
    }

    private static (Pebblenook.Player.PlayerController?, List<(int, int, int)>) Race(ReplayData record)
    {
        using var scene = new GameScene(beforeStart: RemoveAnimals);
        var run = new ScriptedRun(scene.Host);
        var racer = run.Play(record);
        return (racer, run.Trace.ToList());
    }

    /// <summary>
    /// Animals and keys answer the user's player alone (a rabbit it startles flees, a key it pushes
    /// hops), so a racer that meets them parts from its record by design; these worlds have none.
    /// </summary>
    private static void RemoveAnimals() => BandItems.Remove(ChunkManager.Instance!.Progress.Worlds, BandItems.IsAnimal);

    private static string FirstDifference(List<(int, int, int)> recorded, List<(int, int, int)> raced)
    {
        var i = 0;
        while (i < recorded.Count && i < raced.Count && recorded[i] == raced[i]) i++;
        return $"{i}: {(i < recorded.Count ? recorded[i] : "end")} vs {(i < raced.Count ? raced[i] : "end")}";
    }
}
