namespace Pebblenook.Protocol;

/// <summary>The worlds the game server names: a daily challenge is played in one of them.</summary>
public static class WorldNames
{
    public const string Challenge = "ChallengeWorld";
}
