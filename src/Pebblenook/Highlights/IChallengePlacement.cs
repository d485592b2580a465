namespace Pebblenook.Highlights;

/// <summary>The daily challenge's results screen, as the share text names the player's place ("3rd").</summary>
public interface IChallengePlacement
{
    string PlacementText { get; }
}
