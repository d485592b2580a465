using System.Numerics;
using Pebblenook.Content.Hub;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Hub;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Hub;

/// <summary>The game scene of a returning player (some runs played, so no first-visit speech) with its hub opened, and a hand to put the player on a column of the hub.</summary>
public sealed class HubScene : IDisposable
{
    public HubScene(int shortcutsOpen = 0, Action<MissionBookBuilder>? missions = null, Action? beforeStart = null, bool finishOpening = true)
    {
        Missions = new MissionScene(missions, shortcutsOpen, () =>
        {
            Prefs.SetInt(ChunkManager.RunCountKey, 3);
            beforeStart?.Invoke();
        });
        if (finishOpening) Assert.True(Scene.Host.StepUntil(() => AnswerSpeech() && House.PreviouslyOpened, maxFrames: 2_000), "the opening never ended");
    }

    /// <summary>Presses a key while the house speaks, as a player reading its speech does; always true.</summary>
    public bool AnswerSpeech()
    {
        if (House.HouseUnlockCutsceneTrigger is { IsInTutorial: true } || House.ChallengeUnlockCutsceneTrigger is { IsInTutorial: true })
            Scene.Host.Tap(Key.Space);
        return true;
    }

    public MissionScene Missions { get; }
    public GameScene Scene => Missions.Scene;
    public HubHouse House => HubHouse.Instance!;

    /// <summary>The player standing on the hub's ground at a column.</summary>
    public void StandAt(float column, float row = HubLayout.GroundRow + 1)
    {
        var at = new Vector3(column, row, 0f);
        Scene.PlayerPosition = at;
        Scene.Player.GetComponent<RigidBody>()!.Position = new Vector2(at.X, at.Y);
        Scene.Host.Step(2);
    }

    public void Dispose() => Missions.Dispose();
}
