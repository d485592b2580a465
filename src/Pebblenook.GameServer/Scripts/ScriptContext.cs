using Pebblenook.GameServer.Daily;
using Pebblenook.GameServer.Store;

namespace Pebblenook.GameServer.Scripts;

/// <summary>What every script works with: the store, the clock, the challenge worlds and the version list.</summary>
public sealed class ScriptContext(IGameStore store, TimeProvider clock, IReadOnlyList<string> challengeWorlds, VersionFile versions, ILogger log)
{
    public IGameStore Store { get; } = store;
    public TimeProvider Clock { get; } = clock;
    public VersionFile Versions { get; } = versions;
    public ILogger Log { get; } = log;

    public DateTimeOffset Now => Clock.GetUtcNow();

    public DailyChallenge Today => DailyChallenge.At(Now, challengeWorlds);

    public IEnumerable<DailyChallenge> OpenChallenges => DailyChallenge.OpenAt(Now, challengeWorlds);
}
