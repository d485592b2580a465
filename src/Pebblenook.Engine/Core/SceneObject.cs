using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Core;

/// <summary>
/// A named object in a scene: tag, layer, active flag, a transform and components.
/// Destroy takes effect at the end of the frame; until then the object still answers queries.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private volatile bool _isDestroyed;

    /// <summary>Creates an empty object in the active scene of the current runtime.</summary>
    public SceneObject(string name = "Object") : this(name, Runtime.Current.Scenes.ActiveScene) { }

    public SceneObject(string name, Scene scene)
    {
        Name = name;
        Runtime = scene.Runtime;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and render layer index; names live in <see cref="PhysicsWorld.Layers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public Runtime Runtime { get; }
    public Scene Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set at the end of the frame the destroy was asked in. Safe to read from a worker thread.</summary>
    public bool IsDestroyed => _isDestroyed;

    /// <summary>A destroy was asked for and will happen at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _isDestroyed) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type) => AttachComponent((Component)Activator.CreateInstance(type)!);

    private Component AttachComponent(Component component)
    {
        component.Bind(this, Runtime.NextSequence());
        _components.Add(component);
        if (ActiveInHierarchy) Runtime.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>First component assignable to <typeparamref name="T"/> (a class or an interface), in component order.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>First component whose run-time type is exactly <typeparamref name="T"/>; subclasses do not count.</summary>
    public T? GetComponentExact<T>() where T : Component
    {
        foreach (var c in _components)
            if (c.GetType() == typeof(T) && !c.IsDestroyed) return (T)c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first in hierarchy order, starting with this object.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Index loops: walking an IReadOnlyList with foreach would box its enumerator.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then up the parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj._isDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        obj.Runtime.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.SceneObject.Runtime.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys at once, hooks included. Meant for tear-down and tools.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj._isDestroyed) return;
        obj.Runtime.Lifecycle.DestroyNow(obj);
    }

    /// <summary>
    /// Clones a template or a live object with its children. Designer fields are copied, run-time
    /// state starts fresh and event subscribers are not copied.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool keepWorld = false, bool active = true) =>
        template.Runtime.Cloner.Clone(template, parent, keepWorld, null, null, active);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Runtime.Cloner.Clone(template, parent, true, position, rotation, true);

    /// <summary>
    /// Makes a copy of the template that is out of use (inactive, with the template's children and
    /// components) a fresh copy again, placed as Instantiate with keepWorld places one: name, tag,
    /// layer, designer values, enabled flags and transforms come from the template, and its
    /// components are new to the life cycle (created, enabled and started again, after any
    /// component made since). A component that resets itself for reuse is kept, any other
    /// is replaced by a new one. With lostComponentsStayOut, components the copy's root has lost
    /// (a renderer merged away) stay out. False, with nothing changed, when the copy is not shaped
    /// like the template any more.
    /// </summary>
    public static bool Reinstantiate(SceneObject used, SceneObject template, Transform? parent, Vector3? position = null, Quaternion? rotation = null,
        bool lostComponentsStayOut = false) =>
        template.Runtime.Cloner.Reclone(used, template, parent, position, rotation, lostComponentsStayOut);

    /// <summary>The component at the index, new again for a reused copy: kept when it reset itself, else replaced.</summary>
    internal Component RenewComponent(int index)
    {
        var old = _components[index];
        if (old.ResetForReuse())
        {
            old.Renew(Runtime.NextSequence());
            return old;
        }
        Runtime.Lifecycle.DestroyComponent(old);
        var fresh = (Component)Activator.CreateInstance(old.GetType())!;
        fresh.Bind(this, Runtime.NextSequence());
        _components.Insert(index, fresh);
        return fresh;
    }

    internal void MarkDestroyed() => _isDestroyed = true;

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void RefreshComponent(Component component) => Runtime.Lifecycle.Refresh(component);

    /// <summary>The transform's parent changed; wasRoot tells whether it had none before (only then is the scene's root list searched).</summary>
    internal void OnParentChanged(bool wasRoot)
    {
        var parent = Transform.Parent;
        if (parent == null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            if (wasRoot) Scene.RemoveRoot(this);
            // A hierarchy shares one scene, so moving within the scene leaves the children as they are.
            if (parent.SceneObject.Scene != Scene) SetSceneRecursive(parent.SceneObject.Scene);
        }
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves a root object (detaching it first if needed) into another scene.</summary>
    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        RefreshActiveInHierarchy(parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Compiled fully on first use: a chunk of the world switching runs it over hundreds of objects
    /// in one step, which would otherwise run on slower code that is still being measured for a while.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshActiveInHierarchy(bool parentActive)
    {
        var active = _activeSelf && !_isDestroyed && parentActive;
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        var transform = Transform;
        if (active) transform.PassChangeToChildren();
        else Runtime.Tasks.StopAllOn(this);
        // A component may deactivate the object from inside its own hook; later ones then see the new state.
        var lifecycle = Runtime.Lifecycle;
        for (var i = 0; i < _components.Count; i++) lifecycle.Refresh(_components[i]);
        for (var i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.RefreshActiveInHierarchy(ActiveInHierarchy);
    }

    public override string ToString() => Name;
}
