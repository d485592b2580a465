using System.Collections;
using System.Globalization;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Platform;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Progression;

/// <summary>
/// Closes a finished world or race: the worn hats pay their bonuses, the sting and confetti play,
/// the chasing ghost pops, the highlight clip ends, the world's progress is booked, the
/// between-worlds screen shows, and the next world follows (in the daily challenge, its results).
/// It also counts the graves set off and the races won in the run, which missions read.
/// </summary>
public sealed class UnlockManager : MonoSingleton<UnlockManager>, ICompletionSequence, ICompletionProgress, IGraveCounter
{
    public const string UpsideDownHatCompleteBonusTerm = "UpsideDown Hat Complete Bonus";
    public const string RaceLostEvent = "Race:RaceEvent:RaceLost";
    public const string RaceWonEvent = "Race:RaceEvent:RaceWon";

    private const float StingWait = 0.2f;
    private const float GhostPopWait = 1.6f;
    private const float TransitionTime = 1.5f;
    private const float RaceRestartTime = 2f;
    private const float PopupFontSize = 40f;

    /// <summary>How far above the player each floating text starts.</summary>
    private const float UpsideDownTextRaise = 6f;
    private const float TopHatTextRaise = 3f;
    private const float RaceLostTextRaise = 3f;
    private const float RaceLostTextTime = 3f;
    private const float RaceWonTextRaise = 4.5f;
    private const float CrownWinTextRaise = 3f;
    private const float CrownCoinTextRaise = 1.5f;

    /// <summary>The completion backing's scale and its time, which a race restart closes.</summary>
    [field: Designer] public AnimationCurve ScaleCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float ScaleTime { get; set; } = 0.1f;
    [field: Designer] public RectTransform? BackingXform { get; set; }

    /// <summary>The backing's lower and upper anchors closed (start) and open (end): a band at half height opens to full height.</summary>
    [field: Designer] public Vector2 MinStart { get; set; } = new(0f, 0.5f);
    [field: Designer] public Vector2 MinEnd { get; set; } = new(0f, 0f);
    [field: Designer] public Vector2 MaxStart { get; set; } = new(1f, 0.5f);
    [field: Designer] public Vector2 MaxEnd { get; set; } = new(1f, 1f);

    /// <summary>The pooled floating text of the bonus and race texts.</summary>
    [field: Designer] public SceneObject? TextPopupRef { get; set; }

    /// <summary>Seconds the floating texts stay.</summary>
    [field: Designer] public float StayTime { get; set; } = 2.5f;

    /// <summary>Graves set off in this run (the scene lives as long as the run).</summary>
    public int GraveCount { get; private set; }

    /// <summary>Races won in this run.</summary>
    public int RacesWon { get; private set; }

    /// <summary>A completion sequence or a race restart runs.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>
    /// A world's exit was reached. Outside a puzzle level after the first run, the worn hats pay
    /// their bonuses (in the daily challenge only a living player's); then the sequence runs. A
    /// second call while it runs is refused, so a world is never followed by two.
    /// </summary>
    public void PlayLevelCompleteAnim()
    {
        if (IsAnimating)
        {
            Log.Warning("A world's end came while the last one's sequence still ran; it is ignored.");
            return;
        }
        var chunkManager = ChunkManager.Instance!;
        var noBonusEnd = chunkManager.IsInPuzzleMode && !chunkManager.IsFirstRun;
        var player = chunkManager.ActivePlayer;
        if (player != null && chunkManager.WorldIndex >= 0 && !noBonusEnd && (chunkManager.GameMode != GameMode.Challenge || player is PlayerController { IsAlive: true }))
        {
            PayHatBonus<IUpsideDownCompletionHat>(player, UpsideDownHatCompleteBonusTerm, UpsideDownTextRaise, ConditionType.UpsidedownHat);
            PayHatBonus<ITopHatCompletion>(player, ScriptTerms.TopHatCompleteBonus, TopHatTextRaise, ConditionType.TopHat);
        }
        StartSequence(createNewLevel: !noBonusEnd, playWinAnim: true);
    }

    /// <summary>
    /// A race is over. The race flow says whether it was a public race (one of the fetched races,
    /// not a friend's challenge). A lost public race leads on to a new world; a lost private race
    /// is the race flow's to settle and does nothing here. A won private race keeps the world; a
    /// won public race leads on and pays the crown's bonuses. Every win counts for the missions.
    /// </summary>
    public void PlayRaceCompleteAnim(bool playerWon, bool isPublicRace)
    {
        if (IsAnimating) return;
        var player = ChunkManager.Instance!.ActivePlayer;
        if (!playerWon)
        {
            if (!isPublicRace) return;
            ShowText(ScriptLocalization.RaceLost.ToUpperInvariant(), RaceLostTextRaise, RaceLostTextTime);
            Replays?.SendDesignEvent(RaceLostEvent);
            StartSequence(createNewLevel: true, playWinAnim: false);
            return;
        }
        if (!isPublicRace)
        {
            StartSequence(createNewLevel: false, playWinAnim: true);
        }
        else
        {
            Replays?.SendDesignEvent(RaceWonEvent);
            StartSequence(createNewLevel: true, playWinAnim: true);
            if (player?.FindHat<ICrownHat>() is { } crown) PayCrownBonuses(crown);
        }
        RacesWon++;
        Missions?.CheckUnlockCondition(ConditionType.RacesWon, true);
    }

    /// <summary>The race restart button: the racers go and a new world is made while the backing closes; refused while a sequence runs.</summary>
    public void RestartRace()
    {
        if (!IsAnimating) StartTask(AnimateOutForRace());
    }

    /// <summary>A grave was set off by the active player or a puppy.</summary>
    public void AddGraveCount()
    {
        GraveCount++;
        Missions?.CheckUnlockCondition(ConditionType.Grave, true);
    }

    /// <summary>The backing's anchors at share <paramref name="a"/> of its opening (scaling in) or closing (scaling out).</summary>
    public (Vector2 Min, Vector2 Max) BackingAnchors(float a, bool scaleIn)
    {
        var t = Mathx.Clamp01(a);
        return scaleIn
            ? (Vector2.Lerp(MinStart, MinEnd, t), Vector2.Lerp(MaxStart, MaxEnd, t))
            : (Vector2.Lerp(MinEnd, MinStart, t), Vector2.Lerp(MaxEnd, MaxStart, t));
    }

    private void StartSequence(bool createNewLevel, bool playWinAnim)
    {
        // Set before the task starts, so that nothing the sequence sets off can start a second one.
        IsAnimating = true;
        StartTask(AnimateProgress(createNewLevel, playWinAnim));
    }

    /// <summary>
    /// The sequence: the sting, then the confetti and the chasing ghost's pop (waited for), the
    /// clip's end, the world booked, the between-worlds screen for 1.5 s while the next world is
    /// made, and the next world shown; the daily challenge ends on its results instead.
    /// </summary>
    private IEnumerator AnimateProgress(bool createNewLevel, bool playWinAnim)
    {
        var chunkManager = ChunkManager.Instance!;
        var player = chunkManager.ActivePlayer as PlayerController;
        var ghost = player?.FollowingGhost as GhostController;
        SfxManager.Play(SfxType.VictorySting);
        yield return Wait.Seconds(StingWait);

        if (playWinAnim) player?.PlayConfetti();
        if (ghost != null)
        {
            ghost.PlayPopAnim(false);
            yield return Wait.Seconds(GhostPopWait);
        }

        Runtime.FindFirst<IHighlightRecorder>()?.EndRecording(ShareReasonOf(chunkManager.GameMode, playWinAnim));
        if (Replays is { IsRecording: true } replays && (chunkManager.CurrentWorld != null || chunkManager.IsInPuzzleMode))
        {
            replays.SendProgressionEvent(ProgressionStatus.Complete, IReplayService.LevelProgression, chunkManager.LocationName,
                chunkManager.WorldIndex, CoinManager.Instance!.Score);
        }
        chunkManager.UpdateLevelProgress();

        var screens = ScreenManager.Instance!;
        screens.DisplayScreen(ScreenType.WorldTransition);
        var inChallenge = chunkManager.GameMode == GameMode.Challenge;
        if (inChallenge)
        {
            if (screens.FindScreen<IChallengeCountdownScreen>() is { } countdown)
            {
                countdown.OnFocus();
                countdown.SetFinishText();
            }
        }
        else if (createNewLevel)
        {
            chunkManager.CreateNewWorld(player != null ? player.Transform.Position : Vector3.Zero);
        }

        yield return Wait.Seconds(TransitionTime);

        // The between-worlds screen may not be there; the sequence goes on without it.
        if (screens.HasScreen(ScreenType.WorldTransition)) screens.HideScreen(ScreenType.WorldTransition);
        if (inChallenge)
        {
            screens.DisplayScreen(ScreenType.ChallengeScore);
            screens.FindScreen<IChallengeScoreScreen>()?.Initialize();
        }
        else if (createNewLevel)
        {
            chunkManager.ActivateWorld();
        }
        IsAnimating = false;
    }

    /// <summary>Why the clip of a finished world is worth sharing.</summary>
    public static ShareReason ShareReasonOf(GameMode mode, bool playWinAnim) => mode switch
    {
        GameMode.Race when playWinAnim => ShareReason.WonRace,
        GameMode.Challenge => ShareReason.DailyChallenge,
        _ => ShareReason.Undecided,
    };

    /// <summary>A worn hat of that kind with a bonus above 0 shows it over the player, pays it as score (not multiplied) and plays its perk.</summary>
    private void PayHatBonus<T>(RunPlayer player, string term, float raise, ConditionType source) where T : class, ICompletionBonusHat
    {
        if (player.FindHat<T>() is not { } hat) return;
        var bonus = hat.CompletionBonus;
        if (bonus <= 0) return;
        ShowText(BonusText(term, bonus), raise, StayTime);
        CoinManager.Instance!.AddScore(bonus, source, false);
        hat.PlayPerkAnim();
    }

    private void PayCrownBonuses(ICrownHat crown)
    {
        ShowText(ScriptLocalization.RaceWon.ToUpperInvariant(), RaceWonTextRaise, StayTime);
        var winBonus = crown.WinBonus;
        if (winBonus > 0)
        {
            ShowText(BonusText(ScriptTerms.CrownWinBonus, winBonus), CrownWinTextRaise, StayTime);
            CoinManager.Instance!.AddScore(winBonus, ConditionType.Crown, false);
            crown.PlayPerkAnim();
        }
        var coinBonus = crown.WinCoinBonus;
        if (coinBonus > 0)
        {
            ShowText(BonusText(ScriptTerms.CrownCoinBonus, coinBonus), CrownCoinTextRaise, StayTime);
            CoinManager.Instance!.AddCoins(coinBonus, false);
            crown.PlayPerkAnim();
        }
    }

    private static string BonusText(string term, int bonus) =>
        ScriptLocalization.Get(term).SafeFormat(bonus.ToString(CultureInfo.InvariantCulture));

    /// <summary>A pooled floating text that starts above the active player and follows it.</summary>
    private void ShowText(string text, float raise, float speed)
    {
        if (TextPopupRef == null || PoolManager.Find() is not { } pool || ChunkManager.Instance!.ActivePlayer is not { } player) return;
        if (pool.GetPooledObject(TextPopupRef).GetComponent<ScorePopupText>() is not { } popup) return;
        popup.Reset(text, PopupFontSize);
        popup.Target = player.Transform;
        popup.Initialize(speed, popup.GetStartMoveAmount(), player.Transform.Position + raise * Vector3.UnitY, TextPopupRef.Transform.LocalScale);
    }

    private IEnumerator AnimateOutForRace()
    {
        IsAnimating = true;
        var chunkManager = ChunkManager.Instance!;
        var player = chunkManager.ActivePlayer;
        // The racers of the race given up go with it, or they would race on in the new world.
        Runtime.FindFirst<IRaceReplays>()?.StopRaces();
        chunkManager.CreateNewWorld(player != null ? player.Transform.Position : Vector3.Zero);
        if (BackingXform != null) StartTask(ScaleAnim(BackingXform, scaleIn: false));
        yield return Wait.Seconds(RaceRestartTime);
        IsAnimating = false;
        chunkManager.ActivateWorld();
    }

    private IEnumerator ScaleAnim(RectTransform target, bool scaleIn)
    {
        for (var t = 0f; t <= ScaleTime;)
        {
            t += Time.DeltaTime;
            (target.AnchorMin, target.AnchorMax) = BackingAnchors(ScaleCurve.Evaluate(t / ScaleTime), scaleIn);
            yield return null;
        }
    }

    private IReplayService? Replays => Runtime.FindFirst<IReplayService>();

    private IMissionCheck? Missions => Runtime.FindFirst<IMissionCheck>();
}
