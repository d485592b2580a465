using Pebblenook.Core;
using Pebblenook.Progression;
using Pebblenook.Protocol;

namespace Pebblenook.Content.Missions;

/// <summary>
/// The missions as the designers set them: the mission that opens each world's shortcut (the
/// first world is always open, so it has none), the one that opens each rare world, the one that
/// makes each hat golden, and the ticket missions the daily challenge hands out. They use only what
/// the worlds hold: coins, spooky coins, ghosts, turn ghosts, ice and the worlds themselves.
/// </summary>
public static class GameMissions
{
    /// <summary>One book for the whole process: what was done stays done across scene reloads.</summary>
    private static readonly RuntimeStatic<MissionBook?> s_book = new(null);

    public static MissionBook Book => s_book.Value ??= Create();

    private static MissionBook Create() => new(
        new Dictionary<string, ConditionsUnlock>
        {
            ["BurrowWorld"] = Shortcut(ConditionType.Coin, 30),
            ["FrostWorld"] = Shortcut(ConditionType.Ghost, 2),
            ["DuneWorld"] = Shortcut(ConditionType.IceBlock, 8),
            ["EmberWorld"] = Shortcut(ConditionType.Ghost, 4, ConditionType.SpookyCoin),
            ["BurrowRareWorld"] = Rare(ConditionType.TurnGhost, 2),
            ["FrostRareWorld"] = Rare(ConditionType.IceBlock, 15),
            ["DuneRareWorld"] = Rare(ConditionType.SpookyCoin, 5),
            ["EmberRareWorld"] = Rare(ConditionType.Ghost, 6),
        },
        new Dictionary<string, ConditionsUnlock>
        {
            ["Crown"] = Golden(ConditionType.Levels, 10),
            ["Explorers Hat"] = Golden(ConditionType.Coin, 150),
            ["Grave Hat"] = Golden(ConditionType.Ghost, 5),
            ["Shifty Hat"] = Golden(ConditionType.TurnGhost, 4),
            ["Spooky Hat"] = Golden(ConditionType.SpookyCoin, 6),
            ["Sun Hat"] = Golden(ConditionType.Coin, 200),
            ["Top Hat"] = Golden(ConditionType.Coin, 120),
            ["Pirate Hat"] = Golden(ConditionType.Ghost, 4, ConditionType.SpookyCoin),
            ["Chefs Hat"] = Golden(ConditionType.IceBlock, 20),
            ["Retro Hat"] = Golden(ConditionType.Levels, 6),
            ["Headphones Hat"] = Golden(ConditionType.CompleteTimeLimit, 240),
            ["Miners Hat"] = Golden(ConditionType.Coin, 250),
            ["UpsideDown Hat"] = Golden(ConditionType.Ghost, 8),
            ["Toadstool Hat"] = Golden(ConditionType.TurnGhost, 6),
            ["Fez Hat"] = Golden(ConditionType.SpookyCoin, 8),
            ["Indie Hat"] = Golden(ConditionType.Levels, 8),
        },
        [
            Ticket(ConditionType.Coin, 80),
            Ticket(ConditionType.Ghost, 3),
            Ticket(ConditionType.SpookyCoin, 4),
            Ticket(ConditionType.TurnGhost, 2),
            Ticket(ConditionType.IceBlock, 10),
        ]);

    private static ConditionsUnlock Shortcut(ConditionType one, int amount, ConditionType two = ConditionType.None) =>
        Mission(UnlockableType.Shortcut, one, amount, two);

    private static ConditionsUnlock Rare(ConditionType one, int amount) => Mission(UnlockableType.RareLevel, one, amount, ConditionType.None);

    private static ConditionsUnlock Golden(ConditionType one, int amount, ConditionType two = ConditionType.None) =>
        Mission(UnlockableType.Hat, one, amount, two);

    private static ConditionsUnlock Ticket(ConditionType one, int amount) => Mission(UnlockableType.ChallengeTicket, one, amount, ConditionType.None);

    private static ConditionsUnlock Mission(UnlockableType reward, ConditionType one, int amount, ConditionType two) => new()
    {
        Conditions = new ConditionPair { ConditionOne = one, ConditionTwo = two },
        UnlockableType = reward,
        Amount = amount,
    };
}
