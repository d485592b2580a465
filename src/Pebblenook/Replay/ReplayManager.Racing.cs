using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Replay;

/// <summary>Recorded runs raced as players (<see cref="GhostRacers"/>) and their names.</summary>
public sealed partial class ReplayManager : IRaceReplays
{
    private GhostRacers? _racers;
    private GhostNames? _names;

    /// <summary>The decoded move string of the last loaded record; empty while none is loaded.</summary>
    private string _output = "";

    /// <summary>Releases the loaded racers: on from every new recording, off when the races stop.</summary>
    public bool IsPlayingReplays { get; private set; }

    private GhostRacers Racers => _racers ??= new GhostRacers(this);

    /// <summary>The template of a racer's mark on the race progress bar; its copies are made beside it.</summary>
    [field: Designer] public SceneObject? GhostIconRef { get; set; }

    /// <summary>Shown under the leading racer during a race.</summary>
    [field: Designer] public SceneObject? RaceMarker { get; set; }

    private GhostNames Names => _names ??= GhostNames.Load(GameServices.Current.Assets);

    /// <summary>The racing players.</summary>
    public IReadOnlyList<PlayerController> RacingPlayers => Racers.Players;

    IReadOnlyList<RunPlayer> IRaceReplays.RacingPlayers => Racers.Players;

    /// <summary>The records being raced.</summary>
    public IReadOnlyList<ReplayData> GetCurrentRacesData() => Racers.CurrentRaces;

    /// <summary>The longest run time among the loaded records.</summary>
    public float MaxReplayTime => Racers.MaxReplayTime;

    string IRaceReplays.Version => GameVersion;

    /// <summary>
    /// A racer for the record, released by the next new recording. Loading ends the player's own
    /// recording until then. A record whose move text is no move string races with no moves.
    /// </summary>
    public void LoadReplay(ReplayData replay, string playerName)
    {
        StartUp();
        var entries = MoveString.Decode(replay.MoveText);
        if (entries == null && replay.MoveText != null) Log.Warning("Racer's move string is invalid; it makes no moves.");
        entries ??= [];
        _output = new string(Array.ConvertAll(entries, e => (char)e));
        _recorder.ClearEntries();
        IsRecording = false;
        _startPos = replay.StartPos;

        var name = playerName.Length > 0 ? playerName : replay.DisplayName.Length > 0 ? replay.DisplayName : GetRandomName(replay.UserID);
        Racers.Load(replay, GhostNames.PlainLabel(name), replay.StartPos, entries);
        AddSampleList();
    }

    /// <summary>Every racer goes and every playback stops.</summary>
    public void StopRaces()
    {
        IsPlayingReplays = false;
        Racers.StopAll();
        ClearSamples();
    }

    bool IRaceReplays.CanPlay(ReplayData replay) => MoveString.Decode(replay.MoveText) != null;

    /// <summary>A two-word name that one player id always gets.</summary>
    public string GetRandomName(string userID) => Names.GetRandomName(userID);

    /// <summary>Initials are not shown.</summary>
    public static string GetInitials(string playerName) => "";
}
