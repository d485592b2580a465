/*
 * Tests moving transforms between parents, one at a time with SetParent and all together with
 * MoveChildrenTo. Child builds small hierarchies with known local offsets, and the tests compare
 * world positions, sibling order and the scene's root list before and after. Some world positions
 * are read before a move on purpose, so that a cached value which is not refreshed shows up as a
 * wrong position afterwards.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Engine.Tests.Core;

public sealed class TransformParentingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<SceneObject> Roots => _host.Runtime.Scenes.ActiveScene.RootObjects;

    /// <summary>
    /// Parents first and sets the position second, so the offset is meant in the parent's space.
    /// The new object starts without a parent and leaves the root list here.
    /// </summary>
    private SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = _host.Create(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    [Fact]
    public void Moving_all_children_puts_them_after_the_target_s_own_in_order_with_their_local_placement()
    {
        var from = _host.Create("from");
        from.Transform.Position = new Vector3(100, 0, 0);
        var a = Child(from, "a", new Vector3(1, 0, 0));
        var b = Child(from, "b", new Vector3(2, 0, 0));
        var grandchild = Child(a, "a's child", new Vector3(0, 1, 0));
        var target = _host.Create("target");
        target.Transform.Position = new Vector3(0, -50, 0);
        target.SetActive(false);
        var own = Child(target, "own", Vector3.Zero);
        // A copy, so that the comparison at the end still has the earlier list even if the scene
        // changes its own in place.
        var rootsBefore = Roots.ToList();
        Assert.Equal(new Vector3(101, 1, 0), grandchild.Transform.Position);

        from.Transform.MoveChildrenTo(target.Transform);

        Assert.Equal(0, from.Transform.ChildCount);
        Assert.Equal([own, a, b], target.Transform.Children.Select(t => t.SceneObject));
        Assert.All([a, b], moved => Assert.Same(target.Transform, moved.Transform.Parent));
        // Local placement kept: the cached world matrices follow the new parent, down to grandchildren.
        Assert.Equal(new Vector3(2, -50, 0), b.Transform.Position);
        // Local offsets (1, 0, 0) and (0, 1, 0) on the target's (0, -50, 0) give (1, -49, 0).
        Assert.Equal(new Vector3(1, -49, 0), grandchild.Transform.Position);
        Assert.False(a.ActiveInHierarchy || grandchild.ActiveInHierarchy);
        Assert.Equal(rootsBefore, Roots);
    }

    [Fact]
    public void Children_moved_under_a_transform_standing_at_the_same_place_follow_its_later_moves()
    {
        var from = _host.Create("from");
        var a = Child(from, "a", new Vector3(3, 0, 0));
        var grandchild = Child(a, "a's child", new Vector3(0, 1, 0));
        var target = _host.Create("target");
        Assert.Equal(new Vector3(3, 1, 0), grandchild.Transform.Position);

        from.Transform.MoveChildrenTo(target.Transform);
        // Both parents stand at the origin, so the move changes no world position. The link to the
        // new parent must be in place all the same.
        Assert.Equal(new Vector3(3, 1, 0), grandchild.Transform.Position);
        target.Transform.Position = new Vector3(0, 10, 0);
        // The former parent moves as well, and must no longer pull the children along: only the
        // target's 10 is added to y, giving 11.
        from.Transform.Position = new Vector3(0, -10, 0);

        Assert.Equal(new Vector3(3, 11, 0), grandchild.Transform.Position);
    }

    [Fact]
    public void Children_cannot_move_under_one_of_their_own_and_moving_to_oneself_changes_nothing()
    {
        var from = _host.Create("from");
        var a = Child(from, "a", Vector3.One);
        var deeper = Child(a, "deeper", Vector3.Zero);

        // The target lies below a, one of the children to be moved, so the move would make a its
        // own ancestor.
        Assert.Throws<InvalidOperationException>(() => from.Transform.MoveChildrenTo(deeper.Transform));
        from.Transform.MoveChildrenTo(from.Transform);

        Assert.Same(from.Transform, a.Transform.Parent);
        Assert.Equal(1, from.Transform.ChildCount);
    }

    [Fact]
    public void Re_parenting_keeps_the_scene_s_root_list_to_the_objects_without_a_parent()
    {
        var first = _host.Create("first");
        var second = _host.Create("second");
        var moving = _host.Create("moving");

        moving.Transform.SetParent(first.Transform);
        Assert.DoesNotContain(moving, Roots);
        moving.Transform.SetParent(second.Transform);
        Assert.DoesNotContain(moving, Roots);
        moving.Transform.SetParent(null);

        // Counts the entries because a plain Contains would also pass if the object had been added
        // to the roots twice.
        Assert.Equal(1, Roots.Count(r => r == moving));
        Assert.Contains(first, Roots);
        Assert.Contains(second, Roots);
    }
}
