/*
 * Plays the hub's opening from the fully earned store of EarnedRun and compares what it shows,
 * reports and saves with what was owed. The field _run holds the scene with its opening not yet
 * played; a test then calls FinishOpening, with a callback where single frames matter, or steps
 * the host itself to catch the first ones. StoredPreferences gives the saved result, and RewardsIn
 * reduces a store to totals that can be compared. The kill test collects the differing saves of
 * one opening and starts a new game from each.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hub;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.UI;
using Pebblenook.World;

namespace Pebblenook.Tests.Hub;

/// <summary>
/// The hub's entry after a run that earned a shortcut, a rare world, a golden hat and a ticket
/// mission: what it reports and stores, the world the new shortcut starts, a second entry, and a
/// kill at any moment of it.
/// </summary>
public sealed class HouseOpeningTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own unplayed
    /// opening, and Dispose closes the game after it.
    /// </summary>
    private readonly EarnedRun _run = EarnedRun.Start();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Serves as both filter and expected result: other design events are dropped, while a missing,
    /// repeated or misplaced one of these fails the comparison. The rare world's event carries the
    /// name of its base world, not of the twin.
    /// </summary>
    private static readonly string[] s_hubEvents =
    [
        "Shortcut:FrostWorld:Unlocked", "RareLevel:BurrowWorld:Unlocked", "DailyTicketMission:Rabbit:Completed", HubHouse.DailyChallengeUnlockedEvent,
    ];

    [Fact]
    public void The_entry_reports_its_events_and_achievements_in_order_and_stores_every_reward_once()
    {
        Assert.True(_run.FinishOpening());

        Assert.Equal(s_hubEvents, _run.Game.DesignEvents().Where(e => s_hubEvents.Contains(e)));
        // The open second world and its now open twin while the row is built, then the presentations of the new shortcut and the twin.
        Assert.Equal(["world_2_shortcut", "rare_world_2", "world_3_shortcut", "rare_world_2"], _run.Achievements());
        Assert.Equal(1, _run.RatingPrompts());
        var stored = _run.Game.StoredPreferences();
        // One shortcut was open and one waited in the buffer: 1 + 1 = 2, with the buffer back at
        // 0.
        Assert.Equal(2, stored.GetInt(HouseManager.ShortcutsUnlockedCountKey));
        Assert.Equal(0, stored.GetInt(UnlockBuffers.ShortcutsUnlockBufferKey));
        Assert.Equal("", stored.GetString(UnlockBuffers.RareShortcutsUnlockBufferKey));
        Assert.Equal("", stored.GetString(UnlockBuffers.GoldenHatsBuffer));
        Assert.Equal("", stored.GetString(UnlockBuffers.TicketsUnlockBuffer));
        Assert.Equal(1, stored.GetInt(EarnedRun.GoldenHat + GoldenHats.KeySuffix));
        Assert.Equal(EarnedRun.StartCoins + OpeningBuffers.TicketCoins, stored.GetInt(CoinManager.CoinsKey));
        Assert.Equal(1, stored.GetInt(HubHouse.RatingPromptKey));
        // RewardsIn counts given and waiting rewards alike; the empty buffers checked above show
        // that these have all been given.
        Assert.Equal(new EarnedRun.Rewards(2, true, true, EarnedRun.StartCoins + OpeningBuffers.TicketCoins, ChallengeOpen: true), EarnedRun.RewardsIn(stored));
        Assert.True(_run.Manager.Player().IsInputEnabled);
        // Newest first, each world followed by its twin once the twin is open.
        Assert.Equal(["FrostWorld", "BurrowWorld", "BurrowRareWorld"], _run.House.GetUnlockedShortcuts().Select(w => w.Name));
        Assert.Empty(_run.Game.Errors);
    }

    [Fact]
    public void Each_completed_mission_flies_as_a_full_row_from_the_house_list_to_its_reward_and_the_ticket_s_lands_before_its_coins()
    {
        var canvas = _run.Manager.WorldCanvas!;
        var list = Pebblenook.UI.Navigation.ScreenManager.Instance!.GetScreen<WorldTransitionPanel>()!.MissionParentHouse!;
        var wallet = CoinManager.Instance!;
        var coins = wallet.CoinCount;
        // Rows are gone once they have landed, so their last seen position is kept here by reward
        // type. Nothing is removed, so the keys come out in the order of first sighting, which the
        // check of the four types relies on.
        var lastPlace = new Dictionary<UnlockableType, Vector3>();
        var full = new HashSet<UnlockableType>();
        Vector3? ticketWhenPaid = null;
        var sparked = new HashSet<ParticleEmitter>();

        Assert.True(_run.FinishOpening(_ =>
        {
            foreach (var sparks in new[] { _run.House.ShortcutParticles!, _run.House.RareLevelParticles! })
                if (sparks.ParticleCount > 0) sparked.Add(sparks);
            foreach (var row in canvas.GetComponentsInChildren<MissionProgress>())
            {
                lastPlace[row.Conditions!.UnlockableType] = row.Transform.Position;
                if (row.Text!.Text == $"({row.Conditions.Amount}/{row.Conditions.Amount})") full.Add(row.Conditions.UnlockableType);
            }
            // Taken on the first frame with a changed coin count. If no ticket row had been seen
            // by then, the default would be the origin rather than null, and that is what would be
            // compared with the challenge target.
            if (ticketWhenPaid == null && wallet.CoinCount != coins) ticketWhenPaid = lastPlace.GetValueOrDefault(UnlockableType.ChallengeTicket);
        }));

        Assert.Equal([UnlockableType.Shortcut, UnlockableType.RareLevel, UnlockableType.Hat, UnlockableType.ChallengeTicket], lastPlace.Keys);
        // Sorted because rows may fill in another order than they appear; only the two sets must
        // match.
        Assert.Equal(lastPlace.Keys.Order(), full.Order());
        var entrances = _run.House.ShortcutParent!.GetComponentsInChildren<ShortcutController>();
        // World indexes count from zero: 2 is the third world, whose shortcut is new, and 1 the
        // second, which has the rare twin.
        AssertOver(entrances.Single(e => e.WorldIndex == 2).UnlockConditionGround!.Transform.Position, lastPlace[UnlockableType.Shortcut]);
        var rareTile = entrances.Single(e => e.WorldIndex == 1).RareWorldBlocker!.Transform.Position;
        AssertOver(rareTile, lastPlace[UnlockableType.RareLevel]);
        // Sparks where the new shortcut grew and over the rare world's tile.
        Assert.Equal(2, sparked.Count);
        Assert.Equal(rareTile + Vector3.UnitY, _run.House.RareLevelParticles!.Transform.Position);
        AssertOver(_run.Manager.ActivePlayer!.Transform.Position, lastPlace[UnlockableType.Hat]);
        Assert.Equal(_run.House.ChallengeTarget!.Transform.Position, ticketWhenPaid);
        // Every flown row is gone, and the list holds only the missions still to do.
        Assert.Empty(canvas.GetComponentsInChildren<MissionProgress>(includeInactive: true));
        Assert.DoesNotContain(list.SceneObject.GetComponentsInChildren<MissionProgress>(), r => r.Conditions?.Completed ?? false);
        Assert.True(list.SceneObject.GetComponent<Engine.UI.UILayoutGroup>()!.Enabled);
    }

    /// <summary>A flown row comes to rest over its reward, close enough above it to be read with it.</summary>
    private static void AssertOver(Vector3 reward, Vector3 row)
    {
        // For a reward at (0, 0) a row at (1, 4) passes, while one at (0, 2) is too low. Depth is
        // not compared.
        Assert.InRange(row.X - reward.X, -1.5f, 1.5f);
        Assert.InRange(row.Y - reward.Y, 2.5f, 6.5f);
    }

    [Fact]
    public void The_spotlight_and_flash_drawn_while_the_hub_is_built_are_gone_before_the_opening_shows_anything()
    {
        var spotlight = _run.House.SpotlightParent!;
        // Templates (the house's flash, the key lock's) wait under one holder; only copies count.
        var templates = _run.House.FlashEffect!.Transform.Parent;
        // Inactive copies count too, so a flash that was only switched off would still be found.
        int Flashes() => _run.Game.Runtime.FindAllIncludingInactive<RewardFlash>().Count(f => f.Transform.Parent != templates);
        Assert.True(spotlight.ActiveSelf);
        Assert.Equal(1, Flashes());

        _run.Host.Step();
        _run.Host.Step();
        Assert.False(spotlight.ActiveSelf);
        Assert.Equal(0, Flashes());

        // The first presentation's spotlight still comes from the player, faded in.
        var player = _run.Manager.ActivePlayer!.Transform.Position;
        Assert.True(_run.Host.StepUntil(() => spotlight.ActiveSelf, 600));
        Assert.True(Vector3.Distance(player, spotlight.Transform.Position) < 1f);
        Assert.True(_run.FinishOpening());
        Assert.Empty(_run.Game.Errors);
    }

    [Fact]
    public void The_new_shortcut_grows_into_the_first_slot_and_standing_on_it_starts_its_world()
    {
        Assert.True(_run.FinishOpening());
        var entrance = _run.House.ShortcutParent!.GetComponentsInChildren<ShortcutController>().Single(s => s.WorldIndex == 2);
        Assert.Equal(Vector3.One, entrance.Transform.LocalScale);
        Assert.Equal(_run.House.HouseGO!.Transform.Position + _run.House.ShortcutOffset, entrance.Transform.Position);

        var tile = entrance.UnlockConditionGround!;
        var player = _run.Manager.Player();
        player.Transform.Position = tile.Transform.Position;
        // The body has a 2D position of its own, so it is moved along with the transform;
        // otherwise physics could go on from the old place, away from the tile.
        player.GetComponent<RigidBody>()!.Position = new Vector2(tile.Transform.Position.X, tile.Transform.Position.Y);

        Assert.True(_run.Host.StepUntil(() => _run.Manager.IsPlaying, maxFrames: 300), "standing on the new shortcut never started a run");
        Assert.True(tile.HasLaunched);
        // A run counts as playing before its world is active, so the world's name is read only
        // after this second, longer wait.
        Assert.True(_run.Host.StepUntil(() => _run.Manager.IsWorldActive, maxFrames: 3_000));
        Assert.Equal(EarnedRun.NewWorld, _run.Manager.CurrentWorld!.Name);
        Assert.Contains("Shortcut:FrostWorld:ShortcutUsed", _run.Game.DesignEvents());
    }

    [Fact]
    public void A_second_entry_in_the_scene_puts_the_player_back_and_awards_nothing_again()
    {
        Assert.True(_run.FinishOpening());
        _run.Manager.StartGame();
        // Counted after StartGame, so that anything reported by starting the run is not taken for
        // a reward of the second entry.
        var events = HubEvents();
        var achievements = _run.Achievements().Count;
        var coins = CoinManager.Instance!.CoinCount;

        HouseManager.Instance!.OpenHouse();
        _run.Host.Step();

        // Put at the origin, and one frame of falling since.
        var position = _run.Manager.Player().Transform.Position;
        Assert.Equal(0f, position.X);
        Assert.InRange(position.Y, -0.1f, 0f);
        Assert.False(_run.Manager.IsPlaying);
        Assert.True(_run.Manager.Player().IsInputEnabled);
        Assert.True(_run.House.HouseGO!.ActiveSelf);
        Assert.Equal(events, HubEvents());
        Assert.Equal(achievements, _run.Achievements().Count);
        Assert.Equal(coins, CoinManager.Instance!.CoinCount);
    }

    /// <summary>
    /// Matching by prefix also takes in events such as Shortcut:FrostWorld:ShortcutUsed, so the
    /// count serves to compare before and after, not to number the rewards.
    /// </summary>
    private int HubEvents() => _run.Game.DesignEvents().Count(e => e.StartsWith("Shortcut:", StringComparison.Ordinal)
        || e.StartsWith("RareLevel:", StringComparison.Ordinal) || e.StartsWith("DailyTicketMission:", StringComparison.Ordinal));

    [Fact]
    public void A_kill_at_any_moment_of_the_entry_neither_loses_a_reward_nor_pays_one_twice()
    {
        var stores = new List<string> { _run.SavedStore() };
        Assert.True(_run.FinishOpening(_ =>
        {
            var now = _run.SavedStore();
            // Saved after each frame but kept only when it differs from the last one, so the loop
            // below does not replay the same state for every frame.
            if (now != stores[^1]) stores.Add(now);
        }));
        var final = EarnedRun.RewardsIn(_run.Game.StoredPreferences());
        // The buffers applied, the hat gilded, the tickets paid, the prompt noted, the counts kept.
        Assert.True(stores.Count >= 4, $"only {stores.Count} saves during the entry");

        foreach (var store in stores)
        {
            using var again = EarnedRun.FromStore(store);
            Assert.True(again.FinishOpening());
            var stored = again.Game.StoredPreferences();
            // The totals must match wherever the kill fell. For shortcuts, the first store has 1
            // open and 1 waiting and the finished one 2 open and 0 waiting, both 2; a lost one
            // would give 1 and a doubled one 3.
            Assert.Equal(final, EarnedRun.RewardsIn(stored));
            // RewardsIn would count waiting tickets as coins; this reads the wallet itself, so the
            // coins must really have been paid.
            Assert.Equal(EarnedRun.StartCoins + OpeningBuffers.TicketCoins, stored.GetInt(CoinManager.CoinsKey));
            Assert.Empty(again.Game.Errors);
        }
    }
}

internal static class ManagerPlayer
{
    /// <summary>
    /// The cast throws for another kind of player. The ! only quiets the compiler: without an
    /// active player this returns null, and the caller fails at its first use of it.
    /// </summary>
    public static PlayerController Player(this ChunkManager manager) => (PlayerController)manager.ActivePlayer!;
}
