using System.Numerics;
using Pebblenook.Content.Hub;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Tests.Hub;

/// <summary>
/// The hub's ground in the run manager's grid, where it stands: a step in the hub lands on the
/// island, also when the player comes back from a world without the scene being reloaded.
/// </summary>
public sealed class HubGroundTests : IDisposable
{
    private readonly HubScene _hub = new();

    public void Dispose() => _hub.Dispose();

    [Fact]
    public void After_the_opening_each_island_tile_answers_for_its_own_cell()
    {
        AssertIslandInGrid();
    }

    [Fact]
    public void Coming_back_from_a_world_without_a_reload_the_grid_is_the_hub_s_again()
    {
        _hub.Scene.Manager.StartGame();
        Assert.True(_hub.Scene.WaitForWorld());

        HouseManager.Instance!.OpenHouse();
        _hub.Scene.Host.Step();

        Assert.False(_hub.Scene.Manager.IsPlaying);
        AssertIslandInGrid();
        Assert.Empty(_hub.Scene.Game.Errors);
    }

    private void AssertIslandInGrid()
    {
        var manager = _hub.Scene.Manager;
        var tiles = _hub.House.HouseGround!.GetComponentsInChildren<GroundObject>();
        Assert.Equal(2 * HubLayout.HalfWidth + 2, tiles.Count);
        Assert.All(tiles, tile => Assert.Same(tile, manager.GetGroundObject(tile.Transform.Position)));
        // A step to the right lands on the next tile, not fifteen rows down through the island.
        _hub.StandAt(0f);
        Assert.Equal(new Vector3(1f, HubLayout.GroundRow + 1, 0f), _hub.Scene.Player.GetMovePos(Vector3.UnitX));
    }
}
