/*
 * Lets a test choose who races: the test fills Racers, and code asking through IRaceReplays reads
 * that same live list.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>A replay manager that holds racing players and nothing else.</summary>
public sealed class RacersOnly : Component, IRaceReplays
{
    public List<RunPlayer> Racers { get; } = new();

    public IReadOnlyList<RunPlayer> RacingPlayers => Racers;

    public string ServerUrl => "";

    public string Version => "";

    public void LoadReplay(ReplayData replay, string playerName) => throw new NotSupportedException();

    /// <summary>
    /// Empties the shared list in place, so a RacingPlayers reference taken earlier turns empty
    /// too.
    /// </summary>
    public void StopRaces() => Racers.Clear();

    public bool CanPlay(ReplayData replay) => false;
}
