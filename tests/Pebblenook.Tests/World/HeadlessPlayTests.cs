using System.Numerics;
using Pebblenook.Boot;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>A scripted player drops into the start trigger and falls through generated worlds from exit to exit.</summary>
public sealed class HeadlessPlayTests : IDisposable
{
    private readonly GameScene _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_scripted_player_falls_through_two_generated_worlds_and_reaches_the_second_world_s_exit()
    {
        // The player enters above one of the hub's start pads; the character's own controller stays
        // out of the way while the script moves the body.
        var pad = _run.Game.Runtime.FindFirst<StartGameTrigger>()!.Transform.Position;
        _run.PlayerPosition = new Vector3(pad.X, 0, 0);
        _run.Player.Enabled = false;
        var faller = _run.Player.SceneObject.AddComponent<ScriptedFaller>();
        var worldsShown = new List<string>();
        _run.Manager.SpawnFinishedEvent += () => worldsShown.Add(_run.Manager.CurrentWorld!.Name);

        var reached = _run.Game.Host.StepUntil(() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) == 2, maxFrames: 20_000);

        Assert.True(reached, $"stuck in {_run.Manager.CurrentWorld?.Name} at {_run.PlayerPosition} after {faller.Landings.Count} landings");
        // The completion sequence books the world a moment after the sting.
        Assert.True(_run.Game.Host.StepUntil(() => _run.Manager.WorldIndex == 2, maxFrames: 30), "the second world was never booked");
        Assert.Equal(["GardenWorld", "BurrowWorld"], worldsShown);
        // It walked the worlds: it stood on their tiles, on the way down through both.
        Assert.True(faller.Landings.Count(l => l.World == "GardenWorld") >= 3);
        Assert.True(faller.Landings.Count(l => l.World == "BurrowWorld") >= 3);
        Assert.Empty(_run.Game.Errors);
    }
}

/// <summary>
/// Falls one unit per physics step and, standing on a tile, steps one tile left or right along
/// the shortest way out of the bottom of the world, as a player with a plan would.
/// </summary>
public sealed class ScriptedFaller : Component
{
    private RigidBody _body = null!;

    public List<(string World, int Column, int Row)> Landings { get; } = new();

    protected override void OnStarted()
    {
        _body = GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        _body.Kind = BodyKind.Kinematic;
        if (GetComponent<BoxCollider>() == null) SceneObject.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
    }

    protected override void OnPhysicsStep()
    {
        var manager = ChunkManager.Instance!;
        var position = Transform.Position;
        manager.CalculateIndex(position, out var x, out var y);
        if (!manager.IsWorldActive || !WayDown.IsStanding(manager.Grid, x, y))
        {
            _body.Position = new Vector2(position.X, position.Y - 1);
            return;
        }
        Landings.Add((manager.CurrentWorld!.Name, x, y));
        var step = WayDown.FirstStep(manager.Grid, x, y);
        if (step != 0) _body.Position = new Vector2(position.X + step, position.Y);
    }
}
