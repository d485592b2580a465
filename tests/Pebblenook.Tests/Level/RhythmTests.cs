/*
 * Drives rhythm blocks and their manager on a small grid through the steps of a headless host. The
 * constructor sets up the manager and its materials before a test places blocks; Block adds a tile
 * with the collider, renderer and timing it needs, and a host step then lets the groups form. The
 * clocks stand still until StartUpdating or the spawn-finished event, so a test can put a block at
 * a chosen time with its start offset and read its state there.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Rhythm blocks on a small grid with the rhythm manager: blocks grouped by their rhythm, their
/// clock switching them and what stands on them, the warning blink, the look-ahead for plans and
/// the players they let through.
/// </summary>
public sealed class RhythmTests : IDisposable
{
    private readonly GridScene _scene = new(width: 12, height: 8);
    private readonly RhythmManager _rhythm;

    public RhythmTests()
    {
        _rhythm = _scene.Game.Create("Rhythm").AddComponent<RhythmManager>();
        _rhythm.MaterialOne = new Material(ShaderKind.Lit, "One");
        _rhythm.MaterialTwo = new Material(ShaderKind.Lit, "Two");
        _rhythm.ColourTwo = Color.Red;
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessHost Host => _scene.Game.Host;

    private RhythmGround Block(int x, int y, float on, float off, float offset = 0f)
    {
        var block = _scene.Tile<RhythmGround>(x, y);
        block.SceneObject.AddComponent<BoxCollider>();
        block.SceneObject.AddComponent<MeshRenderer>();
        // The blink time is the same for each block made here, so two blocks differ in rhythm only
        // by their on time, off time or offset.
        block.RhythmData = new RhythmData { RhythmTimer = on, OffTime = off, BlinkTime = 0.1f, StartOffset = offset };
        return block;
    }

    /// <summary>
    /// Single makes this a check too: it throws when the block is in no group or in more than one.
    /// </summary>
    private RhythmContainer GroupOf(RhythmGround block) => _rhythm.Groups.Single(g => g.Blocks.Contains(block));

    private Material? MaterialOf(RhythmGround block) => block.GetComponent<MeshRenderer>()!.SharedMaterial;

    [Fact]
    public void Blocks_with_equal_rhythms_share_a_clock_far_apart_while_any_other_rhythm_keeps_its_own()
    {
        var near = Block(0, 0, 1f, 2f);
        var far = Block(11, 7, 1f, 2f);
        // The same four numbers in another order: a sum of their bit patterns would take them for one rhythm.
        var swapped = Block(5, 3, 2f, 1f);
        var offBeat = Block(6, 3, 1f, 2f, offset: 1.5f);
        Host.Step();

        // The three groups are 1 s on and 2 s off (near and far), 2 s on and 1 s off (swapped),
        // and 1 s on and 2 s off started at 1.5 s (offBeat).
        Assert.Equal(3, _rhythm.Groups.Count);
        Assert.Same(GroupOf(near), GroupOf(far));
        Assert.NotSame(GroupOf(near), GroupOf(swapped));
        Assert.Same(MaterialOf(near), MaterialOf(far));
        Assert.Equal("One", MaterialOf(near)!.Name);
        Assert.NotSame(MaterialOf(near), MaterialOf(swapped));
        Assert.Equal("Two", MaterialOf(offBeat)!.Name);
        Assert.Equal(Color.Red, GroupOf(offBeat).Colour);
        // The clock begins at the offset, and the host step has not moved it because updating has
        // not been started.
        Assert.Equal(1.5f, offBeat.Clock);
    }

    [Fact]
    public void A_group_switches_its_blocks_and_the_spikes_on_them_by_its_clock_and_blinks_before_they_open()
    {
        var block = Block(3, 3, on: 0.5f, off: 0.25f);
        var spikes = _scene.Game.Create("Spikes");
        spikes.AddComponent<SpikeController>();
        spikes.AddComponent<BoxCollider>().IsTrigger = true;
        block.SpawnChild(spikes);
        // Ten steps with the clock stopped must leave the block solid, which also makes true the
        // right start for wasSolid below.
        Host.Step(10);
        Assert.True(block.IsSolid);

        _rhythm.StartUpdating();
        var solidSteps = 0;
        var openings = 0;
        var wasSolid = true;
        var looks = new HashSet<float>();
        // At 60 steps a second, 135 steps are 2.25 s, or three cycles of 45 steps. About 30 steps
        // of each cycle are solid, so some 90 in all, with a little room for the steps at the
        // edges.
        for (var step = 0; step < 135; step++)
        {
            Host.Step();
            var colliders = new[] { block.GetComponent<BoxCollider>()!, block.SpawnedObj!.GetComponent<BoxCollider>()! };
            Assert.All(colliders, c => Assert.Equal(block.IsSolid, c.Enabled));
            if (block.IsSolid) solidSteps++;
            if (wasSolid && !block.IsSolid) openings++;
            wasSolid = block.IsSolid;
            looks.Add(GroupOf(block).Material!.GetFloat(Shaders.AlphaProperty));
        }

        // Three cycles of 0.75 s: two thirds of the time solid, opening once a cycle.
        Assert.InRange(solidSteps, 86, 92);
        Assert.Equal(3, openings);
        Assert.Contains(1f, looks);
        Assert.Contains(RhythmContainer.PassableLook, looks);
        // The blink shows as a look strictly between passable and solid, which neither of the two
        // resting looks could supply.
        Assert.Contains(looks, look => look is > RhythmContainer.PassableLook and < 1f);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    [InlineData(1.2f, false)]
    [InlineData(1.7f, true)]
    public void A_passable_block_counts_as_blocked_when_it_closes_within_a_step_and_a_quarter(float clock, bool blocked)
    {
        // The player's step of 0.3 s looks 0.375 s ahead.
        _scene.Manager.ActivePlayer = PlayerRig.Build(_scene.Game.Create("Player"));
        // The block is solid for the first second of a 2 s cycle. At 0.5 it is still solid, and at
        // exactly 1 it still counts as blocked; at 1.2 it closes in 0.8 s, beyond the look-ahead,
        // and at 1.7 it closes in 0.3 s, within it.
        var block = Block(3, 3, on: 1f, off: 1f, offset: clock);
        Host.Step();

        Assert.Equal(blocked, block.GetIsBlocked());
    }

    [Fact]
    public void A_block_closing_around_a_player_lets_it_through_until_it_next_opens()
    {
        // An offset of 0.6 s in a 1 s cycle starts in the passable half, so the block closes about
        // 0.4 s, or 24 steps, after the clocks start, well inside the 60 frames allowed.
        var block = Block(3, 3, on: 0.5f, off: 0.5f, offset: 0.6f);
        var inside = PlayerRig.Build(_scene.Game.Create("Inside"));
        var onTop = PlayerRig.Build(_scene.Game.Create("OnTop"));
        _scene.Manager.AddPlayer(inside);
        _scene.Manager.AddPlayer(onTop);
        // With their bodies out of the simulation, both players stay exactly where they are put
        // while the block opens and closes.
        foreach (var player in new[] { inside, onTop }) player.GetComponent<RigidBody>()!.Simulated = false;
        // Both players are 0.3 from the block's centre and differ only in side: the lower one is
        // let through, while the upper one keeps the block as ground.
        inside.Transform.Position = block.Transform.Position - new Vector3(0f, 0.3f, 0f);
        onTop.Transform.Position = block.Transform.Position + new Vector3(0f, 0.3f, 0f);
        Host.Step();
        _rhythm.StartUpdating();

        Assert.True(Host.StepUntil(() => !block.IsSolid, maxFrames: 60));
        Assert.True(Host.StepUntil(() => block.IsSolid, maxFrames: 60));
        var collider = block.GetComponent<BoxCollider>()!;
        Assert.True(collider.IsIgnoring(inside.Collider!));
        Assert.False(collider.IsIgnoring(onTop.Collider!));
        Assert.Equal(1, block.IgnoredPlayerCount);

        Assert.True(Host.StepUntil(() => !block.IsSolid, maxFrames: 60));
        Assert.False(collider.IsIgnoring(inside.Collider!));
        Assert.Equal(0, block.IgnoredPlayerCount);
    }

    [Fact]
    public void The_clocks_run_from_a_world_s_showing_to_its_end_and_its_groups_go_with_it()
    {
        var block = Block(3, 3, on: 0.5f, off: 0.5f);
        Host.Step();
        Assert.False(_rhythm.IsUpdating);

        _scene.Manager.SpawnFinishedEvent!.Invoke();
        // Forty steps are about 0.67 s, past the 0.5 s of solid time and short of the full second,
        // so the block must be open.
        Host.Step(40);
        Assert.False(block.IsSolid);
        _scene.Manager.WorldFinishedEvent!.Invoke();
        // Read after the world has ended, so that a clock still running would differ after the
        // next forty steps.
        var clock = block.Clock;
        Host.Step(40);

        Assert.False(_rhythm.IsUpdating);
        Assert.Empty(_rhythm.Groups);
        Assert.Equal(clock, block.Clock);
    }
}
