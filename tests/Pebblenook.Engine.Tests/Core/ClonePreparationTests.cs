/*
 * Checks that a component type's copy delegate can be made ahead of the first clone, off the game
 * thread or from several threads at once, without changing what a clone holds. Tests reach the
 * type's info through a live component and compare delegates by reference, then clone a template
 * where the copied values matter. xUnit builds a new instance, and so a new host, for each test.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Engine.Tests.Core;

public sealed class ClonePreparationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marked : Component
    {
        public int Number;
        public SceneObject? Other;
    }

    [Fact]
    public async Task Clones_of_a_prepared_template_copy_their_designer_fields_and_remap_references()
    {
        var template = _host.Create("template");
        template.SetActive(false);
        var child = _host.Create("child");
        child.Transform.SetParent(template.Transform, keepWorld: false);
        var marked = child.AddComponent<Marked>();
        marked.Number = 7;
        marked.Other = template;
        var info = marked.TypeInfo;

        // Taken before PrepareAhead, so the later comparison shows that preparing keeps an
        // existing delegate and does not replace it.
        var compiledOnTheGameThread = info.PreparedCopy();
        await ClonePreparation.PrepareAhead(template);
        Assert.Same(compiledOnTheGameThread, info.PreparedCopy());

        var copy = SceneObject.Instantiate(template);
        var copied = copy.GetComponentInChildren<Marked>(includeInactive: true)!;
        Assert.Equal(7, copied.Number);
        // The child's field pointed at the template's root, so in the clone it must point at the
        // clone's root.
        Assert.Same(copy, copied.Other);
    }

    [Fact]
    public void Threads_preparing_one_type_at_once_end_with_one_copy()
    {
        var info = _host.Create("holder").AddComponent<Marked>().TypeInfo;
        var copies = new Action<Component, Component, CloneMap>[8];
        // Each call writes only its own slot, so the array needs no lock.
        Parallel.For(0, copies.Length, i => copies[i] = info.PreparedCopy());
        Assert.All(copies, c => Assert.Same(copies[0], c));
    }

    [Fact]
    public void A_copy_prepared_ahead_runs_once_on_nothing_and_still_copies_afterwards()
    {
        var template = _host.Create("template");
        var marked = template.AddComponent<Marked>();
        marked.Number = 3;

        // The preparing call gives the copy no objects; it must leave them be rather than fail.
        marked.TypeInfo.PrepareCopy();

        Assert.Equal(3, SceneObject.Instantiate(template).GetComponent<Marked>()!.Number);
    }
}
