namespace Pebblenook.Platform;

/// <summary>One achievement as the games service reports it: its id and how far the player is, 0 to 100.</summary>
public sealed record GamesServiceAchievement(string Id, double PercentCompleted)
{
    public bool Completed => PercentCompleted >= 100;
}
