using System.Numerics;
using Pebblenook.Engine;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>The game scene of a returning player, opened in the hub, with helpers to start and follow a run.</summary>
public sealed class RunScene : IDisposable
{
    public RunScene()
    {
        Game = new GameTestHost();
        Prefs.SetInt("WorldsCompleted", 1);
        Prefs.SetInt("CurrentLevel", 2);
        Manager = Game.StartGameScene();
    }

    public GameTestHost Game { get; }
    public ChunkManager Manager { get; }
    public PlayerController Player => Manager.m_activePlayer!;

    public Vector3 PlayerPosition
    {
        get => Player.Transform.Position;
        set => Player.Transform.Position = value;
    }

    /// <summary>
    /// Runs frames until the world being generated is shown, and on until its walls and cloud
    /// stand (a "New Record!" popup holds them back a moment); false when it is never shown.
    /// </summary>
    public bool WaitForWorld(int maxFrames = 5_000)
    {
        if (!Game.Host.StepUntil(() => Manager.m_worldActive && !Manager.m_finishedSpawning, maxFrames)) return false;
        Game.Host.StepSeconds(0.4f);
        return true;
    }

    /// <summary>Starts a run from the hub with the player at a place and waits until its first world is shown.</summary>
    public void StartRun(Vector3 playerAt)
    {
        HoldPlayer();
        PlayerPosition = playerAt;
        Manager.StartGame();
        Assert.True(WaitForWorld());
    }

    /// <summary>Keeps the player where the test puts it, so placements can be read against a known height.</summary>
    public void HoldPlayer()
    {
        Player.GetComponent<RigidBody>()!.Simulated = false;
    }

    /// <summary>Every tile of the current world.</summary>
    public IEnumerable<GroundObject> Tiles()
    {
        for (var y = 0; y < Manager.GetHeight(); y++)
        for (var x = 0; x < Manager.GetWidth(); x++)
            if (Manager.GetGroundObject(x, y) is { } tile) yield return tile;
    }

    public void Dispose() => Game.Dispose();
}
