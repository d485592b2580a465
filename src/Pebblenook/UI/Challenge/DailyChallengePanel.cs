using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Highlights;
using Pebblenook.Online;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Replay;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.UI.Widgets;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The daily-challenge hub: whether the server could be reached, the time left, the tickets, the
/// stars towards a prize, and the play and reminder controls. It holds the day's challenge as the
/// challenge request hands it over; the way from Play to a running challenge is in its other part.
/// </summary>
public sealed partial class DailyChallengePanel : Component, UIScreen, IChallengeHub
{
    public const string TutorialKey = "DailyChallengeTutorial";
    public const string LastCompletedIDKey = "ChallengeLastCompletedID";
    public const string LastPrizeKey = "LastPrizeKey";
    public const string ReminderKey = "ChallengeReminderKey";
    public const string CurrentStarsKey = "CurrentChallengeStars";
    public const int UnlockLevel = ChallengeGate.UnlockLevel;
    public const int MaxStars = 10;

    /// <summary>The prize cells by the screen's width over height: above 0.7 and from 0.55 on.</summary>
    public const float WidePrizeAspect = 0.7f;
    public const float MidPrizeAspect = 0.55f;
    public const float WidePrizeCell = 130f;
    public const float WidePrizeInset = 40f;
    public const float MidPrizeCell = 160f;

    /// <summary>Pause after the unlock popup closes before the prize's icon opens.</summary>
    public const float PrizeUnlockWait = 0.2f;

    /// <summary>
    /// The hub asks again by itself at most this often (real seconds): a next time already past,
    /// or a device clock running ahead, would otherwise ask once per round trip for ever.
    /// </summary>
    public const float MinRefreshInterval = 30f;

    [field: Designer] public SceneObject? ConnectedParent { get; set; }
    [field: Designer] public SceneObject? DisconnectedParent { get; set; }
    [field: Designer] public SceneObject? ConnectingParent { get; set; }
    [field: Designer] public SceneObject? ForceUpdateParent { get; set; }
    [field: Designer] public SceneObject? MaintenanceParent { get; set; }
    [field: Designer] public UIText? NextChallengeText { get; set; }
    [field: Designer] public UIText? TicketText { get; set; }
    [field: Designer] public UIText? CurrencyText { get; set; }
    [field: Designer] public UIText? ReminderText { get; set; }

    /// <summary>The star bar: its fill is the horizontal place of its right anchor.</summary>
    [field: Designer] public RectTransform? CurrencyBar { get; set; }

    [field: Designer] public UIImage? ChallengeImage { get; set; }
    [field: Designer] public SceneObject? NewUpdateAvailableButton { get; set; }
    [field: Designer] public SceneObject? HasTicketsParent { get; set; }
    [field: Designer] public SceneObject? NoTicketsParent { get; set; }
    [field: Designer] public SceneObject? StarInfoParent { get; set; }
    [field: Designer] public SceneObject? ReminderParent { get; set; }
    [field: Designer] public SceneObject? BottomArea { get; set; }
    [field: Designer] public SceneObject? TutorialOverlay { get; set; }
    [field: Designer] public List<SceneObject> PostTutorialObjects { get; set; } = new();
    [field: Designer] public UIButton? ReminderButton { get; set; }

    /// <summary>The question whether the games service's name may show on the leaderboards, with its texts.</summary>
    [field: Designer] public SceneObject? DisplayRequestParent { get; set; }
    [field: Designer] public UIText? DisplayNameText { get; set; }
    [field: Designer] public UIText? UsernamePreviewText { get; set; }
    /// <summary>The prize control: its look, with its shimmer, and whether it can be pressed follow whether the prize is affordable.</summary>
    [field: Designer] public ShimmerButton? UnlockShimmerButton { get; set; }
    [field: Designer] public List<UnlockableObject> UnlockablePrizes { get; set; } = new();

    /// <summary>The prize icon, copied beside itself once for each prize.</summary>
    [field: Designer] public PrizeDisplayInfo? PrizeTemplate { get; set; }

    /// <summary>The grid of the prize icons; its cells are sized by the screen's shape.</summary>
    [field: Designer] public GridLayout? PrizeGroup { get; set; }
    [field: Designer] public IUtcClock Clock { get; set; } = SystemUtcClock.Shared;

    /// <summary>Where the last challenge's clip shows as a polaroid while the hub is shown.</summary>
    [field: Designer] public RectTransform? PolaroidPlace { get; set; }

    private readonly ChallengeTickets _tickets = new();
    private DailyChallengeState _challengeState = DailyChallengeState.None;
    private bool _gettingChallenge;
    private ChallengeInfo? _challengeInfo;
    private string _currentChallengeKey = "";
    private DateTime _newChallengeTime = DateTime.MinValue;
    private bool _receivedNewChallenge;
    private bool _isInTutorial = true;
    private bool _started;
    private double _lastRefreshAt = double.NegativeInfinity;
    private bool _tutorialOverlayClosed;
    private readonly List<PrizeDisplayInfo> _prizes = new();
    private bool _initializedPrizeDisplays;
    private bool _displayLeaderboards;
    private bool _worldLeftBehind;

    public static bool GetIsUnlocked(bool factorInConsent) => ChallengeGate.IsUnlocked(factorInConsent);

    public static string GetChallengeID(ChallengeInfo challenge) => GetChallengeID(challenge.Seed, challenge.World, ReplayManager.GameVersion);

    public static string GetChallengeID(int seed, string world, string version) => ChallengeKeys.GetChallengeID(seed, world, version);

    public static string GetTimeSpanString(TimeSpan span) => ChallengeClock.GetTimeSpanString(span);

    public DailyChallengeState ChallengeState => _challengeState;

    public ChallengeInfo? ChallengeInfo => _challengeInfo;

    public bool IsInChallengeTutorial => _isInTutorial;

    public string CurrentChallengeKey => _currentChallengeKey;

    /// <summary>The tickets as the hub shows and tests them: they never run out.</summary>
    public int Tickets => ChallengeTickets.ShownTickets;

    /// <summary>The stored balance in memory (3 during the tutorial).</summary>
    public int TicketBalance => _tickets.Balance;

    /// <summary>The final board of the challenge the player finished last waits to be shown when the hub opens.</summary>
    public bool IsDisplayingLeaderboards => _displayLeaderboards;

    /// <summary>A next challenge time was read from the server.</summary>
    public bool HasNextChallengeTime => _receivedNewChallenge;

    public static int CurrencyStars => Math.Clamp(Prefs.GetInt(CurrentStarsKey), 0, MaxStars);

    public bool HasBoughtToday => _currentChallengeKey.Length > 0 && Prefs.GetString(LastPrizeKey) == _currentChallengeKey;

    public bool CanAffordPrize => CurrencyStars >= MaxStars && _currentChallengeKey.Length > 0 && UnlockablePrizes.Any(p => p != null);

    public ScreenType ScreenType => ScreenType.DailyChallenge;

    /// <summary>The time left in the current challenge; negative once passed.</summary>
    public TimeSpan GetNextChallengeTimeSpan() => _newChallengeTime - Clock.UtcNow;

    public void SetChallengeState(DailyChallengeState challengeState)
    {
        _challengeState = challengeState;
        _gettingChallenge = challengeState == DailyChallengeState.GettingChallenge;
    }

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        // Enter and Space go to the hub's own default button, not to the opener pressed beneath it.
        Runtime.Service<UIWorld>().Focus(null);
        ScreenManager.Instance?.ForceSetActiveScreen(this);
        var later = _started;
        FirstStart();
        _tickets.SetTutorial(_isInTutorial);
        if (!_isInTutorial) DisplayLeaderboardNamePromptCheck();
        // The kept clip of the last challenge shows when the hub comes back.
        if (later) Highlights?.DisplayPolaroid();
        _tutorialOverlayClosed = false;
        foreach (var item in PostTutorialObjects) item.SetActive(!_isInTutorial);
        // Nothing asked yet this scene (the game started before the hub opened): ask now.
        if (_challengeState == DailyChallengeState.None) GetChallengeDataRequest();
        RefreshCanUnlockPrize();
        StartStarBarRise();
        InitializePrizeDisplays();
        RefreshPrizes();
        if (_displayLeaderboards) StartTask(DisplayFinishedBoard());
    }

    /// <summary>
    /// The board of the challenge finished last, asked for when today's arrived, opens over the hub
    /// once, without asking again; its end control comes back here. It waits a frame, so that the
    /// screen change runs after this one.
    /// </summary>
    private IEnumerator DisplayFinishedBoard()
    {
        yield return null;
        if (!_displayLeaderboards || !SceneObject.ActiveSelf || Leaderboard is not { } board) yield break;
        _displayLeaderboards = false;
        board.OpenFinishedBoard();
    }

    private static LeaderboardPanel? Leaderboard => ScreenManager.Instance?.GetScreen<LeaderboardPanel>();

    /// <summary>The prizes' icons, one for each prize, made once, each showing whether it is owned.</summary>
    public IReadOnlyList<PrizeDisplayInfo> PrizeDisplays => _prizes;

    public void InitializePrizeDisplays()
    {
        if (_initializedPrizeDisplays || PrizeTemplate == null) return;
        _initializedPrizeDisplays = true;
        foreach (var prize in UnlockablePrizes)
        {
            if (prize == null) continue;
            var display = SceneObject.Instantiate(PrizeTemplate.SceneObject, PrizeTemplate.Transform.Parent).GetComponent<PrizeDisplayInfo>()!;
            display.SceneObject.SetActive(true);
            display.Initialize(prize, PrizePanel.Find()?.GetIsUnlocked(prize) ?? false);
            _prizes.Add(display);
        }
    }

    public void RefreshPrizes()
    {
        foreach (var display in _prizes) display.RefreshUnlockableState();
    }

    /// <summary>
    /// The end of a finished challenge's board: the hub shows again in the same scene, with the
    /// challenge's clip on its polaroid to open and share. The house was left for the challenge's
    /// world, which the results cleared away, so leaving the hub from now on loads the game scene
    /// afresh, as the board's end did before.
    /// </summary>
    public void ReturnAfterResults()
    {
        _worldLeftBehind = true;
        ScreenManager.Instance?.DisplayScreen(ScreenType.DailyChallenge);
    }

    /// <summary>The home control (and the back key): back to the house, afresh when a challenge has left it behind.</summary>
    public void Leave()
    {
        if (_worldLeftBehind) PlayerController.Active?.RestartGame();
        else ScreenManager.Instance?.HideScreen(ScreenType.DailyChallenge);
    }

    public void OnLoseFocus()
    {
        if (SceneObject.ActiveSelf) Highlights?.HideHighlight();
        SceneObject.SetActive(false);
        StopStarBarRise();
    }

    private HighlightManager? Highlights => HighlightManager.Find();

    /// <summary>
    /// Asks once, while signed in to the games service, whether its name may show on the
    /// leaderboards; the preview shows that name.
    /// </summary>
    public void DisplayLeaderboardNamePromptCheck()
    {
        if (!SocialManager.HasSignedIn || Prefs.GetInt(SocialManager.PublicDisplayRequest) != 0) return;
        if (DisplayNameText != null)
            DisplayNameText.Text = ScriptLocalization.LeaderboardNamePrompt.SafeFormat(ScriptLocalization.GooglePlayGamesName);
        UsernamePreviewText?.SetPlainText(SocialManager.GetUsername(true));
        DisplayRequestParent?.SetActive(true);
    }

    /// <summary>The prompt's buttons: the answer is kept, and the question is not asked again.</summary>
    public void AnswerNamePrompt(bool showName)
    {
        SocialManager.SetUseDisplayName(showName);
        DisplayRequestParent?.SetActive(false);
    }

    /// <summary>The tutorial overlay's button: it stays closed until the hub is shown again.</summary>
    public void CloseTutorialOverlay()
    {
        _tutorialOverlayClosed = true;
        TutorialOverlay?.SetActive(false);
    }

    private void FirstStart()
    {
        if (_started) return;
        _started = true;
        _isInTutorial = Prefs.GetInt(TutorialKey) == 0;
        SizePrizeGrid();
        SetReminderState(false);
    }

    /// <summary>Wider screens get smaller prize cells under a top inset; narrow ones keep the designed size.</summary>
    private void SizePrizeGrid()
    {
        if (PrizeGroup == null || Runtime.Display.Height <= 0) return;
        var aspect = (float)Runtime.Display.Width / Runtime.Display.Height;
        if (aspect > WidePrizeAspect)
        {
            PrizeGroup.CellSize = new System.Numerics.Vector2(WidePrizeCell);
            PrizeGroup.Padding = PrizeGroup.Padding with { Top = WidePrizeInset };
        }
        else if (aspect >= MidPrizeAspect)
        {
            PrizeGroup.CellSize = new System.Numerics.Vector2(MidPrizeCell);
        }
    }

    protected override void OnFrame()
    {
        ShowPanel(_challengeState switch
        {
            DailyChallengeState.Connected => ConnectedParent,
            DailyChallengeState.ConnectionProblem => DisconnectedParent,
            DailyChallengeState.ForceUpdate => ForceUpdateParent,
            DailyChallengeState.Maintenance => MaintenanceParent,
            _ => ConnectingParent,
        });
        if (_challengeState != DailyChallengeState.Connected) return;
        TutorialOverlay?.SetActive(_isInTutorial && !_tutorialOverlayClosed);

        var left = GetNextChallengeTimeSpan();
        if (left <= TimeSpan.Zero && Time.UnscaledTime - _lastRefreshAt >= MinRefreshInterval)
        {
            GetChallengeDataRequest();
            return;
        }
        // Between those asks the hub is drawn as usual, at no time left, so no group of it stays as it was built.
        if (NextChallengeText != null) NextChallengeText.Text = ScriptLocalization.ChallengeEndsIn.SafeFormat(GetTimeSpanString(left));
        if (TicketText != null) TicketText.Text = ScriptLocalization.ChallengeTickets.SafeFormat(Tickets);
        if (CurrencyText != null) CurrencyText.Text = "{0}/{1}".SafeFormat(CurrencyStars, MaxStars);
        HasTicketsParent?.SetActive(Tickets > 0);
        NoTicketsParent?.SetActive(Tickets <= 0);
        var bought = HasBoughtToday;
        ReminderParent?.SetActive(bought);
        StarInfoParent?.SetActive(!bought);
        BottomArea?.SetActive(true);
    }

    private void ShowPanel(SceneObject? shown)
    {
        foreach (var panel in new[] { ConnectedParent, DisconnectedParent, ConnectingParent, ForceUpdateParent, MaintenanceParent })
            panel?.SetActive(panel == shown);
    }

    /// <summary>The hub's own request (also the retry control's): nothing while one runs.</summary>
    public void GetChallengeDataRequest()
    {
        if (_gettingChallenge || ReplayManager.Instance is not { } replays || ChunkManager.Instance is not { } chunks) return;
        _lastRefreshAt = Time.UnscaledTime;
        SetChallengeState(DailyChallengeState.GettingChallenge);
        chunks.StartTask(replays.GetChallengeDataRequest(false));
        if (NextChallengeText != null) NextChallengeText.Text = ScriptLocalization.ChallengeServerLoading;
    }

    /// <summary>A good reply: the challenge is held, a new one tops up tickets and missions, and the next time is read.</summary>
    public void PopulateChallenge(ChallengeInfo challenge)
    {
        _challengeInfo = challenge;
        SetChallengeState(challenge.SupportedVersion ? DailyChallengeState.Connected : DailyChallengeState.ForceUpdate);
        _currentChallengeKey = ChallengeKeys.GetChallengeKey(challenge.Seed, challenge.World);
        NewUpdateAvailableButton?.SetActive(!challenge.LatestVersion);

        if (_currentChallengeKey != Prefs.GetString(ChallengeKeys.LastOpenedChallengeKey)) OpenNewChallenge();

        if (ChallengeInfo.TryParseNextTime(challenge.NextChallengeTime, out var next))
        {
            _newChallengeTime = next;
            _receivedNewChallenge = true;
        }
        else
        {
            // Without a next time the hub cannot count down or remind, and would ask again at once.
            Log.Warning("Unable to parse string: {0}".SafeFormat(challenge.NextChallengeTime));
            _newChallengeTime = DateTime.MinValue;
            _receivedNewChallenge = false;
            SetChallengeState(DailyChallengeState.ConnectionProblem);
        }

        var world = ChunkManager.Instance?.GetWorld(challenge.World);
        WorldBadge.Show(ChallengeImage, world);
        // The pad drops the day's world onto itself, on every good reply (once a scene).
        HouseManager.Find()?.ShowChallenge(world);
        SetReminderState(Prefs.GetString(ReminderKey) == _currentChallengeKey);
    }

    private void OpenNewChallenge()
    {
        _tickets.TopUpForNewChallenge();
        HouseManager.Find()?.AddDailyTicketMissions(new SeededRandom(EngineRandom.Current.Range(0, int.MaxValue)));
        Prefs.SetString(ChallengeKeys.LastOpenedChallengeKey, _currentChallengeKey);
        Prefs.Save();
        var finished = Prefs.GetString(LastCompletedIDKey);
        if (finished.Length == 0 || Leaderboard is not { } board) return;
        board.RefreshLeaderboards(finished);
        _displayLeaderboards = true;
    }

    public void AddTickets(int amount) => _tickets.Add(amount);

    /// <summary>The reward screen marks the current challenge as finished.</summary>
    public void SetCompletedChallengeID()
    {
        if (_challengeInfo == null) return;
        Prefs.SetString(LastCompletedIDKey, GetChallengeID(_challengeInfo));
        Prefs.Save();
    }

    public void RefreshCanUnlockPrize()
    {
        UnlockShimmerButton?.SetVisuals(CanAffordPrize);
        if (!_animatingCurrencyCurve) SetStarBarFill(CurrencyStars / (float)MaxStars);
    }

    /// <summary>
    /// The prize control: 10 stars buy a random prize. The stars, the claim and the prize go to disk
    /// in the prize's one save, so a claim is never kept without its prize nor a prize paid twice.
    /// </summary>
    public void UnlockRandomReward()
    {
        if (!CanAffordPrize) return;
        var prizes = UnlockablePrizes.Where(p => p != null).ToList();
        var prize = prizes[EngineRandom.Current.Range(0, prizes.Count)];
        var display = _prizes.LastOrDefault(d => d.Unlockable == prize && !d.IsUnlocked);
        Prefs.SetInt(CurrentStarsKey, CurrencyStars - MaxStars);
        Prefs.SetString(LastPrizeKey, _currentChallengeKey);
        var popup = ScreenManager.Instance?.GetScreen<UnlockableDisplayPanel>();
        popup?.OnFocus();
        popup?.Initialize(prize);
        if (PrizePanel.Find() is { } prizePanel) prizePanel.UnlockObject(prize);
        else Prefs.Save();
        ScreenManager.Instance?.GetScreen<CostumePanel>()?.Refresh();
        HouseManager.Find()?.UnlockCostumePanel();
        ReplayManager.Instance?.SendDesignEvent("DailyChallengePanel:PrizeUnlocked:{0}".SafeFormat(prize.Name));
        RefreshCanUnlockPrize();
        if (display != null) StartTask(PlayPrizeUnlock(display, popup));
    }

    /// <summary>The prize's icon opens once the unlock popup over it has been closed.</summary>
    private static IEnumerator PlayPrizeUnlock(PrizeDisplayInfo display, UnlockableDisplayPanel? popup)
    {
        yield return null;
        while (popup != null && popup.SceneObject.ActiveInHierarchy) yield return null;
        yield return Wait.Seconds(PrizeUnlockWait);
        display.PlayUnlock();
    }

    /// <summary>The reminder control: a notice at the next challenge's start, only when that is still to come.</summary>
    public void ScheduleChallengeNotification()
    {
        if (!_receivedNewChallenge || _newChallengeTime <= Clock.UtcNow) return;
        SocialManager.ScheduleLocalNotification(new LocalNotification
        {
            Title = ScriptLocalization.Get(ScriptTerms.GameTitle),
            Body = ScriptLocalization.NewChallengeNotification,
            FireTime = _newChallengeTime,
        });
        Prefs.SetString(ReminderKey, _currentChallengeKey);
        Prefs.Save();
        SetReminderState(true);
    }

    public void SetReminderState(bool hasReminded)
    {
        if (ReminderButton != null) ReminderButton.Interactable = !hasReminded;
        if (ReminderText != null) ReminderText.Text = hasReminded ? ScriptLocalization.NotificationReminderSet : ScriptLocalization.NotificationRemindMe;
    }
}
