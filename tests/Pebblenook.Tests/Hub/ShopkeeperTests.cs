using Pebblenook.Content.Hub;
using Pebblenook.Engine.Core;
using Pebblenook.Hats;

namespace Pebblenook.Tests.Hub;

/// <summary>The hub's shopkeeper: it notices a player who stands just to its right, then keeps a tile to their left, and dresses for the shop area they walk into.</summary>
public sealed class ShopkeeperTests : IDisposable
{
    private readonly HubScene _hub = new();

    public void Dispose() => _hub.Dispose();

    private ShopKeeper Keeper => _hub.House.ShopKeeper!;

    [Fact]
    public void It_waits_until_the_player_stands_just_right_of_it_then_follows_a_tile_per_step_never_past_the_hub_s_left_edge()
    {
        // A second keeper at the far right of the island, which the player has not come near yet.
        var keeper = SceneObject.Instantiate(Keeper.SceneObject, Keeper.Transform.Parent).GetComponent<ShopKeeper>()!;
        keeper.Transform.Position = Keeper.Transform.Position with { X = 3f };
        _hub.StandAt(1f);
        _hub.Scene.Host.StepSeconds(1f);
        Assert.False(keeper.IsAggroed);
        Assert.Equal(3f, keeper.Transform.Position.X);

        _hub.StandAt(4f);
        Assert.True(keeper.IsAggroed);
        Assert.True(keeper.ExclamationAnimator!.SceneObject.ActiveSelf);
        _hub.StandAt(1f);
        _hub.Scene.Host.StepSeconds(0.1f);
        Assert.True(keeper.IsMoving);
        Assert.InRange(keeper.Transform.Position.X, 2f, 3f);
        _hub.Scene.Host.StepSeconds(1f);
        Assert.Equal(0f, keeper.Transform.Position.X, 3);
        Assert.Equal(keeper.HeightOffset, keeper.Transform.Position.Y - MathF.Round(keeper.Transform.Position.Y), 3);

        // Left of the leftmost tile plus one it does not go, not even part of the way.
        _hub.StandAt(-HubLayout.HalfWidth - 1);
        _hub.Scene.Host.StepSeconds(1f);
        Assert.Equal(0f, keeper.Transform.Position.X, 3);
        _hub.StandAt(-HubLayout.HalfWidth + 1);
        _hub.Scene.Host.StepSeconds(2f);
        Assert.Equal(-HubLayout.HalfWidth, keeper.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(HubLayout.CostumeColumn, 1)]
    [InlineData(HubLayout.HatColumn, 2)]
    [InlineData(HubLayout.PuzzleColumn, 3)]
    [InlineData(0, 0)]
    [InlineData(HubLayout.ChallengeColumn, -1)]
    public void Walking_into_a_shop_area_shows_its_look_alone_and_an_area_that_is_no_shop_shows_none(int column, int look)
    {
        // From another area first, so that every look is asked for by walking in.
        _hub.StandAt(column == HubLayout.HatColumn ? HubLayout.CostumeColumn : HubLayout.HatColumn);
        _hub.StandAt(column);

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == look), Keeper.VisualObjects.Select(v => v!.ActiveSelf));
    }
}
