using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.World;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Progression;

/// <summary>
/// The hub house's missions: which are current, the live check each counted action reports to,
/// the evaluation at every world's end, death and restart into the unlock buffers, and the
/// mission-complete banner. The house itself, its pads and its opening sequence are the hub's
/// (<see cref="IHubHouse"/>); opening and closing go to it.
/// </summary>
public sealed class HouseManager : MonoSingleton<HouseManager>, IHouse, IMissionCheck
{
    /// <summary>The current list is filled up to this many missions.</summary>
    public const int MaxConditionCount = 3;

    public const string ShortcutsUnlockedCountKey = "ShortcutsUnlockedCount";
    public const string HouseUnlockedKey = "UnlockedHouse";
    public const string HouseSavedCountKey = "HouseSavedCount";
    public const string CostumePanelUnlockedKey = "CostumePanelUnlocked";

    [field: Designer] public ConditionIcons ConditionIcons { get; set; } = new();

    /// <summary>Template of the live progress popup: a score popup with two icon sprites.</summary>
    [field: Designer] public SceneObject? ConditionPopupText { get; set; }

    /// <summary>The row the mission-complete banner shows.</summary>
    [field: Designer] public MissionProgress? MissionProgressDisplay { get; set; }

    [field: Designer] public AnimationCurve ObjectivePopupCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float ObjectivePopupSpeed { get; set; } = 0.6f;

    /// <summary>A ticket mission's reward icon: ticket missions pay coins.</summary>
    [field: Designer] public Texture? CoinsSprite { get; set; }

    /// <summary>The designers' missions; the content hands over the one book of the process.</summary>
    [field: Designer] public MissionBook Missions { get; set; } = new(new(), new(), new());

    private readonly DailyMissions _daily = new();
    private readonly MissionPopup _popup = new();
    private readonly List<ConditionsUnlock> _liveList = new();
    private readonly List<ConditionsUnlock> _liveHats = new();
    private readonly List<UnlockableObject> _ownedHats = new();
    private readonly List<(WorldData Twin, ConditionsUnlock Mission)> _rareWorlds = new();
    private bool _playingObjectiveComplete;

    private static ChunkManager? Chunks => ChunkManager.Find();
    private static IWorldTransition? Transition => ScreenManager.Find()?.FindScreen<IWorldTransition>();

    /// <summary>Once a scene, before any mission is read (callers force it): the run's progress starts at 0 on every shared mission.</summary>
    protected override void OnStarted() => Missions.ResetProgress();

    protected override void OnDestroyed()
    {
        Missions.ForgetSceneObjects();
        base.OnDestroyed();
    }

    /// <summary>The hub house, when the scene has one; without it opening and closing only show and hide the hub's mission rows.</summary>
    private IHubHouse? Hub => Runtime.FindFirst<IHubHouse>();

    public void OpenHouse()
    {
        ForceStart();
        if (Hub is { } hub) hub.OpenHouse();
        else Transition?.ShowMissionProgress();
    }

    public void CloseHouse()
    {
        ForceStart();
        if (Hub is { } hub) hub.CloseHouse();
        else Transition?.HideHouseMissionParent();
    }

    public void SetChallengeEnabledState(bool challengeEnabled) => Hub?.SetChallengeEnabledState(challengeEnabled);

    /// <summary>The day's challenge on the house's challenge pad: its world's icon, dropped onto it.</summary>
    public void ShowChallenge(WorldData? world) => Hub?.ShowChallenge(world);

    /// <summary>Opens the costume area at once, once: a daily-challenge prize.</summary>
    public void UnlockCostumePanel() => Hub?.UnlockCostumePanel();

    /// <summary>A new daily challenge tops the current missions up to three with ticket missions drawn from the designers' list.</summary>
    public void AddDailyTicketMissions(SeededRandom random)
    {
        var current = GetCurrentUnlockConditions(true, true, false);
        if (current == null || current.Count >= MaxConditionCount) return;
        _daily.Refill(Missions.Tickets, current.Count, random);
    }

    /// <summary>Shortcuts the player has opened; an old save's house flag is turned into shortcuts once.</summary>
    public int GetShortcutUnlockedCount()
    {
        if (!IsHouseUnlocked) return Prefs.GetInt(ShortcutsUnlockedCountKey);
        var saved = Prefs.GetInt(HouseSavedCountKey);
        var count = Math.Max(saved - 2, Prefs.GetInt(ShortcutsUnlockedCountKey));
        if (saved > 2) Prefs.SetInt(CostumePanelUnlockedKey, 1);
        Prefs.SetInt(ShortcutsUnlockedCountKey, count);
        Prefs.DeleteKey(HouseUnlockedKey);
        Prefs.Save();
        CoinManager.Find()?.ResetScore();
        return count;
    }

    public bool IsHouseUnlocked => Prefs.GetInt(HouseUnlockedKey) > 0;

    /// <summary>The revive screen keeps the furthest world for an old save's migration (saved with the next save).</summary>
    public void SaveFurthestLevel(int furthestLevel)
    {
        if (furthestLevel > Prefs.GetInt(HouseSavedCountKey)) Prefs.SetInt(HouseSavedCountKey, furthestLevel);
    }

    /// <summary>A puzzle level starts again: progress 0 on every world's mission.</summary>
    public void ResetProgress() => Missions.ResetWorldProgress();

    /// <summary>
    /// The missions of this moment: the next world's shortcut first, then (with rare worlds) every
    /// rare world's and the daily ticket missions up to three, then (with hats) golden-hat missions
    /// up to three; only the golden-hat ones when <paramref name="getOnlyHats"/>. None in the first run.
    /// </summary>
    public List<ConditionsUnlock>? GetCurrentUnlockConditions(bool includeRareLevels, bool includeHats, bool getOnlyHats)
    {
        var list = new List<ConditionsUnlock>();
        var hatList = new List<ConditionsUnlock>();
        if (!FillCurrent(list, hatList, includeRareLevels, includeHats, getOnlyHats)) return null;
        return getOnlyHats ? hatList : list;
    }

    /// <summary>The current missions into the given lists (the live check reuses its own, as coins count often); false in the first run.</summary>
    private bool FillCurrent(List<ConditionsUnlock> list, List<ConditionsUnlock> hatList, bool includeRareLevels, bool includeHats, bool getOnlyHats)
    {
        ForceStart();
        list.Clear();
        hatList.Clear();
        if (Chunks is not { } chunks || chunks.IsFirstRun) return false;
        var worlds = chunks.Progress.Worlds;
        var next = GetShortcutUnlockedCount() + 1;
        if (next < worlds.Count && Missions.ForWorld(worlds[next].Name) is { } shortcut)
        {
            shortcut.WorldData = worlds[next];
            list.Add(shortcut);
        }
        if (includeRareLevels)
        {
            FillRareWorlds(_rareWorlds);
            foreach (var (twin, mission) in _rareWorlds)
            {
                if (mission.Completed || list.Contains(mission)) continue;
                mission.WorldData = twin;
                list.Add(mission);
            }
            foreach (var mission in _daily.Missions)
            {
                if (list.Count >= MaxConditionCount) break;
                if (!list.Contains(mission)) list.Add(mission);
            }
        }
        if (includeHats && (includeRareLevels || getOnlyHats) && list.Count <= MaxConditionCount - 1) AddGoldenHatMissions(list, hatList);
        return true;
    }

    /// <summary>The golden missions of owned hats that are not golden yet, in the hat screen's order, while the list holds fewer than three.</summary>
    private void AddGoldenHatMissions(List<ConditionsUnlock> list, List<ConditionsUnlock> hatList)
    {
        if (ScreenManager.Find() is not { } screens || !screens.HasScreen(ScreenType.Hat) || screens.GetScreen(ScreenType.Hat) is not IUnlockList hatScreen) return;
        hatScreen.FillUnlockedObjects(_ownedHats);
        foreach (var hat in _ownedHats)
        {
            if (list.Count >= MaxConditionCount) break;
            if (hat.VisualRef?.GetComponent<Hat>() is not { IsGolden: false } || GoldenHats.IsGolden(hat)) continue;
            if (Missions.ForHat(hat.Name) is not { Conditions.ConditionOne: not ConditionType.None } golden) continue;
            golden.UnlockableObject = hat;
            list.Add(golden);
            hatList.Add(golden);
        }
    }

    /// <summary>Each opened world's rare twin that is not open yet, with its mission.</summary>
    private void FillRareWorlds(List<(WorldData Twin, ConditionsUnlock Mission)> found)
    {
        found.Clear();
        if (Chunks is not { } chunks) return;
        var worlds = chunks.Progress.Worlds;
        var count = GetShortcutUnlockedCount();
        for (var index = 1; index <= count && index < worlds.Count; index++)
        {
            var world = worlds[index];
            if (chunks.GetRareWorldOf(world) is not { } twin || chunks.GetIfUnlockedWorld(world)) continue;
            if (Missions.ForWorld(twin.Name) is { } mission) found.Add((twin, mission));
        }
    }

    /// <summary>The run's count for a condition kind: 0 for kinds no run counts.</summary>
    public int GetConditionProgress(ConditionType type)
    {
        if (RunCounters.Find() is { } counters && counters.TryGetProgress(type, out var counted)) return counted;
        var wallet = CoinManager.Find();
        var completion = Runtime.Current.FindFirst<ICompletionProgress>();
        return type switch
        {
            ConditionType.Coin => wallet?.RunCoins ?? 0,
            ConditionType.SpookyCoin => wallet?.SpookyCoins ?? 0,
            ConditionType.Levels => wallet?.GetFurthestWorld() ?? 0,
            ConditionType.CompleteTimeLimit => (int)(Chunks?.LevelsPlayedTime ?? 0f),
            ConditionType.Grave => completion?.GraveCount ?? 0,
            ConditionType.RacesWon => completion?.RacesWon ?? 0,
            _ => 0,
        };
    }

    /// <summary>A mission's progress: the count of its first kind.</summary>
    public int GetConditionProgress(ConditionsUnlock mission) => GetConditionProgress(mission.Conditions?.ConditionOne ?? ConditionType.None);

    /// <summary>Every used kind has reached the amount (both kinds are measured against the one amount).</summary>
    public bool GetHasSatisfiedCondition(ConditionsUnlock mission) =>
        GetHasSatisfiedCondition(mission.Conditions?.ConditionOne ?? ConditionType.None, mission.Amount)
        && GetHasSatisfiedCondition(mission.Conditions?.ConditionTwo ?? ConditionType.None, mission.Amount);

    public bool GetHasSatisfiedCondition(ConditionType type, int amount) => type == ConditionType.None || GetConditionProgress(type) >= amount;

    public Texture? ConditionToSprite(ConditionType type) => ConditionIcons.ToSprite(type);

    /// <summary>
    /// One counted action of a kind: the first current mission on that kind, not done, whose count
    /// lies between its progress so far and its amount takes the new count, shows it over the player
    /// (when <paramref name="spawnText"/>) and, on reaching its amount, has the missions evaluated.
    /// A count that jumped past the amount shows nothing; the next evaluation completes it.
    /// </summary>
    public bool CheckUnlockCondition(ConditionType conditionType, bool spawnText)
    {
        if (Chunks is not { } chunks || chunks.IsInPuzzleMode) return false;
        if (!FillCurrent(_liveList, _liveHats, true, true, false)) return false;
        ConditionsUnlock? taken = null;
        var progress = 0;
        foreach (var mission in _liveList)
        {
            if (mission.Completed || mission.Conditions?.ConditionOne != conditionType) continue;
            progress = GetConditionProgress(mission);
            if (progress < mission.Progress || progress > mission.Amount) continue;
            taken = mission;
            break;
        }
        if (taken == null) return false;

        taken.SetProgress(progress);
        if (progress >= 1 && progress == taken.Amount)
        {
            CheckUnlockConditions();
            SfxManager.Play(SfxType.XpBlipHigh);
        }
        Transition?.UpdateMissionProgress();
        if (spawnText && ConditionPopupText != null && chunks.ActivePlayer is { } player)
        {
            var following = Runtime.Current.FindFirst<ICompletionProgress>()?.IsAnimating ?? false;
            _popup.Show(ConditionPopupText, taken, progress, ConditionIcons, player.Transform, following);
        }
        return true;
    }

    /// <summary>
    /// Evaluates the missions into the unlock buffers, in order: the next world's shortcut, golden
    /// hats, rare worlds, ticket missions. Runs at each world's end, at the player's death and
    /// before a restart, so what the run earned is stored before the scene reloads.
    /// </summary>
    public void CheckUnlockConditions()
    {
        EvaluateShortcut();
        EvaluateGoldenHats();
        EvaluateRareWorlds();
        EvaluateTickets();
    }

    private void EvaluateShortcut()
    {
        if (GetCurrentUnlockConditions(false, false, false) is not [var mission, ..]) return;
        if (Update(mission)) UnlockBuffers.BufferShortcut();
    }

    private void EvaluateGoldenHats()
    {
        if (GetCurrentUnlockConditions(false, true, true) is not { } hats) return;
        var pending = UnlockBuffers.ReadGoldenHats();
        var done = hats.Where(h => !h.Completed).Where(Update).ToList();
        UnlockBuffers.BufferGoldenHats(pending, done);
    }

    private void EvaluateRareWorlds()
    {
        var names = new List<string>();
        FillRareWorlds(_rareWorlds);
        foreach (var (twin, mission) in _rareWorlds)
        {
            if (mission.Completed || !Update(mission)) continue;
            names.Add(twin.Name);
            // Stored with the next save of the world records; the buffer already holds the name.
            Chunks!.GetWorldInfo(twin)?.SetUnlocked();
        }
        UnlockBuffers.BufferRareWorlds(names);
    }

    private void EvaluateTickets()
    {
        var daily = _daily.Missions;
        var done = new List<ConditionsUnlock>();
        for (var i = 0; i < daily.Count; i++)
        {
            if (daily[i].Completed || !Update(daily[i])) continue;
            done.Add(daily[i]);
            daily.RemoveAt(i--);
        }
        if (done.Count == 0) return;
        _daily.Write();
        UnlockBuffers.BufferTickets(done);
    }

    /// <summary>Takes the mission's progress of now and marks it done when met; true when it is done.</summary>
    private bool Update(ConditionsUnlock mission)
    {
        if (!mission.Completed)
        {
            mission.SetProgress(GetConditionProgress(mission));
            if (GetHasSatisfiedCondition(mission)) mission.Completed = true;
        }
        return mission.Completed;
    }

    /// <summary>
    /// The mission-complete banner: the row, full, slides in from the left, rests, and slides out
    /// to the right, on real time. A second banner waits until the first has gone.
    /// </summary>
    public IEnumerator PlayObjectiveCompleteAnimUI(ConditionsUnlock conditions, float waitTime)
    {
        while (_playingObjectiveComplete) yield return null;
        if (MissionProgressDisplay == null) yield break;
        _playingObjectiveComplete = true;
        var row = MissionProgressDisplay;
        row.SceneObject.SetActive(true);
        row.InitializeAsComplete(conditions);
        var rect = RectTransform.Of(row.SceneObject);
        var width = rect.Canvas?.ReferenceSize.X ?? 1080f;
        var end = new Vector2(0f, rect.AnchoredPosition.Y);
        var start = new Vector2(-3f * width, end.Y);
        yield return Slide(rect, start, end);
        yield return Wait.RealSeconds(waitTime);
        yield return Slide(rect, end, new Vector2(3f * width, end.Y));
        row.SceneObject.SetActive(false);
        _playingObjectiveComplete = false;
    }

    private IEnumerator Slide(RectTransform rect, Vector2 from, Vector2 to)
    {
        for (var t = 0f; t < ObjectivePopupSpeed;)
        {
            t += Time.UnscaledDeltaTime;
            rect.AnchoredPosition = Vector2.Lerp(from, to, ObjectivePopupCurve.Evaluate(Math.Clamp(t / ObjectivePopupSpeed, 0f, 1f)));
            yield return null;
        }
    }
}
