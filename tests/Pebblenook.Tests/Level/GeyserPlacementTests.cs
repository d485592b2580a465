using Pebblenook.Content.Ground;
using Pebblenook.Core;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Where a geyser may stay when its world comes into play: it needs a ledge two or more rows up
/// that drops onto it (which it then links to itself, clearing the ledge's spikes), room above
/// it, and ground that is not ice. Designed levels keep a geyser that has nowhere to lift to.
/// </summary>
public sealed class GeyserPlacementTests
{
    public enum Ledge { None, OneRowUp, ThreeRowsUp, ThreeRowsUpSpiked, ThreeRowsUpGone }

    [Theory]
    [InlineData(Ledge.ThreeRowsUp, false, false, false, true)]
    [InlineData(Ledge.ThreeRowsUpSpiked, false, false, false, true)]
    [InlineData(Ledge.None, false, false, false, false)]
    [InlineData(Ledge.OneRowUp, false, false, false, false)]
    [InlineData(Ledge.ThreeRowsUpGone, false, false, false, false)]
    [InlineData(Ledge.ThreeRowsUp, true, false, false, false)]
    [InlineData(Ledge.ThreeRowsUp, false, true, false, false)]
    [InlineData(Ledge.None, true, false, true, true)]
    [InlineData(Ledge.ThreeRowsUp, false, true, true, false)]
    public void A_geyser_stays_only_where_it_can_lift_a_player_back_up(Ledge ledge, bool lowCeiling, bool onIce, bool designedLevel, bool stays)
    {
        using var scene = new GridScene(width: 5, height: 10);
        var root = scene.Game.Create("Templates");
        root.SetActive(false);
        var templates = SpecialGroundTemplates.Create(root.Transform);
        scene.Manager.IsPlaying = true;
        if (designedLevel) scene.Manager.GameMode = GameMode.Puzzle;

        var tile = onIce ? scene.Tile<CrumblingGround>(2, 6) : scene.Tile(2, 6);
        if (lowCeiling) scene.Tile(2, 4);
        GroundObject? from = ledge switch
        {
            Ledge.None => null,
            Ledge.OneRowUp => scene.Tile(1, 5),
            _ => scene.Tile(1, 3),
        };
        if (from != null) tile.AddLinkFrom(from);
        var spikes = ledge == Ledge.ThreeRowsUpSpiked ? scene.Put(from!, spikes: true) : null;
        if (ledge == Ledge.ThreeRowsUpGone) Pebblenook.Engine.Core.SceneObject.Destroy(from!.SceneObject);
        scene.Game.Host.Step();

        tile.SpawnChild(templates.Geyser);
        var geyser = tile.SpawnedObj!;
        scene.Game.Host.Step(2);

        Assert.Equal(stays, geyser.Exists());
        if (stays && from != null) Assert.Contains(tile, from.NodeLinks.ToNodes);
        if (spikes != null) Assert.False(spikes.Exists());
    }
}
