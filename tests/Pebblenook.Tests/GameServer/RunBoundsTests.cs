using Pebblenook.Core;
using Pebblenook.Engine.Time;
using Pebblenook.GameServer.Runs;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;

namespace Pebblenook.Tests.GameServer;

/// <summary>
/// The server checks runs against bounds worked out from the game's own numbers, which it cannot
/// read (it never references the game): when one of those numbers changes, the bound must follow.
/// </summary>
public sealed class RunBoundsTests
{
    [Fact]
    public void The_reach_and_the_score_of_a_run_follow_the_games_physics_and_scoring()
    {
        Assert.Equal(RunReach.StepsPerSecond, (int)MathF.Round(1f / GameTime.FixedStep));
        Assert.True(RunReach.TilesPerSecond >= -new PlayerController().TerminalVelocity, "the player falls past more tiles a second");
        Assert.Equal(RunScore.ChasingGhostPointsPerSize, CoinManager.ScoreMultiplier * new GhostController().ScoreMultiplier);
        // A chest under two chest hats at the top perk level pays three times over for each.
        Assert.True(RunReach.MaxPointsPerTile >= new TreasureKey().Score * 3 * 3 * CoinManager.ScoreMultiplier, "a chest pays more");
    }

    [Fact]
    public void The_ranges_of_a_runs_numbers_are_the_games_own()
    {
        Assert.Equal(RunFields.MaxDeathCause, (int)Enum.GetValues<DeathCause>().Max());
        Assert.Equal(RunFields.MaxPerkLevel, Hat.MaxHatLevel);
        Assert.Equal(RunFields.MaxPerkLevel, PerkLevels.MaxLevel);
    }
}
