/*
 * Tests the order and timing of component hooks, destruction, cloning, component lookup,
 * reparenting and quitting on a headless host that is stepped by hand. Probes append "label.hook"
 * to a journal, sometimes one shared by several probes, and most hook tests compare it with an
 * expected sequence. Hooks can run inside AddComponent, before a test can hand over its journal,
 * so a test either builds on an inactive object or lets those first entries go to a common default
 * list. Set the journal and label before the activation or step under test, and clear the journal
 * between phases.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Takes the entries of hooks that run before a test has assigned its own journal. No assertion
    /// reads it, and it keeps Journal from being null in those early hooks.
    /// </summary>
    private static readonly List<string> s_unused = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes every hook it gets into a shared journal.</summary>
    private class Probe : Component
    {
        public List<string> Journal = s_unused;
        public string Label = "";

        private void Note(string what) => Journal.Add($"{Label}.{what}");

        protected internal override void OnCreated() => Note("created");
        protected internal override void OnEnabled() => Note("enabled");
        protected internal override void OnStarted() => Note("started");
        protected internal override void OnFrame() => Note("frame");
        protected internal override void OnPhysicsStep() => Note("step");
        protected internal override void OnLateFrame() => Note("late");
        protected internal override void OnDisabled() => Note("disabled");
        protected internal override void OnDestroyed() => Note("destroyed");
    }

    /// <summary>
    /// The lower order puts this type's step, frame and late hooks ahead of those of a plain Probe,
    /// even when it was created later. It declares no hooks itself, so all its entries come from
    /// Probe.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class EarlyProbe : Probe;

    /// <summary>
    /// Returns an active object whose journal already holds created and enabled, in that order,
    /// with start still pending until a step or a forced start. Callers count on those two entries
    /// being there.
    /// </summary>
    private (SceneObject Obj, Probe Probe, List<string> Journal) Make(string label = "p")
    {
        var journal = new List<string>();
        var obj = _host.Create(label);
        // Built inactive so the journal is in place before the first hook.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        obj.SetActive(true);
        return (obj, probe, journal);
    }

    [Fact]
    public void Start_runs_just_before_the_first_update_not_at_creation()
    {
        var journal = new List<string>();
        var obj = _host.Create();
        var probe = obj.AddComponent<Probe>();
        // Fields set between creation and start are seen by start.
        probe.Journal = journal;
        probe.Label = "p";
        // The object was active when the probe was added, so created and enabled have already gone
        // to the default list. An empty journal here shows that start has not run yet.
        Assert.Empty(journal);

        _host.Step();
        Assert.Equal(new[] { "p.started", "p.step", "p.frame", "p.late" }, journal);
    }

    [Fact]
    public void Physics_step_hooks_run_before_the_frame_hooks_and_follow_execution_order()
    {
        var journal = new List<string>();
        var late = _host.Create().AddComponent<Probe>();
        late.Journal = journal;
        late.Label = "b";
        var early = _host.Create().AddComponent<EarlyProbe>();
        early.Journal = journal;
        early.Label = "a";

        _host.Step();
        // Starts follow creation order, so b comes first. The later hooks are sorted by execution
        // order, and there a's -10 wins in each phase.
        Assert.Equal(new[] { "b.started", "a.started", "a.step", "b.step", "a.frame", "b.frame", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children()
    {
        var (parent, _, journal) = Make("parent");
        var child = _host.Create("child");
        child.Transform.SetParent(parent.Transform);
        var childProbe = child.AddComponent<Probe>();
        childProbe.Journal = journal;
        childProbe.Label = "child";
        // Gets the starts and first frame hooks out of the way, so that the cleared journal shows
        // only what the destroy brings about.
        _host.Step();
        journal.Clear();

        // The destroy has to be asked for from inside a frame hook, since the test looks at the
        // parent both within that frame and after it.
        var destroyer = _host.Create("destroyer").AddComponent<ActionOnFrame>();
        destroyer.Action = () =>
        {
            SceneObject.Destroy(parent);
            // Still there for queries until the frame ends.
            Assert.False(parent.IsDestroyed);
            Assert.NotNull(parent.GetComponent<Probe>());
        };
        _host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Contains("parent.destroyed", journal);
        Assert.Contains("child.destroyed", journal);
        Assert.DoesNotContain(parent, _host.Runtime.Scenes.ActiveScene.RootObjects);
        journal.Clear();
        // One more step with an empty journal shows that destroyed probes get no further frame
        // hooks and no second destroy.
        _host.Step();
        Assert.Empty(journal);
    }

    /// <summary>Destroys another object at once from inside its own destroy hook.</summary>
    private sealed class ChainedProbe : Probe
    {
        public SceneObject? DestroyWithMe;

        protected internal override void OnDestroyed()
        {
            // Notes its own destroy before starting the nested one, so the other object's entries
            // come after this probe's in the journal.
            base.OnDestroyed();
            SceneObject.DestroyImmediate(DestroyWithMe);
        }
    }

    /// <summary>
    /// Assigns the journal after AddComponent. If created and enabled matter, the object must be
    /// inactive in the hierarchy at that point, or those two entries go to the default list.
    /// </summary>
    private static T Attach<T>(SceneObject obj, string label, List<string> journal) where T : Probe, new()
    {
        var probe = obj.AddComponent<T>();
        probe.Journal = journal;
        probe.Label = label;
        return probe;
    }

    [Fact]
    public void A_destroy_started_inside_a_destroy_hook_runs_there_and_the_first_one_then_carries_on_in_order()
    {
        var journal = new List<string>();
        var target = _host.Create("target");
        var other = _host.Create("other");
        target.SetActive(false);
        other.SetActive(false);
        var child = _host.Create("child");
        // The child is switched off through its inactive parent, so its probe too gets its journal
        // before its first hook.
        child.Transform.SetParent(target.Transform);
        Attach<ChainedProbe>(target, "a", journal).DestroyWithMe = other;
        Attach<Probe>(target, "b", journal);
        Attach<Probe>(other, "o1", journal);
        Attach<Probe>(other, "o2", journal);
        Attach<Probe>(child, "c", journal);
        target.SetActive(true);
        other.SetActive(true);
        _host.Step();
        journal.Clear();

        SceneObject.Destroy(target);
        _host.Step();

        // Destruction takes the target's components in the order they were added, then its child.
        // The hook of a destroys the other object completely before it returns, so o1 and o2 land
        // between a and b. The filter drops the step, frame and late entries written earlier in
        // the same step.
        Assert.Equal(new[]
        {
            "a.disabled", "a.destroyed", "o1.disabled", "o1.destroyed", "o2.disabled", "o2.destroyed",
            "b.disabled", "b.destroyed", "c.disabled", "c.destroyed",
        }, journal.Where(j => j.EndsWith(".disabled") || j.EndsWith(".destroyed")));
        Assert.True(other.IsDestroyed);
    }

    /// <summary>
    /// Probe overrides the hooks itself, while EarlyProbe only inherits them. Both must give the
    /// same journal, so hook discovery has to look at base types as well.
    /// </summary>
    [Theory]
    [InlineData(typeof(Probe))]
    [InlineData(typeof(EarlyProbe))]
    public void A_type_gets_the_life_cycle_hooks_it_has_itself_or_from_a_base_type(Type type)
    {
        var journal = new List<string>();
        var obj = _host.Create();
        obj.SetActive(false);
        var probe = (Probe)obj.AddComponent(type);
        probe.Journal = journal;
        probe.Label = "p";
        obj.SetActive(true);
        _host.Step();
        // Switching off notes disabled at once and keeps the second step's frame hooks away. The
        // destroy then adds only destroyed, because a component that is already off is not
        // disabled again.
        probe.Enabled = false;
        SceneObject.Destroy(obj);
        _host.Step();

        Assert.Equal(new[] { "p.created", "p.enabled", "p.started", "p.step", "p.frame", "p.late", "p.disabled", "p.destroyed" }, journal);
    }

    /// <summary>
    /// Runs its action in the next frame hook and then drops it, so that an action which returns
    /// normally is not repeated in later frames.
    /// </summary>
    private sealed class ActionOnFrame : Component
    {
        public Action? Action;

        protected internal override void OnFrame()
        {
            Action?.Invoke();
            Action = null;
        }
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_hooks()
    {
        var (obj, probe, journal) = Make();
        // Switched off before any step, so the start is still pending. Three steps must not run it
        // on a disabled component.
        probe.Enabled = false;
        _host.Step(3);
        Assert.Equal(new[] { "p.created", "p.enabled", "p.disabled" }, journal);

        journal.Clear();
        probe.Enabled = true;
        // The object goes off again before a step, so the probe notes enabled and disabled but
        // again gets no start.
        obj.SetActive(false);
        _host.Step(2);
        Assert.Equal(new[] { "p.enabled", "p.disabled" }, journal);

        journal.Clear();
        obj.SetActive(true);
        _host.Step();
        // The start held back since creation runs now, ahead of the first step hook. Created is
        // missing because it runs once, not at each activation.
        Assert.Equal(new[] { "p.enabled", "p.started", "p.step", "p.frame", "p.late" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_they_come_back_with_it()
    {
        var parent = _host.Create("parent");
        var (child, probe, journal) = Make("c");
        child.Transform.SetParent(parent.Transform);
        _host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Only the state in the hierarchy follows the parent. The child's own flag stays set, and
        // this is what lets it come back when the parent does.
        Assert.True(child.ActiveSelf);
        Assert.False(probe.IsActiveAndEnabled);
        parent.SetActive(true);
        Assert.True(probe.IsActiveAndEnabled);
        // One entry comes from Make and one from the parent's return. A third would mean that
        // moving under an active parent had enabled the probe again.
        Assert.Equal(2, journal.Count(j => j == "c.enabled"));
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_is_created_only_when_the_object_activates()
    {
        var obj = _host.Create();
        obj.SetActive(false);
        var journal = new List<string>();
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = "p";
        _host.Step();
        Assert.Empty(journal);
        obj.SetActive(true);
        // Both entries are there without another step, so activation itself runs the two hooks.
        // Start is left for the next step.
        Assert.Equal(new[] { "p.created", "p.enabled" }, journal);
    }

    [Fact]
    public void Force_start_runs_start_once()
    {
        var (_, probe, journal) = Make();
        probe.ForceStart();
        probe.ForceStart();
        _host.Step();
        Assert.Equal(1, journal.Count(j => j == "p.started"));
        // Indexes 0 and 1 hold created and enabled from Make, so start comes next, before the
        // step's own hooks.
        Assert.Equal("p.started", journal[2]);
    }

    /// <summary>
    /// Mixes members that a clone takes over, the public fields, with members it must leave at
    /// their defaults: the event's subscribers and the private counter.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Target;
        /// <summary>
        /// The test sets 7, so a clone whose field was not copied would show this 3 instead.
        /// </summary>
        public int Speed = 3;
        public List<int> Numbers = new();
        public event Action? Fired;
        private int _runtimeState;

        public void Bump() => _runtimeState++;
        public int RuntimeState => _runtimeState;
        public bool HasSubscribers => Fired != null;
    }

    [Fact]
    public void Instantiate_copies_designer_fields_remaps_references_and_resets_run_time_state()
    {
        var template = _host.Create("template");
        var part = _host.Create("part");
        part.Transform.SetParent(template.Transform);
        part.Transform.LocalPosition = new System.Numerics.Vector3(0, 2, 0);
        var holder = template.AddComponent<Holder>();
        holder.Target = part;
        holder.Speed = 7;
        holder.Numbers.Add(4);
        holder.Fired += () => { };
        holder.Bump();
        template.SetActive(false);

        var copy = SceneObject.Instantiate(template, new System.Numerics.Vector3(10, 0, 0), System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;

        // The template was switched off before cloning, yet this clone comes out active. The last
        // assertion checks that the template itself stays off.
        Assert.True(copy.ActiveSelf);
        Assert.Equal(7, copied.Speed);
        Assert.NotSame(part, copied.Target);
        // The template's target was its own child, so the clone's target must be the clone's child
        // at the same index.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, copied.Target);
        // The clone's root stands at (10, 0, 0) without rotation and the part keeps its local (0,
        // 2, 0), which adds up to (10, 2, 0).
        Assert.Equal(new System.Numerics.Vector3(10, 2, 0), copied.Target!.Transform.Position);
        Assert.Equal(new[] { 4 }, copied.Numbers);
        // Equal contents in a different list: a later Add on the clone must not change the
        // template.
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.Equal(0, copied.RuntimeState);
        Assert.False(copied.HasSubscribers);
        Assert.False(template.ActiveSelf);
    }

    private sealed class PropertyHolder : Component
    {
        /// <summary>
        /// The field target puts the attribute on the property's generated backing field, which is
        /// private and would otherwise not be copied.
        /// </summary>
        [field: Designer]
        public int Designed { get; set; }

        /// <summary>
        /// Has no attribute, so the template's 6 is not carried over and the clone shows the int
        /// default of 0.
        /// </summary>
        public int NotDesigned { get; set; }
    }

    [Fact]
    public void Instantiate_copies_designer_properties_but_not_other_properties()
    {
        var template = _host.Create("template");
        var holder = template.AddComponent<PropertyHolder>();
        holder.Designed = 5;
        holder.NotDesigned = 6;

        var copied = SceneObject.Instantiate(template).GetComponent<PropertyHolder>()!;

        Assert.Equal(5, copied.Designed);
        Assert.Equal(0, copied.NotDesigned);
    }

    /// <summary>
    /// A small family for lookups: Derived and Marked both count as Base, but only Marked has the
    /// interface, so queries by base class, interface and own type expect different results.
    /// </summary>
    private class Base : Component;
    private sealed class Derived : Base;
    private interface IMarked;
    private sealed class Marked : Base, IMarked;

    [Fact]
    public void Exact_type_lookup_does_not_return_a_subclass()
    {
        var obj = _host.Create();
        var derived = obj.AddComponent<Derived>();
        Assert.Same(derived, obj.GetComponent<Base>());
        Assert.Null(obj.GetComponentExact<Base>());
        Assert.Same(derived, obj.GetComponentExact<Derived>());
    }

    [Fact]
    public void Scene_wide_queries_see_live_components_and_optionally_inactive_ones()
    {
        var a = _host.Create("a").AddComponent<Derived>();
        var b = _host.Create("b").AddComponent<Derived>();
        b.SceneObject.SetActive(false);
        Assert.Same(a, _host.Runtime.FindFirst<Base>());
        Assert.Equal(new Base[] { a }, _host.Runtime.FindAll<Base>());
        Assert.Equal(2, _host.Runtime.FindAllIncludingInactive<Derived>().Count);
    }

    [Fact]
    public void Scene_wide_queries_stay_right_as_components_come_and_go_in_any_order()
    {
        var all = Enumerable.Range(0, 6).Select(i => _host.Create("c" + i).AddComponent<Derived>()).ToList();
        all[0].SceneObject.SetActive(false);
        all[3].Enabled = false;
        SceneObject.DestroyImmediate(all[4].SceneObject);
        // Objects 0, 3 and 4 have dropped out in three different ways: inactive, disabled and
        // destroyed. That leaves 1 as the first match.
        Assert.Same(all[1], _host.Runtime.FindFirst<Base>());
        Assert.Equal(new[] { all[1], all[2], all[5] }, _host.Runtime.FindAll<Derived>());
        all[3].Enabled = true;
        all[0].SceneObject.SetActive(true);
        all[5].Enabled = false;
        // The repeated switch-off must do nothing. It must not take a second entry out of the set
        // being searched.
        all[5].Enabled = false;
        Assert.Same(all[0], _host.Runtime.FindFirst<Derived>());
        // Component 3 came back before component 0, yet the result is in creation order, so a
        // returning component takes its old place and is not put at the end.
        Assert.Equal(new[] { all[0], all[1], all[2], all[3] }, _host.Runtime.FindAll<Derived>());
    }

    [Fact]
    public void Scene_wide_queries_see_types_whose_first_component_comes_after_they_were_asked()
    {
        // Both questions are asked while no component exists. Whatever the runtime remembers from
        // them must still take in types that first appear later.
        Assert.Null(_host.Runtime.FindFirst<Base>());
        Assert.Null(_host.Runtime.FindFirst<IMarked>());
        var derived = _host.Create("d").AddComponent<Derived>();
        Assert.Same(derived, _host.Runtime.FindFirst<Base>());
        Assert.Null(_host.Runtime.FindFirst<IMarked>());
        var marked = _host.Create("m").AddComponent<Marked>();
        Assert.Equal(new Base[] { derived, marked }, _host.Runtime.FindAll<Base>());
        Assert.Equal(new IMarked[] { marked }, _host.Runtime.FindAll<IMarked>());
        Assert.Equal(new[] { derived }, _host.Runtime.FindAll<Derived>());
        derived.Enabled = false;
        // With derived switched off, the first Base is the later marked, found through the same
        // base type query.
        Assert.Same(marked, _host.Runtime.FindFirst<Base>());
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values()
    {
        var parent = _host.Create("parent");
        parent.Transform.Position = new System.Numerics.Vector3(5, 5, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var child = _host.Create("child");
        child.Transform.Position = new System.Numerics.Vector3(1, 1, 0);

        child.Transform.SetParent(parent.Transform, keepWorld: true);
        AssertClose(new System.Numerics.Vector3(1, 1, 0), child.Transform.Position);
        // The parent stands at 5 with scale 2, so keeping world 1 needs a local value of (1 - 5) /
        // 2 = -2 on x and y.
        AssertClose(new System.Numerics.Vector3(-2, -2, 0), child.Transform.LocalPosition);

        var other = _host.Create("other");
        other.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, keepWorld: false);
        // Local values are kept here, so world x becomes 5 + 2 * 1 = 7 and y is the parent's 5.
        AssertClose(new System.Numerics.Vector3(7, 5, 0), other.Transform.Position);
        Assert.Equal(1, other.Transform.GetSiblingIndex());
        other.Transform.SetAsFirstSibling();
        Assert.Same(other.Transform, parent.Transform.GetChild(0));
    }

    private sealed class QuitProbe : Probe
    {
        protected internal override void OnApplicationQuit() => Journal.Add($"{Label}.quit");
    }

    /// <summary>A service that notes its quit in a journal.</summary>
    private sealed class QuitService : RuntimeService
    {
        public List<string> Journal = s_unused;

        protected override void OnQuit() => Journal.Add("service.quit");
    }

    [Fact]
    public void A_quit_tells_the_components_then_destroys_them_then_tells_the_services_once()
    {
        var journal = new List<string>();
        // The journal goes on the instance the runtime hands out, since that is the one it tells
        // about the quit.
        _host.Runtime.Service<QuitService>().Journal = journal;
        var probe = _host.Create("p").AddComponent<QuitProbe>();
        probe.Journal = journal;
        probe.Label = "p";
        _host.Step();
        journal.Clear();

        _host.Runtime.Quit();
        _host.Runtime.Dispose();

        // Read after both Quit and Dispose, so an entry that the second call repeated would fail
        // the comparison.
        Assert.Equal(new[] { "p.quit", "p.disabled", "p.destroyed", "service.quit" }, journal);
    }

    /// <summary>
    /// Allows a distance below 1e-4, because converting through a scaled parent can leave small
    /// rounding errors that exact equality would reject.
    /// </summary>
    private static void AssertClose(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
