using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook.Tests.World;

/// <summary>A scripted player drops into the start trigger and falls through generated worlds from exit to exit.</summary>
public sealed class HeadlessPlayTests : IDisposable
{
    private readonly RunScene _run = new();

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
        _run.Manager.m_spawnFinishedEvent += () => worldsShown.Add(_run.Manager.GetCurrentWorld()!.Name);

        var reached = _run.Game.Host.StepUntil(() => Prefs.GetInt(ChunkManager.LEVELS_COMPLETED_KEY) == 2, maxFrames: 20_000);

        Assert.True(reached, $"stuck in {_run.Manager.GetCurrentWorld()?.Name} at {_run.PlayerPosition} after {faller.Landings.Count} landings");
        Assert.Equal(["GardenWorld", "BurrowWorld"], worldsShown);
        Assert.Equal(2, _run.Manager.GetWorldIndex());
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
    /// <summary>Columns beyond the world's sides that a way out may use.</summary>
    private const int MARGIN = 2;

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
        if (!manager.m_worldActive)
        {
            _body.Position = new Vector2(position.X, position.Y - 1);
            return;
        }
        manager.CalculateIndex(position, out var x, out var y);
        if (!Blocks(manager, x, y + 1))
        {
            _body.Position = new Vector2(position.X, position.Y - 1);
            return;
        }
        Landings.Add((manager.GetCurrentWorld()!.Name, x, y));
        var step = FirstStepOut(manager, x, y);
        if (step != 0) _body.Position = new Vector2(position.X + step, position.Y);
    }

    private static bool Blocks(ChunkManager manager, int x, int y) => manager.GetIsBlockingTile(x, y);

    /// <summary>Where a player standing in a cell ends after stepping into a column: standing again, or out of the world (null).</summary>
    private static (int, int)? FallFrom(ChunkManager manager, int x, int y)
    {
        while (y < manager.GetHeight())
        {
            if (Blocks(manager, x, y + 1)) return (x, y);
            y++;
        }
        return null;
    }

    /// <summary>The first sideways step (−1 or +1) of the shortest way out, searched over standing cells; 0 when there is none.</summary>
    private static int FirstStepOut(ChunkManager manager, int startX, int startY)
    {
        var firstStep = new Dictionary<(int, int), int> { [(startX, startY)] = 0 };
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((startX, startY));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var dir in new[] { -1, 1 })
            {
                var nx = x + dir;
                if (nx < -MARGIN || nx >= manager.GetWidth() + MARGIN || Blocks(manager, nx, y)) continue;
                var first = firstStep[(x, y)] == 0 ? dir : firstStep[(x, y)];
                if (FallFrom(manager, nx, y) is not { } landing) return first;
                if (firstStep.TryAdd(landing, first)) queue.Enqueue(landing);
            }
        }
        return 0;
    }
}
