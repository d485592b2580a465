using System.Buffers.Text;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.Server;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.Support.Server;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Unlocks;
using Pebblenook.UI.WorldTransition;
using Pebblenook.World;

namespace Pebblenook.Tests.Online;

/// <summary>
/// The game scene of a returning player at level 5 with analytics on, who has played the daily
/// challenge before (no tutorials), talking to the server at the address given;
/// with helpers for each step of a challenge.
/// </summary>
public sealed class DailyChallengeScene : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    /// <param name="requestTimeout">How long a challenge request may take, from the very first one; by default the game's own.</param>
    /// <param name="userId">The player's id, with its install's secret (<see cref="SecretOf"/>); by default the game scene's own.</param>
    /// <param name="beforeStart">More changes before the scene's first frame, after the player's own.</param>
    public DailyChallengeScene(string serverAddress, bool firstTime = false, float? requestTimeout = null, string? userId = null, Action? beforeStart = null)
    {
        Scene = new GameScene(beforeStart: () =>
        {
            if (requestTimeout is { } timeout) ReplayManager.Find()!.ChallengeRequestTimeout = timeout;
            if (userId != null)
            {
                Prefs.SetString(ReplayManager.UserIdKey, userId);
                Prefs.SetString(PlayerSecret.Key, SecretOf(userId));
            }
            Prefs.SetInt(LevelUpPanel.LevelKey, ChallengeGate.UnlockLevel);
            Prefs.SetInt(AnalyticsInitializer.EnableAnalyticsKey, 1);
            if (!firstTime)
            {
                Prefs.SetInt(DailyChallengePanel.TutorialKey, 1);
                Prefs.SetInt(ChallengeScorePanel.RewardTutorialKey, 1);
            }
            StoredServerAddress.LaunchAddress = serverAddress;
            beforeStart?.Invoke();
        });
    }

    public GameScene Scene { get; }

    /// <summary>The install secret of a player the tests name, the same in every scene that plays as that player.</summary>
    public static string SecretOf(string userId) => Base64Url.EncodeToString(SHA256.HashData(Encoding.UTF8.GetBytes(userId)));
    public ChunkManager Manager => Scene.Manager;
    public ReplayManager Replays => ReplayManager.Instance!;
    public DailyChallengePanel Hub => Scene.Screens.GetScreen<DailyChallengePanel>()!;
    public ChallengeScorePanel Results => Scene.Screens.GetScreen<ChallengeScorePanel>()!;

    public bool Until(Func<bool> condition) => Scene.Host.StepUntilReal(condition, s_patience);

    /// <summary>The hub opened, and its state once its request has ended.</summary>
    public DailyChallengeState OpenHub()
    {
        Scene.Screens.DisplayScreen(ScreenType.DailyChallenge);
        Until(() => Hub.ChallengeState is not (DailyChallengeState.None or DailyChallengeState.GettingChallenge));
        return Hub.ChallengeState;
    }

    /// <summary>Play pressed, and on until the challenge world is shown; false when it never is.</summary>
    public bool Play()
    {
        Scene.HoldPlayer();
        Scene.PlayerPosition = Vector3.Zero;
        return PressPlay();
    }

    /// <summary>
    /// Play pressed with the player standing in the hub as a player would, on until the challenge
    /// world is shown below it; false when it never is.
    /// </summary>
    public bool PlayFromHub()
    {
        Until(() => Scene.Player.IsInputEnabled && Scene.Player.IsGrounded);
        return PressPlay();
    }

    private bool PressPlay()
    {
        Hub.ShowCountdown();
        return Until(() => Manager.GameMode == GameMode.Challenge && Manager.IsWorldActive);
    }

    /// <summary>A step taken, then the player put just above the world's exit, to fall into it; false when the results never end.</summary>
    public bool ReachExit()
    {
        Until(() => Scene.Player.CanMove);
        Scene.Player.Move(Vector3.UnitX);
        Scene.Host.Step(30);
        var exit = ((NewLevelTrigger)Manager.NewLevelTrigger!).Transform.Position + 2f * Vector3.UnitY;
        Scene.Player.GetComponent<RigidBody>()!.Position = new Vector2(exit.X, exit.Y);
        Scene.Player.Transform.Position = exit;
        return Until(() => Results.IsFinished);
    }

    /// <summary>The run scores its coins, the world ends, and the results play out; false when they never end.</summary>
    /// <param name="eachFrame">Looks at the results after every frame until they end.</param>
    public bool FinishRun(int coins, Action? eachFrame = null)
    {
        Scene.Player.Move(Vector3.UnitX);
        Scene.Host.Step(3);
        Scene.Player.Move(-Vector3.UnitX);
        Scene.Wallet.AddScore(coins, ConditionType.Coin, false);
        Manager.FinishWorld();
        return Until(() =>
        {
            eachFrame?.Invoke();
            return Results.IsFinished;
        });
    }

    public bool WaitForBoard() => Until(() => !Replays.IsGettingLeaderboard && Replays.LastLeaderboard != null);

    public void Dispose() => Scene.Dispose();
}
