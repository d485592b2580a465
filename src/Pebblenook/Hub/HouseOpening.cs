using System.Collections;
using System.Numerics;
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Tasks;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Puzzle;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;
using Pebblenook.UI.WorldTransition;
using Pebblenook.World;

namespace Pebblenook.Hub;

/// <summary>
/// One entry into the hub. The first full opening of a scene applies what the last run earned,
/// builds the row of world shortcuts and sets the area locks, then presents what is new in a
/// fixed order (first visit, costume area, challenge area, new shortcut, rare worlds, golden hats,
/// ticket coins, hints at an unused hat or puzzle level) and hands control to the player; each
/// completed mission shows as a row of the house's list that flies to its reward. Later entries in
/// the same scene only put the player back.
/// </summary>
public sealed partial class HouseOpening
{
    public const string TicketCompletedEventFormat = "DailyTicketMission:{0}:Completed";
    public const int RatingPromptRunCount = 10;

    /// <summary>The challenge lock's notice: the width its words are broken to, and their size.</summary>
    public const float ChallengeNoticeWidth = 4.2f;
    public const float ChallengeNoticeTextSize = 0.34f;
    public const int HatsOpenAtLevel = 3;

    private const float UnlockSpeed = 0.8f;

    private readonly HubHouse _house;
    private readonly OpeningBuffers _buffers = new();
    private readonly MissionRows _rows;
    private readonly ShortcutRow _shortcuts;
    private Vector3 _base;
    private bool _playShortcutAnim;
    private bool _experienceSplit;
    private bool _firstHouseSequence;
    private bool _focusedSpotlight;
    private bool _costumeAreaToOpen;
    private bool _hasUnlockedChallenge, _shouldUnlockChallenge;
    private bool _puzzleRoomToOpen;
    private int _costumesUnlocked, _hatsUnlocked, _puzzlesUnlocked;
    private int _hatsSavedUnlocked, _puzzlesSavedUnlocked;
    private HatPanel? _hatPanel;
    private PuzzlePanel? _puzzlePanel;

    private readonly OpeningEffectsWarmUp _warmUp;

    public HouseOpening(HubHouse house)
    {
        _house = house;
        _rows = new MissionRows(house);
        _shortcuts = new ShortcutRow(house, _rows);
        _warmUp = new OpeningEffectsWarmUp(house);
    }

    private ChunkManager Chunks => _house.Chunks!;
    private Engine.Time.GameTime Time => _house.Runtime.Time;

    public IEnumerator Run()
    {
        if (_house.Chunks == null) yield break;
        var houseWasShown = _house.HouseGO?.ActiveSelf ?? true;
        HubHouse.SetCameraOffsetY(HubHouse.HubCameraOffsetY);
        SetInput(false);
        _house.HouseGO?.SetActive(true);
        foreach (var hubObject in _house.HubObjects)
            if (hubObject.Exists()) hubObject.SetActive(true);
        if (_house.PreviouslyOpened)
        {
            Reopen(houseWasShown);
            yield break;
        }
        _house.IsOpening = true;
        var returningFromPuzzle = SetUp();
        if (!returningFromPuzzle)
        {
            _warmUp.Begin(Chunks.ActivePlayer?.Transform.Position ?? _base);
            yield return null;
            _warmUp.End();
            yield return TimedWait.Until(Time, () => Chunks.ActivePlayer is not { } p || p.IsGrounded, "the player to land");
            yield return Wait.Seconds(0.5f);
            yield return Present();
        }
        Finish();
    }

    /// <summary>A second entry in the same scene: the player is put back and nothing is awarded again.</summary>
    private void Reopen(bool houseWasShown)
    {
        if (!houseWasShown)
        {
            if (Chunks.ActivePlayer is { } player) player.Transform.Position = Vector3.Zero;
            Chunks.CleanupWorld();
            Chunks.GameMode = GameMode.Land;
            AddGroundToGrid();
            Chunks.IsPlaying = false;
            ScreenManager.Find()?.FindScreen<World.Hooks.IWorldTransition>()?.ShowMissionProgress();
            _house.Replays?.StartNewReplay();
        }
        Chunks.ActivePlayer?.Revive(false);
        SetInput(true);
    }

    private void SetInput(bool enabled) => Chunks.SetInputEnabled(enabled, Chunks.ActivePlayer);

    /// <summary>
    /// The hub's ground in a new grid where it stands, so steps land on it and no world left behind
    /// answers for its cells. A countdown or a level left behind has hidden its parts: they are
    /// back before it is measured.
    /// </summary>
    private void AddGroundToGrid()
    {
        if (_house.HouseGround is not { } ground) return;
        foreach (var part in ground.Transform.Children) part.SceneObject.SetActive(true);
        Chunks.DesignedLevels.AddHouseObjectsToChunks(ground);
    }

    /// <summary>Everything of the first frame: the buffers, the shortcut row, the locks. True when returning from a puzzle level.</summary>
    private bool SetUp()
    {
        var count = HouseManager.Find()?.GetShortcutUnlockedCount() ?? Math.Max(0, Prefs.GetInt(HouseManager.ShortcutsUnlockedCountKey));
        _base = (_house.HouseGO?.Transform.Position ?? Vector3.Zero) + _house.ShortcutOffset;
        var screens = ScreenManager.Find();
        screens?.GetScreen<LevelUpPanel>()?.UpdateHouseLevelVisual();
        _hatPanel = screens?.GetScreen<HatPanel>();
        _puzzlePanel = screens?.GetScreen<PuzzlePanel>();
        var returning = PuzzlePanel.ReloadPuzzlePanel;
        int n;
        if (returning)
        {
            screens?.DisplayScreen(ScreenType.Puzzle);
            PuzzlePanel.ReloadPuzzlePanel = false;
            n = count;
        }
        else
        {
            _buffers.Apply(Chunks, PrizePanel.Find(), count);
            n = Math.Max(0, Prefs.GetInt(HouseManager.ShortcutsUnlockedCountKey));
        }
        foreach (var golden in _buffers.GoldenHats) _rows.Add(golden);
        _shortcuts.Build(n, returning ? 0 : _buffers.ShortcutBuffer, _base, _buffers.NewRareWorlds);
        foreach (var ticket in _buffers.Tickets)
        {
            Log.Info("Unlocked ticket: {0}".SafeFormat(ticket.Conditions?.ConditionOne));
            _house.Replays?.SendDesignEvent(TicketCompletedEventFormat.SafeFormat(ticket.Conditions?.ConditionOne.ToString() ?? ""));
            _rows.Add(ticket);
        }
        _house.ShortcutsLabel?.SetActive(n > 0);
        AddGroundToGrid();
        _playShortcutAnim = _shortcuts.Locked != null || _shortcuts.NewRareWorlds.Count > 0 || _buffers.Tickets.Count > 0 || _buffers.GoldenHats.Count > 0;
        // With rows to fly the list shows only while they leave it, so that it hides nothing the opening looks at.
        if (!_playShortcutAnim) MissionRows.Transition?.ShowMissionProgress();
        SetLocks(returning);
        _house.Replays?.FlushAnalyticsEvents();
        return returning;
    }

    /// <summary>The area locks, and the owned counts the hints compare with what was seen last time.</summary>
    private void SetLocks(bool returning)
    {
        _experienceSplit = _house.Replays?.IsUsingExperienceSplit ?? false;
        _costumesUnlocked = OwnedCostumes();
        _hatsUnlocked = _hatPanel?.UnlockedCount ?? 0;
        _puzzlesUnlocked = _puzzlePanel?.UnlockedCount ?? 0;
        var costumePanelUnlocked = Prefs.GetInt(HubHouse.CostumePanelUnlockedKey) > 0;
        _hatsSavedUnlocked = Prefs.GetInt(HubHouse.HatsUnlockedCountKey);
        _puzzlesSavedUnlocked = Prefs.GetInt(HubHouse.PuzzlesUnlockedCountKey);
        _firstHouseSequence = Chunks.RunCount == 0
            || (Chunks.RunCount == 1 && Chunks.GetDidSkipTutorial() && Prefs.GetInt(HubHouse.FirstHouseSequencePlayedKey) == 0);
        _hasUnlockedChallenge = AnalyticsInitializer.AnalyticsConsented && Prefs.GetInt(HubHouse.DailyChallengeUnlockedKey) > 0;
        _shouldUnlockChallenge = ChallengeGate.IsUnlocked(true) && !_firstHouseSequence;
        _focusedSpotlight = false;
        if (_house.ChallengeLockedText != null)
        {
            // At its level, a lock that this opening does not open says the challenge needs online play.
            var text = LevelUpPanel.CurrentLevel >= ChallengeGate.UnlockLevel && !_shouldUnlockChallenge
                ? UI.Text.ScriptLocalization.DailyChallengeModeDisabled
                : UI.Text.ScriptLocalization.Get(UI.Text.ScriptTerms.UnlockPuzzleAt).SafeFormat(ChallengeGate.UnlockLevel);
            _house.ChallengeLockedText.Text = UI.Widgets.WorldTextLines.Fit(_house.Runtime, _house.ChallengeLockedText, text, ChallengeNoticeWidth);
        }
        if (!_hasUnlockedChallenge && _shouldUnlockChallenge && _house.ShopKeeper.Exists() && _house.ChallengeAreaShopkeeperLocation != null)
        {
            // The shopkeeper waits at the challenge area to tell of it, and follows nobody meanwhile.
            _house.ShopKeeper!.Transform.Position = _house.ChallengeAreaShopkeeperLocation.Transform.Position;
            _house.ShopKeeper.Enabled = false;
        }

        if (HubHouse.LockOf(_house.CostumeUnlockable) is { } costumeLock)
        {
            if (_costumesUnlocked < 2)
            {
                costumeLock.Activate();
                if (_house.CostumeTrigger != null) _house.CostumeTrigger.LockPopup = _house.CostumePopup;
            }
            else if (costumePanelUnlocked) costumeLock.Deactivate();
            else
            {
                costumeLock.Activate();
                _costumeAreaToOpen = true;
                Prefs.SetInt(HubHouse.CostumePanelUnlockedKey, 1);
                _house.Replays?.SendDesignEvent(HubHouse.CostumePanelUnlockedEvent);
            }
        }
        if (HubHouse.LockOf(_house.HatUnlockable) is { } hatLock)
        {
            if (_experienceSplit && LevelUpPanel.CurrentLevel < HatsOpenAtLevel) hatLock.Activate();
            else hatLock.Deactivate();
        }
        // The daily challenge's area stays locked until its unlock has been played with consent.
        if (HubHouse.LockOf(_house.ChallengeUnlockable) is { } challengeLock)
        {
            if (!_experienceSplit || _hasUnlockedChallenge) challengeLock.Deactivate();
            else challengeLock.Activate();
        }
        // The puzzle room's key lock stands only for a first visit's greeting, which ends by opening it.
        if (HubHouse.LockOf(_house.PuzzleUnlockable) is { } puzzleLock)
        {
            _puzzleRoomToOpen = _firstHouseSequence && !returning;
            if (_puzzleRoomToOpen) puzzleLock.Activate();
            else puzzleLock.Deactivate();
        }
    }

    /// <summary>The costumes the costume screen counts as owned; a scene without that screen has none, so the area stays locked.</summary>
    private static int OwnedCostumes() =>
        ScreenManager.Find() is { } screens && screens.HasScreen(ScreenType.Costume) && screens.GetScreen(ScreenType.Costume) is UnlockablePanel costumes
            ? costumes.UnlockedCount
            : 0;

    private void Finish()
    {
        var screens = ScreenManager.Find();
        if (_playShortcutAnim) MissionRows.ShowList(true);
        Prefs.SetInt(HubHouse.CostumesUnlockedCountKey, _costumesUnlocked);
        Prefs.SetInt(HubHouse.HatsUnlockedCountKey, _hatsUnlocked);
        Prefs.SetInt(HubHouse.PuzzlesUnlockedCountKey, _puzzlesUnlocked);
        Prefs.Save();
        if (screens?.GetScreen<WorldTransitionPanel>() is { } panel) _house.StartTask(panel.HighlightCurrentMissionsAnim());
        SetInput(true);
        _house.PreviouslyOpened = true;
        _house.IsOpening = false;
    }
}
