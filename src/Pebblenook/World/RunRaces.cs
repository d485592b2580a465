using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Protocol;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// Races in the run manager: a public race replaces a run's next world by the world of one
/// recorded run, fetched from the game server or shipped with the game; the daily challenge hands
/// over several runs at once. The racing players themselves are the replay manager's.
/// </summary>
public sealed class RunRaces(ChunkManager manager)
{
    /// <summary>Replies this long or shorter are no race.</summary>
    public const int MinRaceReplyLength = 100;

    /// <summary>The fetched record waiting for its world to be shown.</summary>
    public ReplayData? RaceReplay { get; private set; }

    /// <summary>Set while the active player wears the hat that turns runs into races.</summary>
    public bool DoingPublicRaces { get; set; }

    /// <summary>The friend challenge being raced; none when the scene starts, and a public race has none.</summary>
    public ChallengeObject? ChallengeObject { get; set; }

    /// <summary>The race runs shipped with the game.</summary>
    public OfflineReplaysContainer? OfflineReplays { get; set; }

    private IRaceReplays? Replays => manager.Runtime.FindFirst<IRaceReplays>();

    /// <summary>
    /// The race fetch: the world's shipped run, else one from the server; a reply that is no race
    /// falls back to the shipped run, and failing that the world is a plain one.
    /// </summary>
    public IEnumerator GetRace(WorldData world)
    {
        string? text = null;
        if (OfflineReplays?.GetHasAutoRaceData(world.Name) ?? false)
        {
            text = OfflineReplays.GetRaceData(world.Name);
        }
        else if (Replays is { ServerUrl.Length: > 0 } replays && GameServices.Current.Server is { } server)
        {
            var request = new RaceData
            {
                WorldName = world.Name,
                Version = replays.Version,
                RandomSeed = manager.Seed,
                WorldIndex = manager.WorldIndex,
            };
            var reply = server.PostData(replays.ServerUrl + ServerScripts.GetRaceData, RecordJson.Serialize(request));
            while (!reply.IsDone) yield return null;
            if (!reply.Failed && reply.Text.Length > MinRaceReplyLength) text = reply.Text;
        }

        var record = ReadRace(text, out var raceWorld);
        if (record == null && OfflineReplays != null) record = ReadRace(OfflineReplays.GetRaceData(world.Name), out raceWorld);
        if (record != null && raceWorld != null)
        {
            RaceReplay = record;
            manager.GameMode = GameMode.Race;
            manager.IsInSmallRace = record.IsSmall;
            manager.Progress.CurrentWorld = raceWorld;
            yield return manager.GenerateArea(record.RandomSeed, raceWorld);
            yield break;
        }
        RaceReplay = null;
        manager.GameMode = GameMode.Land;
        manager.IsInSmallRace = false;
        yield return manager.GenerateArea(manager.Progress.GetRandomSeed(world), world);
    }

    /// <summary>
    /// A race record that can be raced: it reads, names a known world, stands at a finite place and
    /// holds a move string. Anything else is no race.
    /// </summary>
    public ReplayData? ReadRace(string? text, out WorldData? world)
    {
        world = null;
        if (string.IsNullOrEmpty(text)) return null;
        ReplayData record;
        try
        {
            record = RecordJson.Deserialize<ReplayData>(text);
        }
        catch (RecordJsonException)
        {
            Log.Error("Error parsing json, Text given: " + LogText.Excerpt(text));
            return null;
        }
        world = manager.GetWorld(record.WorldName);
        if (world != null && record.HasFinitePositions && !string.IsNullOrEmpty(record.MoveText) && (Replays?.CanPlay(record) ?? false)) return record;
        Log.Warning("Race record for \"" + LogText.Excerpt(record.WorldName) + "\" cannot be raced.");
        world = null;
        return null;
    }

    /// <summary>The shown world's race starts: its racer falls one unit below the active player.</summary>
    public void StartRace()
    {
        if (RaceReplay is not { } record) return;
        manager.GameMode = GameMode.Race;
        record.StartPos = manager.ActivePlayerPosition - Vector3.UnitY;
        Replays?.LoadReplay(record, "");
        RaceReplay = null;
    }

    /// <summary>Plays the runs of a JSON text, an array of records or one record; nothing for no text.</summary>
    public void PlayReplay(string? replayData)
    {
        if (string.IsNullOrEmpty(replayData)) return;
        try
        {
            var records = JsonWrapper.GetJsonArray<ReplayData>(replayData) ?? [RecordJson.Deserialize<ReplayData>(replayData)];
            PlayReplays(records);
        }
        catch (RecordJsonException e)
        {
            Log.Error("Error parsing json, Text given: " + LogText.Excerpt(replayData) + " (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Plays the runs as racers in the world of the first one, from the active player's place; the
    /// others start at the same place, shifted by their own start's fraction of a unit. A first run
    /// of a designed level is raced there; one of a place the game does not have races nowhere, and
    /// the run goes on in a plain world of its own.
    /// </summary>
    public void PlayReplays(ReplayData?[]? replays)
    {
        if (replays is not { Length: > 0 } || replays[0] is not { } first) return;
        if (!first.HasFinitePositions)
        {
            Log.Error("Had no usable start for world: " + first.WorldName);
            return;
        }
        var world = manager.GetWorld(first.WorldName);
        var level = world == null ? manager.DesignedLevels.FindLevel(first.WorldName) : null;
        var raced = world != null || level != null;
        if (!raced) Log.Error("Had no match for world: " + first.WorldName);
        var player = manager.ActivePlayer;
        first.StartPos = manager.ActivePlayerPosition;
        manager.WorldFinishedEvent?.Invoke();
        manager.Grid.Origin = WorldPlacement.RunOrigin(first.StartPos);
        manager.Progress.WorldIndex = first.WorldIndex;
        if (first.WorldIndex > 0) player?.FallAtTerminalVelocity();

        manager.RemoveRacers();
        Replays?.StopRaces();
        if (raced) Replays?.LoadReplay(first, "");
        manager.ReviveActivePlayer();
        if (raced) LoadOtherRacers(replays, first.StartPos);
        else manager.GameMode = GameMode.Land;
        manager.IsInSmallRace = raced && (manager.GameMode == GameMode.Challenge || first.IsSmall);

        manager.Culler.CullUnusedChunks = false;
        manager.Runtime.FindFirst<IHouse>()?.CloseHouse();
        manager.IsPlaying = true;

        if (level != null)
        {
            manager.DesignedLevels.PuzzleChunkRef = level;
            manager.DesignedLevels.Spawn(keepRacers: true);
            return;
        }
        if ((world ?? manager.Progress.GetNextWorld()) is not { } shown) return;
        manager.GenerateArea(shown, world != null ? first.RandomSeed : manager.Progress.GetRandomSeed(shown));
        manager.ActivateWorld();
        if (world != null) manager.GameMode = GameMode.Challenge;
    }

    /// <summary>Every further run with moves races from the first one's start, shifted by its own start's fraction of a unit.</summary>
    private void LoadOtherRacers(ReplayData?[] replays, Vector3 start)
    {
        for (var i = 1; i < replays.Length; i++)
        {
            if (replays[i] is not { } racer || string.IsNullOrEmpty(racer.MoveText) || !racer.HasFinitePositions) continue;
            racer.StartPos = start + new Vector3(0, Mathx.Fmod(racer.StartPos.Y, 1f), 0);
            Replays?.LoadReplay(racer, "");
        }
    }

    /// <summary>The active player reached the exit of a race: the race ends with its sequence, and the racers go.</summary>
    public void FinishRace(bool playerWon)
    {
        manager.WorldFinishedEvent?.Invoke();
        if (manager.ActivePlayer != null) manager.ActivePlayer.IsPlaying = false;
        manager.Runtime.FindFirst<ICompletionSequence>()?.PlayRaceCompleteAnim(playerWon, isPublicRace: DoingPublicRaces && ChallengeObject == null);
        Replays?.StopRaces();
    }
}
