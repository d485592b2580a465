/*
 * Loads the shipped race text of every world and plays each in a game scene of its own until its
 * racer reaches the exit. A first scene only supplies the world names and the texts and is
 * disposed before the races begin, so no race shares a scene with it.
 */
using Pebblenook.Boot;
using Pebblenook.Engine.Json;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Replay;

/// <summary>
/// Every world's shipped race plays back to its exit on today's generation. When a change to the
/// worlds breaks one, record them again with scripts/record-races.sh.
/// </summary>
public sealed class ShippedRaceTests
{
    [Fact]
    public void Every_world_has_a_shipped_race_that_its_racer_plays_to_the_exit()
    {
        Dictionary<string, string?> texts;
        using (var probe = new GameScene())
        {
            var worlds = probe.Manager.Progress.Worlds.Select(w => w.Name).ToList();
            Assert.All(worlds, w => Assert.True(probe.Manager.Races.OfflineReplays!.GetHasAutoRaceData(w), w));
            texts = worlds.ToDictionary(w => w, w => probe.Game.Services.Assets.Load(OfflineReplaysContainer.FileName(w)));
        }

        // Failures are gathered, not thrown at once, so that a single run names all the worlds
        // whose races need recording again.
        var failed = new List<string>();
        foreach (var (world, text) in texts)
        {
            if (text == null)
            {
                failed.Add(world + ": no file");
                continue;
            }
            // The record must name the world it is filed under, or the race would prove nothing
            // about that world.
            var record = RecordJson.Deserialize<ReplayData>(text);
            Assert.Equal(world, record.WorldName);
            using var scene = new GameScene();
            if (new ScriptedRun(scene.Host).Play(record) == null) failed.Add(world + ": the racer did not reach the exit");
        }
        Assert.True(failed.Count == 0, "Record the races again (scripts/record-races.sh): " + string.Join("; ", failed));
    }
}
