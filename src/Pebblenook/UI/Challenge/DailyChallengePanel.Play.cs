using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Tasks;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.World;

namespace Pebblenook.UI.Challenge;

/// <summary>The way from the play control to a running challenge: the preparation, the ticket and the start.</summary>
public sealed partial class DailyChallengePanel
{
    /// <summary>The countdown starts no sooner than this after Play, however fast the server answers.</summary>
    public const float MinPreparationTime = 3f;

    /// <summary>At the countdown the challenge world's backdrop gradient starts this far below the player.</summary>
    public const float BackdropDepth = 1000f;

    [field: Designer] public ChallengeCountdownPanel? Countdown { get; set; }
    [field: Designer] public SceneObject? LoadingVisual { get; set; }

    private bool _preparing;

    /// <summary>A start is being prepared: a second Play does nothing until it is under way.</summary>
    public bool IsPreparing => _preparing;

    /// <summary>The play control: the house closes, the countdown shows the world, and the preparation runs.</summary>
    public void ShowCountdown()
    {
        if (!BeginPreparation()) return;
        HouseManager.Find()?.CloseHouse();
        var chunks = ChunkManager.Instance!;
        var world = chunks.GetWorld(_challengeInfo!.World);
        Countdown?.Initialize(world, _isInTutorial);
        if (world != null)
        {
            // The sky of the world to come, its gradient starting far below, behind the countdown.
            if (PlayerController.Active is { } player)
                Runtime.FindFirst<IWorldCamera>()?.SetWorldsColour(world, player.Transform.Position - BackdropDepth * Vector3.UnitY);
            SfxManager.Find()?.ChangeMusic(chunks.GetWorldIndex(world));
        }
        OnLoseFocus();
    }

    /// <summary>The scene-bound variant: the hub hides and the same preparation runs.</summary>
    public void OpenChallengePanel()
    {
        if (!BeginPreparation()) return;
        SceneObject.SetActive(false);
    }

    private bool BeginPreparation()
    {
        if (_challengeInfo == null)
        {
            Log.Error("Challenge is currently null");
            return false;
        }
        if (_preparing || ChunkManager.Instance is not { } chunks || ReplayManager.Instance == null) return false;
        _preparing = true;
        chunks.StartTask(Prepare());
        return true;
    }

    /// <summary>
    /// Asks once more (with runs to race), waits for the answer (the request gives up by itself)
    /// and for the rest of 3 s, then starts the countdown and spends a ticket. A failed answer
    /// changes the hub's state, and the start goes on with the challenge held.
    /// </summary>
    private IEnumerator Prepare()
    {
        try
        {
            HouseManager.Find()?.CloseHouse();
            LoadingVisual?.SetActive(true);
            var startedAt = Time.TimeSinceSceneLoad;
            if (!_gettingChallenge)
            {
                var replays = ReplayManager.Instance!;
                yield return replays.StartTask(replays.GetChallengeDataRequest(true));
            }
            else
            {
                while (_gettingChallenge) yield return null;
            }
            var waited = (float)(Time.TimeSinceSceneLoad - startedAt);
            if (waited < MinPreparationTime) yield return Wait.Seconds(MinPreparationTime - waited);
            LoadingVisual?.SetActive(false);
            Countdown?.PlayStartAnim();
            _tickets.Spend();
        }
        finally
        {
            _preparing = false;
        }
    }

    /// <summary>The countdown's go: the run starts in challenge mode, with the day's runs as racers when there are any.</summary>
    public void StartDailyChallenge()
    {
        CoinManager.Instance?.ResetScore();
        // Played again from the hub its board led back to, a challenge starts as in a fresh scene:
        // no clip of the one before, and its end decided anew.
        Highlights?.ClearCurrentHighlights();
        ScreenManager.Instance?.GetScreen<RevivePanel>()?.BeginRun();
        if (_challengeInfo is { } challenge && ChunkManager.Instance is { } chunks)
        {
            chunks.GameMode = GameMode.Challenge;
            if (challenge.Replays.Count > 0)
            {
                chunks.PlayReplays(challenge.Replays.ToArray());
            }
            else if (chunks.GetWorld(challenge.World) is { } world)
            {
                chunks.StartGame(world, challenge.Seed);
            }
        }
        _isInTutorial = false;
        _tickets.SetTutorial(false);
    }

    /// <summary>
    /// The first result's rewards are shown: the hub's tutorial is over for good. Without this the
    /// tutorial would end only with a reward of stars, and a first reward without one would keep it for ever.
    /// </summary>
    public void EndTutorial()
    {
        _isInTutorial = false;
        _tickets.SetTutorial(false);
        if (Prefs.GetInt(TutorialKey) != 0) return;
        Prefs.SetInt(TutorialKey, 1);
        Prefs.Save();
    }
}
