/*
 * Plays treasure keys from their first frame to the opened chest, on a stair that leaves the key
 * one way down. Tests create a key, step the host twice so that it has its path, then drive it
 * with Push, or let a player or a puppy touch it. Once the key rests on the last tile of its path,
 * one more push opens the chest. Results are read from the key itself, the score per source, the
 * counters and the prize panel.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Treasure keys on a staircase of sixteen tiles, whose only way down is the stair itself: pushes
/// hop the key along its path and open the chest past its end, which pays and gives a costume;
/// a ghost key freezes and pops the player's ghosts while time stands still.
/// </summary>
public sealed class TreasureKeyTests : IDisposable
{
    private readonly AnimalWorld _world = new(Staircase());

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A steep stair, tile (i, 2i + 1) for i 0..15, each a drop of two rows from the one before and
    /// out of reach of the one after, and the player on a ledge of two tiles at the top right
    /// that leads nowhere.
    /// </summary>
    private static string[] Staircase()
    {
        // The grid is 18 columns by 33 rows: the last stair tile, i = 15, is at (15,31), which
        // leaves one empty row below it.
        var rows = new List<char[]>();
        for (var y = 0; y < 33; y++)
        {
            var row = new char[18];
            Array.Fill(row, '.');
            rows.Add(row);
        }
        // Column i gets its tile in row 2i + 1: (0,1), (1,3), (2,5) and so on. A key put at (0,0)
        // therefore stands on the first tile. The ledge is (16,1) and (17,1), with the player at
        // (17,0).
        for (var i = 0; i < 16; i++) rows[2 * i + 1][i] = '#';
        (rows[1][16], rows[1][17], rows[0][17]) = ('#', '#', 'P');
        return rows.Select(r => new string(r)).ToArray();
    }

    /// <summary>
    /// Waits for the hop to end before returning, so that the next push finds a key at rest. It
    /// also serves for the push that opens the chest, after which the key is not moving either.
    /// </summary>
    private void Push(TreasureKey key)
    {
        key.MoveToNextPos();
        Assert.True(_world.Host.StepUntil(() => !key.IsMoving, maxFrames: 60), "the hop never ended");
    }

    /// <summary>
    /// Each push adds 3 to the index but stops at the last tile. With 15 tiles, 12 + 3 is cut to
    /// 14; with the ghost key's 8 tiles, 6 + 3 is cut to 7.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 3, 6, 9, 12, 14 })]
    [InlineData(true, new[] { 3, 6, 7 })]
    public void Pushes_hop_the_key_along_its_path_up_to_three_tiles_and_the_next_one_opens_the_chest(bool ghostKey, int[] indices)
    {
        var key = _world.Key(0, 0, ghostKey);
        _world.Host.Step(2);
        Assert.Empty(_world.Game.Errors);
        // The tile under the key is not part of its path: sixteen stair tiles leave 15. A ghost
        // key's path is shorter, 8 tiles on the same stair.
        Assert.Equal(ghostKey ? 8 : 15, key.Path.Count);
        Assert.False(key.TreasureChest!.ActiveSelf);

        var seen = new List<int>();
        foreach (var _ in indices)
        {
            Push(key);
            seen.Add(key.Index);
        }
        Assert.Equal(indices, seen);
        Assert.True(key.TreasureChest.ActiveSelf);
        // The key rests one unit above the last tile, and arriving there shows the chest without
        // opening it.
        Assert.Equal(key.Path[^1].Transform.Position + new Vector3(0f, 1f, 0f), key.Transform.Position);
        Assert.False(key.IsOpened);

        // Called directly rather than through Push, because the chest has to be open and paid
        // within the call, before another frame runs.
        key.MoveToNextPos();
        Assert.True(key.IsOpened);
        Assert.Equal(300, _world.Score(ConditionType.Chest));
        // Counted once per key, not per push: the ordinary key has had six pushes by now and the
        // ghost key four.
        Assert.Equal(1, _world.Counters.KeysTouched);
    }

    /// <summary>
    /// The score is ten times the coins paid: 30 coins give 300, 30 x 1.4 = 42 give 420, and 30 x
    /// 1.8 = 54 give 540.
    /// </summary>
    [Theory]
    [InlineData(0, 300)]
    [InlineData(1, 420)]
    [InlineData(2, 540)]
    public void The_chest_pays_thirty_times_the_chest_hats_multiplier_in_whole_coins(int shiftyLevel, int points)
    {
        _world.Wear<ShiftyHat>(perkTwo: shiftyLevel);
        var key = _world.Key(0, 0, ghostKey: true);
        _world.Host.Step(2);
        // A ghost key on this stair needs three pushes to stop at 3, 6 and 7, and the fourth opens
        // the chest.
        for (var i = 0; i < 4; i++) Push(key);
        Assert.Equal(points, _world.Score(ConditionType.Chest));
    }

    [Fact]
    public void An_opened_chest_gives_a_costume_the_player_does_not_own_through_the_catalogue()
    {
        // The other entry is not Gachable, which leaves this costume as the one to win, so the
        // test can name the prize it expects.
        var costume = new UnlockableCostume { Name = "Minty", VisualRef = _world.Game.Create("MintyLook") };
        var prizes = _world.Game.Create("Prizes").AddComponent<PrizePanel>();
        // The catalogue's first entry is the one everybody owns.
        prizes.Unlocks = [new UnlockableCostume { Name = "Default", Gachable = false }, costume];
        var key = _world.Key(0, 0, ghostKey: true);
        _world.Host.Step(2);
        for (var i = 0; i < 4; i++) Push(key);

        // The prize appears some frames after the chest opens, so its object has to be waited for.
        Assert.True(_world.Host.StepUntil(() => key.UnlockableGO != null, maxFrames: 120), "no prize rose from the chest");
        Assert.True(prizes.GetIsUnlocked(costume));
        Assert.Equal(1, _world.Counters.ChestsUnlocked);
    }

    [Fact]
    public void The_chest_gives_one_of_the_games_costumes_and_its_own_look_rises_from_it()
    {
        var catalogue = Pebblenook.Content.Unlocks.UnlockCatalogue.Create();
        var templates = _world.Game.Create("Templates");
        // Switched off before the costumes are built under it, so that the templates are not
        // active objects in the scene themselves.
        templates.SetActive(false);
        Pebblenook.Content.Unlocks.CostumeTemplates.Dress(catalogue, templates.Transform);
        var prizes = _world.Game.Create("Prizes").AddComponent<PrizePanel>();
        prizes.Unlocks = catalogue.Unlocks;
        // Default is owned from the start, so the chest must give something else.
        prizes.StartUnlocked = [catalogue["Default"]];
        var key = _world.Key(0, 0, ghostKey: true);
        _world.Host.Step(2);
        for (var i = 0; i < 4; i++) Push(key);

        Assert.True(_world.Host.StepUntil(() => key.UnlockableGO != null, maxFrames: 120), "no costume rose from the chest");
        Assert.Equal(300, _world.Score(ConditionType.Chest));
        Assert.Equal(1, _world.Counters.ChestsUnlocked);
        // Which costume comes out is not fixed here, so the test takes the name from the look that
        // rose and asks the panel whether that very one is now unlocked.
        var look = key.UnlockableGO!.GetComponentInChildren<CostumeController>()!;
        Assert.NotEqual("Default", look.CostumeName);
        Assert.True(prizes.GetIsUnlocked(prizes.GetUnlockableObject(look.CostumeName)));
        // A look without a mesh would pass the checks on its name and still show nothing.
        Assert.NotNull(key.UnlockableGO.GetComponentInChildren<MeshRenderer>()?.Mesh);
    }

    [Fact]
    public void A_ghost_key_freezes_the_ghost_on_every_hop_and_pops_it_as_time_stands_still_which_the_keys_end_releases()
    {
        // 0.3 s of freeze a hop, 2 points a popped ghost.
        _world.Wear<PirateHat>(perkOne: 3, perkTwo: 2);
        var ghost = _world.Ghosts.Risen(_world.Player, _world.Player.Transform.Position + new Vector3(-12f, 6f, 0f));
        var key = _world.Key(0, 0, ghostKey: true);
        _world.Host.Step(2);
        for (var i = 0; i < 3; i++)
        {
            Push(key);
            Assert.True(ghost.IsFrozen);
        }
        // Unlike KeysTouched, this count goes up with every hop of the one key.
        Assert.Equal(3, _world.Counters.GhostKeysCaught);

        // The fourth push opens the chest. From the next frame time stands still, and the ghost is
        // popped during that stop: 2 points, times ten, make the 20 below.
        key.MoveToNextPos();
        _world.Host.Step();
        Assert.True(_world.Time.IsFrozen);
        Assert.True(_world.Host.StepUntil(() => _world.Counters.GhostsKilled == 1, maxFrames: 120), "the ghost was never popped");
        Assert.Equal(20, _world.Score(ConditionType.PirateHat));
        Assert.True(_world.Time.IsFrozen);

        // Popping the ghost did not let time run again; the end of the key does. The step
        // afterwards carries out the destruction, which takes the chest along.
        SceneObject.Destroy(key.SceneObject);
        _world.Host.Step();
        Assert.False(_world.Time.IsFrozen);
        Assert.False(key.TreasureChest.Exists());
    }

    [Fact]
    public void A_player_on_the_keys_cell_before_its_path_is_made_pushes_it_once_the_path_is_there()
    {
        var start = _world.Manager.CalculatePosition(0, 0);
        _world.Player.Teleport(new Vector2(start.X, start.Y));
        // A kinematic body is not pulled by gravity, so the player stays on the key's cell while
        // the key starts up.
        _world.Player.RigidBody!.Kind = BodyKind.Kinematic;
        var key = _world.Key(0, 0);
        _world.Host.Step(30);

        Assert.Empty(_world.Game.Errors);
        Assert.Equal(15, key.Path.Count);
        // Exactly one hop: a player who stays on the starting cell does not push the key again
        // within these 30 frames.
        Assert.Equal(3, key.Index);
    }

    [Fact]
    public void A_puppy_touching_the_key_pushes_it_as_the_player_would()
    {
        var key = _world.Key(0, 0);
        _world.Host.Step(2);
        var puppy = SceneObject.Instantiate(_world.Animals.Puppy, _world.Manager.CalculatePosition(0, 0), Quaternion.Identity).GetComponent<MiniPlayer>()!;
        // Held in place like the player in the test above, so that the contact lasts. The puppy
        // comes after the two steps, when the path already exists.
        puppy.GetComponent<RigidBody>()!.Kind = BodyKind.Kinematic;
        _world.Host.Step(3);
        Assert.Equal(3, key.Index);
    }

    [Fact]
    public void A_key_without_a_way_down_goes_on_its_first_frame()
    {
        // This cell is above the ledge, from which no tile further down can be reached.
        var key = _world.Key(16, 0);
        _world.Host.Step(2);
        Assert.False(key.Exists());
    }

    [Fact]
    public void A_step_that_will_land_on_the_key_pushes_it_as_the_step_starts()
    {
        var top = _world.Manager.CalculatePosition(0, 0);
        _world.Player.Teleport(new Vector2(top.X, top.Y));
        _world.World.Settle();
        // The key stands on tile (1,3), one stair below the player, where a step to the right
        // ends.
        var key = _world.Key(1, 2);
        _world.Host.Step(2);
        // Rules out an earlier push, so the change below comes from the step.
        Assert.Equal(0, key.Index);

        _world.Player.Move(PlayerWorld.Right);
        _world.Host.Step();
        Assert.True(_world.Player.IsMoving);
        // Checked while the player is still under way: the push does not wait for the landing.
        Assert.True(key.Index > 0);
    }
}
