using Pebblenook.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Tests.Support;

/// <summary>
/// The game scene of a returning (or a new) player, with a given number of shortcuts open and, when the test
/// gives one, a small book of missions of its own in place of the authored one; the run's counters,
/// the wallet and the between-worlds screen to drive and read them.
/// </summary>
public sealed class MissionScene : IDisposable
{
    public MissionScene(Action<MissionBookBuilder>? missions = null, int shortcutsOpen = 0, Action? beforeStart = null, bool newPlayer = false)
    {
        Scene = new GameScene(newPlayer: newPlayer, beforeStart: () =>
        {
            Prefs.SetInt(HouseManager.ShortcutsUnlockedCountKey, shortcutsOpen);
            if (missions != null)
            {
                var builder = new MissionBookBuilder();
                missions(builder);
                HouseManager.Instance!.Missions = builder.Build();
            }
            beforeStart?.Invoke();
        });
    }

    public GameScene Scene { get; }
    public HouseManager House => HouseManager.Instance!;
    public RunCounters Counters => ReplayManager.Instance!.Counters;
    public CoinManager Wallet => Scene.Wallet;
    public WorldTransitionPanel Transition => Scene.Screens.GetScreen<WorldTransitionPanel>()!;

    /// <summary>The missions' live popups shown now.</summary>
    public IEnumerable<ScorePopupText> ShownPopups() => Scene.Game.Runtime.FindAll<ScorePopupText>()
        .Where(p => p.SceneObject.ActiveInHierarchy && p.SceneObject.Name.StartsWith("MissionPopupText", StringComparison.Ordinal));

    /// <summary>The texts of the live popups shown now.</summary>
    public List<string> Popups() => ShownPopups().Select(p => p.GetComponentInChildren<WorldText>()!.Text).ToList();

    /// <summary>How many icons each live popup shows now.</summary>
    public List<int> PopupIcons() => ShownPopups().Select(p => p.SceneObject.GetComponentsInChildren<SpriteRenderer>().Count(r => r.Sprite != null)).ToList();

    public void Dispose() => Scene.Dispose();

    public static ConditionsUnlock Mission(UnlockableType reward, ConditionType one, int amount, ConditionType two = ConditionType.None) => new()
    {
        Conditions = new ConditionPair { ConditionOne = one, ConditionTwo = two },
        UnlockableType = reward,
        Amount = amount,
    };
}

/// <summary>The missions of a test, by world and hat name.</summary>
public sealed class MissionBookBuilder
{
    public Dictionary<string, ConditionsUnlock> Worlds { get; } = new();
    public Dictionary<string, ConditionsUnlock> Hats { get; } = new();
    public List<ConditionsUnlock> Tickets { get; } = new();

    public MissionBook Build() => new(Worlds, Hats, Tickets);
}
