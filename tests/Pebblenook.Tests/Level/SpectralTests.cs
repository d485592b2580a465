using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level;

/// <summary>
/// A row of spectral ground: landing on one tile plays its reveal, which runs out to both ends of
/// the row a tenth of a second per tile, each tile passing it on only the way it came.
/// </summary>
public sealed class SpectralTests : IDisposable
{
    /// <summary>The reveal climbs from nothing to all of the tile; a reveal started again holds at a half.</summary>
    private static readonly Dictionary<char, Func<GridScene, int, int, GroundObject>> s_spectral = new()
    {
        ['S'] = (grid, x, y) =>
        {
            var tile = grid.Tile<SpectralGround>(x, y);
            tile.SceneObject.AddComponent<BoxCollider>();
            tile.SceneObject.AddComponent<MeshRenderer>();
            tile.AnimCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            tile.ActiveCurve = AnimationCurve.Constant(0f, 1f, 0.5f);
            return tile;
        },
    };

    private readonly PlayerWorld _world = new(s_spectral, "..P..", "SSSSS");
    private readonly List<SpectralGround> _row;

    public SpectralTests()
    {
        _row = Enumerable.Range(0, 5).Select(x => (SpectralGround)_world.Manager.GetGroundObject(x, 1)!).ToList();
        foreach (var tile in _row) tile.GetLinkedObjects(_world.Manager.Grid, null);
        // The first landing's reveals end.
        _world.Host.StepSeconds(4f);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_landing_reveals_its_tile_and_the_reveal_runs_out_along_the_row_one_tile_a_tenth_of_a_second()
    {
        Assert.All(_row, tile => Assert.False(tile.IsRevealing));

        _world.Player.Move(PlayerWorld.Right);
        var started = new int?[5];
        var looks = new List<float>();
        for (var frame = 0; frame < 90; frame++)
        {
            _world.Host.Step();
            for (var x = 0; x < 5; x++)
                if (started[x] == null && _row[x].IsRevealing) started[x] = frame;
            if (started[3] != null) looks.Add(_row[3].Look);
        }

        var landed = started[3]!.Value;
        int After(int x) => started[x]!.Value - landed;
        Assert.Equal(After(2), After(4));
        Assert.InRange(After(2), 6, 8);
        Assert.InRange(After(1) - After(2), 6, 8);
        Assert.InRange(After(0) - After(1), 6, 8);
        // No tile sent the reveal back to where it came from: the landed tile's own reveal ran on undisturbed.
        Assert.Equal(looks.Order(), looks);
    }

    [Fact]
    public void A_reveal_started_again_while_one_runs_plays_the_active_curve()
    {
        _world.Player.Move(PlayerWorld.Right);
        _world.Host.StepUntil(() => _row[3].IsRevealing);
        _world.Host.StepSeconds(0.5f);

        _row[3].PlayReveal([]);
        _world.Host.Step(5);

        Assert.Equal(0.5f, _row[3].Look);
    }
}
