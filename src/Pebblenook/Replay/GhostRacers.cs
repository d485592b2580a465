using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Hats;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Replay;

/// <summary>
/// Recorded runs played back as racing players: each record becomes a player that repeats its
/// moves on the recording's own clock, so it moves in the same physics step as the run it came
/// from. Each playback keeps its own decoded entries.
/// </summary>
public sealed class GhostRacers(ReplayManager owner)
{
    public const string PlayerLogLine = "Player: {0}, {1}, completeState: {2}, time: {3}";
    public const string ObjectName = "Player_{0} {1}_{2}_{3}";

    /// <summary>A racer's name stands this far above it.</summary>
    public static readonly Vector3 LabelOffset = new(0f, 1.1f, 0f);
    private const float LabelSize = 0.45f;

    private readonly List<PlayerController> _players = new();
    private readonly List<TaskHandle> _replays = new();
    private readonly List<ReplayData> _replayData = new();

    /// <summary>The racing players.</summary>
    public IReadOnlyList<PlayerController> Players => _players;

    /// <summary>The records being raced, from the moment each racer was released.</summary>
    public IReadOnlyList<ReplayData> CurrentRaces => _replayData;

    /// <summary>The longest run time among the records loaded.</summary>
    public float MaxReplayTime { get; private set; }

    /// <summary>Makes the racer of a record, places and names it, and starts its playback, which waits for the release.</summary>
    public PlayerController Load(ReplayData replay, string name, Vector3 startPos, ushort[] entries)
    {
        var ghostObject = new SceneObject("Player", owner.SceneObject.Scene);
        var ghost = PlayerRig.Build(ghostObject);
        ChunkManager.Find()?.AddPlayer(ghost);
        ghost.ForceStart();
        AddIcon(ghost);
        // Dressed once it knows it is not the user's player, so its hats act for a racer.
        if (Runtime.Current.FindFirst<IUnlockOwnership>() is { } prize) Wardrobe.DressRacer(ghost, prize, replay.Costume, [replay.Hat, replay.HatTwo, replay.HatThree]);

        ghost.Transform.Position = startPos;
        if (replay.WorldIndex > 0) ghost.FallAtTerminalVelocity();

        _players.Add(ghost);
        MaxReplayTime = Math.Max(MaxReplayTime, replay.RunTime);
        _replays.Add(owner.StartTask(Play(ghost, replay, entries)));

        var state = replay.CompletionState.ToString();
        Log.Info(PlayerLogLine.SafeFormat(name, replay.UserID, state, replay.RunTime));
        if (name.Length > 0)
        {
            AddLabel(ghost, name);
            ghostObject.Name = ObjectName.SafeFormat(name, replay.UserID, state, replay.RunTime);
        }
        return ghost;
    }

    /// <summary>Every racer goes and every playback stops.</summary>
    public void StopAll()
    {
        foreach (var player in _players)
            if (player.Exists()) SceneObject.Destroy(player.SceneObject);
        _players.Clear();
        foreach (var handle in _replays) handle.Stop();
        _replays.Clear();
        _replayData.Clear();
        MaxReplayTime = 0;
    }

    /// <summary>
    /// One racer's playback: once released it moves at each entry's step of the recording's clock,
    /// a wait entry passing a whole period; at the recorded revive step it is revived. After the
    /// last entry physics alone moves it.
    /// </summary>
    private IEnumerator Play(PlayerController ghost, ReplayData replay, ushort[] entries)
    {
        while (!owner.IsPlayingReplays) yield return null;
        _replayData.Add(replay);
        var due = 0;
        var revived = replay.ReviveFrame < 0;
        foreach (var entry in entries)
        {
            due += MoveString.IsWait(entry) ? MoveString.Period : MoveString.GapOf(entry);
            while (owner.RecordedFrames < due)
            {
                yield return Wait.PhysicsStep;
                if (!revived && owner.RecordedFrames >= replay.ReviveFrame)
                {
                    revived = true;
                    ghost.Revive(true);
                }
            }
            if (!MoveString.IsWait(entry)) ghost.Move(MoveString.IsRight(entry) ? Vector3.UnitX : -Vector3.UnitX);
        }
    }

    /// <summary>The racer's mark on the race progress bar, made beside the bar's icon template.</summary>
    private void AddIcon(PlayerController ghost)
    {
        if (owner.GhostIconRef is not { } template) return;
        var icon = SceneObject.Instantiate(template, template.Transform.Parent);
        icon.Transform.LocalScale = Vector3.One;
        icon.SetActive(true);
        if (icon.GetComponent<PlayerIcon>() is { } follower) follower.Target = ghost.Transform;
    }

    /// <summary>In a race, the marker stands half a unit below the first racer; otherwise it is hidden.</summary>
    public void PlaceRaceMarker(SceneObject marker, bool inRace)
    {
        var shown = inRace && _players.Count > 0 && _players[0].Exists();
        if (marker.ActiveSelf != shown) marker.SetActive(shown);
        if (shown) marker.Transform.Position = _players[0].Transform.Position - new Vector3(0f, RaceMarkerDrop, 0f);
    }

    public const float RaceMarkerDrop = 0.5f;

    private static void AddLabel(PlayerController ghost, string name)
    {
        var label = new SceneObject("RacerName", ghost.SceneObject.Scene);
        label.Transform.SetParent(ghost.Transform, keepWorld: false);
        label.Transform.LocalPosition = LabelOffset;
        var text = label.AddComponent<WorldText>();
        text.RichText = false;
        text.Size = LabelSize;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        text.Text = name;
    }
}
