using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Storage;
using Pebblenook.Hub;
using Pebblenook.Level;
using Pebblenook.Online;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;
using static Pebblenook.Tests.Support.MissionScene;

namespace Pebblenook.Tests.Hub;

/// <summary>
/// The store a run leaves when it earned everything the hub presents: level 5 with analytics
/// consent (the challenge area), the next world's shortcut (the third world, with one shortcut
/// open before), the second world's rare twin, the top hat's golden look and one ticket mission,
/// after enough runs for the rating prompt. The game scene opens on it, signed in to the games
/// service, and can be opened again from any saved store.
/// </summary>
public sealed class EarnedRun : IDisposable
{
    public const string NewWorld = "FrostWorld";
    public const string RareTwin = "BurrowRareWorld";
    public const string GoldenHat = "Top Hat";
    public const int StartCoins = 100;
    public static readonly ConditionsUnlock Ticket = Mission(UnlockableType.ChallengeTicket, ConditionType.Rabbit, 3);

    private EarnedRun(GameTestHost game)
    {
        Game = game;
        ReplayManager.SendAnalytics = true;
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public ChunkManager Manager { get; private set; } = null!;
    public HubHouse House => HubHouse.Instance!;

    /// <summary>A returning player's store with every buffer filled, opened in the game scene.</summary>
    /// <param name="more">Further changes to the store, or to the scene's designer data, before its first frame.</param>
    public static EarnedRun Start(Action? more = null)
    {
        var run = new EarnedRun(new GameTestHost());
        run.Open(() =>
        {
            Prefs.SetInt(WorldProgress.WorldsCompletedKey, 3);
            Prefs.SetInt(LevelUpPanel.LevelKey, 5);
            Prefs.SetInt(AnalyticsInitializer.EnableAnalyticsKey, 1);
            Prefs.SetInt(ChunkManager.RunCountKey, 12);
            Prefs.SetInt(CoinManager.CoinsKey, StartCoins);
            Prefs.SetString(ReplayManager.UserIdKey, "ID_T1_1_L");
            Prefs.SetInt(HouseManager.ShortcutsUnlockedCountKey, 1);
            Prefs.SetInt(UnlockBuffers.ShortcutsUnlockBufferKey, 1);
            Prefs.SetString(UnlockBuffers.RareShortcutsUnlockBufferKey, "[\"" + RareTwin + "\"]");
            var prize = PrizePanel.Instance!;
            var hat = prize.GetUnlockableObject(GoldenHat)!;
            prize.UnlockObject(hat);
            var golden = Mission(UnlockableType.Hat, ConditionType.Coin, 7);
            golden.HatName = GoldenHat;
            Prefs.SetString(UnlockBuffers.GoldenHatsBuffer, GoldenHatEntry.Write([golden]));
            Prefs.SetString(UnlockBuffers.TicketsUnlockBuffer, MissionListJson.Write([Ticket]));
            more?.Invoke();
        });
        return run;
    }

    /// <summary>The game as it starts again on a copy of a store saved at some moment (a kill then).</summary>
    public static EarnedRun FromStore(string preferencesText)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pebblenook-hub-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), preferencesText);
        var run = new EarnedRun(new GameTestHost(folder));
        run.Open(null);
        return run;
    }

    private void Open(Action? beforeStart) =>
        Manager = Game.StartGameScene(() =>
        {
            SocialManager.Start();
            beforeStart?.Invoke();
        });

    /// <summary>The saved store as text, as a kill now would leave it.</summary>
    public string SavedStore()
    {
        Game.Services.Preferences.Flush();
        return File.ReadAllText(Path.Combine(Game.DataPath, Preferences.FileName));
    }

    /// <summary>Runs frames until the opening has handed control back; false when it never does.</summary>
    public bool FinishOpening(Action<int>? eachFrame = null, int maxFrames = 3_000)
    {
        var frame = 0;
        return StepUntil(() =>
        {
            if (frame > 0) eachFrame?.Invoke(frame - 1);
            frame++;
            return !House.IsOpening && House.PreviouslyOpened;
        }, maxFrames);
    }

    /// <summary>Runs frames, pressing a key while the house speaks as a player reading it does, until <paramref name="done"/>; false when it never is.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (done()) return true;
            if (House.ChallengeUnlockCutsceneTrigger is { IsInTutorial: true }) Host.Tap(Key.Space);
            else Host.Step();
        }
        return done();
    }

    /// <summary>The achievement keys reported to the games service, oldest first.</summary>
    public List<string> Achievements()
    {
        var byId = SocialManager.AchievementServiceIds.ToDictionary(p => p.Value, p => p.Key);
        return ((Platform.LocalGamesService)Game.Services.GamesService).Calls.ReadAll()
            .Where(c => (string?)c["call"] == "ReportProgress").Select(c => byId[(string)c["achievement"]!]).ToList();
    }

    public int RatingPrompts() => ((Platform.LocalRatingPrompt)Game.Services.RatingPrompt).Requests.ReadAll().Count;

    /// <summary>What the rewards left in a store: the coins, the shortcuts, the rare twin, the golden hat, the challenge area and what still waits.</summary>
    public static Rewards RewardsIn(Preferences stored)
    {
        var records = stored.GetString(WorldProgress.WorldInfoKey);
        var twinOpen = records.Length > 0 && RecordJson.Deserialize<WorldInfoContainer>(records).GetWorldInfo(RareTwin) is { Unlocked: true };
        var ticketsWaiting = stored.GetString(UnlockBuffers.TicketsUnlockBuffer).Length > 0;
        return new Rewards(
            stored.GetInt(HouseManager.ShortcutsUnlockedCountKey) + stored.GetInt(UnlockBuffers.ShortcutsUnlockBufferKey),
            twinOpen || stored.GetString(UnlockBuffers.RareShortcutsUnlockBufferKey).Contains(RareTwin, StringComparison.Ordinal),
            stored.GetInt(GoldenHat + GoldenHats.KeySuffix) > 0 || stored.GetString(UnlockBuffers.GoldenHatsBuffer).Contains(GoldenHat, StringComparison.Ordinal),
            stored.GetInt(CoinManager.CoinsKey) + (ticketsWaiting ? OpeningBuffers.TicketCoins : 0),
            stored.GetInt(HubHouse.DailyChallengeUnlockedKey) > 0);
    }

    /// <summary>
    /// Each reward counted as given or still waiting to be given; a store that lost one, or would
    /// pay one twice, differs from the final one.
    /// </summary>
    public readonly record struct Rewards(int Shortcuts, bool RareTwin, bool GoldenHat, int Coins, bool ChallengeOpen);

    public void Dispose() => Game.Dispose();
}
