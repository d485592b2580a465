/*
 * Checks that moves of a root reach objects below a switched-off part, both in position and in
 * version number. World builds a four-level chain and reads the deepest position, so that later
 * moves meet values already computed. Tests then move the root, optionally change the hierarchy
 * before reading, and compare with positions worked out by hand.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Engine.Tests.Core;

/// <summary>
/// A move of a parent reaches the children of its switched-off parts only when needed; whatever way
/// they are next read, they stand where the move put them and their version shows the change.
/// </summary>
public sealed class SwitchedOffTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>root -> part (off) -> tile -> detail, all read once so every cached matrix is clean.</summary>
    private (SceneObject Root, SceneObject Part, SceneObject Tile, SceneObject Detail) World()
    {
        var root = _host.Create("root");
        var part = Under(root, "part", new Vector3(10, 0, 0));
        var tile = Under(part, "tile", new Vector3(1, 2, 0));
        var detail = Under(tile, "detail", new Vector3(0, 0.5f, 0));
        part.SetActive(false);
        // Local offsets add up to x = 10 + 1 + 0 = 11 and y = 0 + 2 + 0.5 = 2.5. This read must
        // come after switching off and before any move.
        Assert.Equal(new Vector3(11, 2.5f, 0), detail.Transform.Position);
        return (root, part, tile, detail);
    }

    private SceneObject Under(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = _host.Create(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public enum Read { WhileOff, AfterComingOn, AfterTakenOut, AfterChildrenMoved, AfterSecondMove }

    [Theory]
    [InlineData(Read.WhileOff)]
    [InlineData(Read.AfterComingOn)]
    [InlineData(Read.AfterTakenOut)]
    [InlineData(Read.AfterChildrenMoved)]
    [InlineData(Read.AfterSecondMove)]
    public void Children_of_a_switched_off_part_follow_a_move_of_the_root(Read read)
    {
        var (root, part, tile, detail) = World();
        var versionBefore = detail.Transform.Version;
        // The start of (11, 2.5, 0) with the root's move of -100 on y, which gives -97.5.
        var expected = new Vector3(11, -97.5f, 0);

        root.Transform.Position = new Vector3(0, -100, 0);
        switch (read)
        {
            case Read.AfterComingOn:
                part.SetActive(true);
                break;
            case Read.AfterTakenOut:
                tile.Transform.SetParent(null);
                break;
            case Read.AfterChildrenMoved:
                var holder = _host.Create("holder");
                // Puts the holder where the moved part now stands, so children that keep their
                // local values also keep their expected world position.
                holder.Transform.Position = part.Transform.Position;
                part.Transform.MoveChildrenTo(holder.Transform);
                break;
            case Read.AfterSecondMove:
                root.Transform.Position = new Vector3(0, -200, 0);
                // The second position is absolute, not added to the first, so y drops by another
                // 100 to -197.5.
                expected.Y -= 100;
                break;
        }

        Assert.Equal(expected, detail.Transform.Position);
        Assert.NotEqual(versionBefore, detail.Transform.Version);
        Assert.Equal(expected - new Vector3(0, 0.5f, 0), tile.Transform.Position);
    }

    [Fact]
    public void A_version_read_once_after_a_move_stays_until_the_next_change()
    {
        var (root, part, _, detail) = World();
        root.Transform.Position = new Vector3(0, 5, 0);
        var afterMove = detail.Transform.Version;

        part.SetActive(true);
        // Switching the part on moves nothing, and the version has already been read since the
        // move, so it must not change again.
        Assert.Equal(afterMove, detail.Transform.Version);
        part.SetActive(false);
        root.Transform.Position = Vector3.Zero;
        Assert.NotEqual(afterMove, detail.Transform.Version);
    }
}
