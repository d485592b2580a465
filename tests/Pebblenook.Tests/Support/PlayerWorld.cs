using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A small world drawn as rows of text ('#' solid ground, 'P' the player's cell, '.' air) with the
/// rigged player standing in it, on the headless host. It records both move events.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    public static Vector3 Left { get; } = -Vector3.UnitX;
    public static Vector3 Right { get; } = Vector3.UnitX;

    /// <summary>The buffer window of 0.3 s in physics steps, and one more.</summary>
    private const int BufferFrames = 19;

    private readonly GridScene _grid;

    /// <summary>The player on a ledge beside a drop of <paramref name="rows"/> rows.</summary>
    public static PlayerWorld WithDrop(int rows) => new(DropRows(rows));

    /// <summary>The rows of <see cref="WithDrop"/>'s world.</summary>
    public static string[] DropRows(int rows)
    {
        var world = new List<string> { "P.", "#." };
        for (var i = 1; i < rows; i++) world.Add("..");
        world.Add("##");
        return world.ToArray();
    }

    public PlayerWorld(params string[] rows)
        : this(new Dictionary<char, Func<GridScene, int, int, GroundObject>>(), rows)
    {
    }

    /// <param name="kinds">Tiles of other kinds by their character, each made in its cell by its function.</param>
    public PlayerWorld(IReadOnlyDictionary<char, Func<GridScene, int, int, GroundObject>> kinds, params string[] rows)
    {
        _grid = new GridScene(rows.Max(r => r.Length), rows.Length);
        var start = (X: 0, Y: 0);
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] == '#') _grid.Tile(x, y).SceneObject.AddComponent<BoxCollider>();
                if (kinds.TryGetValue(rows[y][x], out var make)) make(_grid, x, y);
                if (rows[y][x] == 'P') start = (x, y);
            }

        Player = PlayerRig.Build(_grid.Game.Create("Player"));
        Manager.ActivePlayer = Player;
        Player.Transform.Position = Manager.CalculatePosition(start.X, start.Y);
        Player.OnPlayerMove += dir => Moves.Add(dir);
        Player.OnPlayerStartMove += dir => Starts.Add(dir);
        Settle();
    }

    public PlayerController Player { get; }
    public GridScene Scene => _grid;
    public ChunkManager Manager => _grid.Manager;
    public GameTestHost Game => _grid.Game;
    public HeadlessHost Host => _grid.Game.Host;

    /// <summary>Every <see cref="PlayerController.OnPlayerMove"/> and <see cref="PlayerController.OnPlayerStartMove"/>, in order.</summary>
    public List<Vector3> Moves { get; } = new();
    public List<Vector3> Starts { get; } = new();

    /// <summary>The grid cell the player is in.</summary>
    public (int X, int Y) Cell
    {
        get
        {
            Manager.CalculateIndex(Player.Transform.Position, out var x, out var y);
            return (x, y);
        }
    }

    /// <summary>Runs until the player stands still on the ground and no buffered input can still start a step.</summary>
    public void Settle()
    {
        WaitForRest();
        Host.Step(BufferFrames);
        WaitForRest();
    }

    private void WaitForRest() =>
        Assert.True(Host.StepUntil(() => Player.IsGrounded && !Player.IsMoving
            && MathF.Abs(Player.RigidBody!.Velocity.Y) < 0.01f, maxFrames: 600), "the player never came to rest");

    /// <summary>A follow camera on the player, with the letterbox bars hidden until a sequence brings them in.</summary>
    public CameraController AddCamera()
    {
        var camera = CameraRig.Build(Game.Create("Camera"), Player.Transform);
        camera.TopBar = RectTransform.Of(Game.Create("TopBar"));
        camera.BotBar = RectTransform.Of(Game.Create("BotBar"));
        camera.TopBar.SceneObject.SetActive(false);
        camera.BotBar.SceneObject.SetActive(false);
        return camera;
    }

    /// <summary>Puts a level object on the tile of that cell, as world generation does.</summary>
    public SceneObject Put(SceneObject template, int x, int y)
    {
        var tile = Manager.GetGroundObject(x, y) ?? throw new ArgumentException($"no tile at ({x},{y})");
        tile.SpawnChild(template);
        return tile.SpawnedObj!;
    }

    public void Dispose() => _grid.Dispose();
}
