/*
 * Checks the object pool with a minimal pooled component. Take asks the pool for a copy of the
 * template; MarkForDelete switches the object off and hands it back through PoolManager.Instance,
 * which here is the pool made in the constructor. Returned objects wait on a last in, first out
 * basis, and a new copy is made when no usable one waits.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Core;

public sealed class PoolManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly PoolManager _pool;
    private readonly SceneObject _template;

    public PoolManagerTests()
    {
        _pool = _game.Create("Pool").AddComponent<PoolManager>();
        _template = _game.Create("Popup");
        // Take reads this component from the copy, so the template must carry it.
        _template.AddComponent<Pooled>();
        _template.SetActive(false);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A pooled object as level objects write them: it returns itself when finished.</summary>
    public sealed class Pooled : Component, IPoolableObject
    {
        [field: Designer] public SceneObject? TemplateRef { get; set; }

        /// <summary>
        /// Switching the object on again is left to whoever takes it; the pool hands it out still
        /// inactive.
        /// </summary>
        public void Reset() => SceneObject.SetActive(true);

        public void MarkForDelete()
        {
            SceneObject.SetActive(false);
            PoolManager.Instance!.AddToPool(this);
        }

        public SceneObject GetTemplateRef() => TemplateRef!;
        public SceneObject GetSceneObject() => SceneObject;
        public void SetTemplateRef(SceneObject templateRef) => TemplateRef = templateRef;
    }

    private Pooled Take() => _pool.GetPooledObject(_template).GetComponent<Pooled>()!;

    [Fact]
    public void A_new_copy_sits_under_the_pool_and_knows_its_template()
    {
        var made = Take();

        Assert.Same(_template, made.TemplateRef);
        Assert.Same(_pool.Transform, made.Transform.Parent);
    }

    [Fact]
    public void Returned_objects_come_back_last_in_first_out_exactly_as_they_were_returned()
    {
        var a = Take();
        var b = Take();
        var elsewhere = _game.Create("Elsewhere");
        b.Transform.SetParent(elsewhere.Transform);
        a.MarkForDelete();
        b.MarkForDelete();

        var first = Take();
        Assert.Same(b, first);
        Assert.False(first.SceneObject.ActiveSelf);
        // The object also keeps the parent it had when returned, so the taker has to place it
        // anew.
        Assert.Same(elsewhere.Transform, first.Transform.Parent);
        Assert.Same(a, Take());
    }

    [Fact]
    public void An_object_returned_twice_is_handed_out_twice()
    {
        var a = Take();
        a.MarkForDelete();
        // Each return adds an entry, so an owner must return an object once per use, or two takers
        // will share it.
        a.MarkForDelete();

        Assert.Same(a, Take());
        Assert.Same(a, Take());
    }

    [Fact]
    public void An_object_destroyed_while_it_waits_is_never_handed_out_again()
    {
        var torn = Take();
        var doomed = Take();
        var parent = _game.Create("Chunk");
        torn.Transform.SetParent(parent.Transform);
        torn.MarkForDelete();
        doomed.MarkForDelete();

        // Destroyed and asked for within the same frame, with no step between, so the pool must
        // notice at once.
        SceneObject.Destroy(doomed.SceneObject);
        Assert.NotSame(doomed, Take());

        // This one goes with its parent, as a pooled object left under a chunk would.
        SceneObject.Destroy(parent);
        _game.Host.Step();
        Assert.NotSame(torn, Take());
    }
}
