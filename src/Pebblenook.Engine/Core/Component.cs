using System.Collections;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the hooks a type overrides, in the
/// frame order of <see cref="Runtime"/>; a component that is disabled or whose object is inactive
/// gets no hooks.
/// </summary>
public abstract class Component : ITaskHost
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    protected GameTime Time => SceneObject.Runtime.Time;
    protected InputState Input => SceneObject.Runtime.Input;

    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;
    internal long Sequence { get; private set; }
    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsLive { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>Where the component stands in the runtime's list of live components of its type; -1 while not live.</summary>
    internal int RegistryPlace { get; set; } = -1;

    /// <summary>Where the component stands in the one render list it is drawn from; -1 while not in it.</summary>
    internal int RenderListPlace { get; set; } = -1;

    /// <summary>True once the component was destroyed (at the end of the frame its destroy was asked in).</summary>
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.RefreshComponent(this);
        }
    }

    /// <summary>Sets the flag without running hooks; clones use it before they first activate.</summary>
    internal bool EnabledWithoutRefresh { set => _enabled = value; }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal void Bind(SceneObject owner, long sequence)
    {
        SceneObject = owner;
        Sequence = sequence;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    /// <summary>Runs once, when the component first exists on an active object (inside Instantiate or AddComponent).</summary>
    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    /// <summary>Runs once, just before the first frame update (or physics step), never at creation.</summary>
    protected internal virtual void OnStarted() { }

    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnEndOfFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnTriggerEntered(BoxCollider other) { }
    protected internal virtual void OnTriggerStaying(BoxCollider other) { }
    protected internal virtual void OnTriggerExited(BoxCollider other) { }
    protected internal virtual void OnCollisionEntered(Collision collision) { }
    protected internal virtual void OnCollisionExited(Collision collision) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Copies designer values from the template this component is cloned from. The default copies
    /// the public fields (and <see cref="DesignerAttribute"/> fields), remapping references into the
    /// cloned hierarchy. Components that keep designer values elsewhere extend it.
    /// </summary>
    protected internal virtual void CopyFrom(Component template, CloneMap map) => TypeInfo.CopyDesignerFields(this, template, map);

    /// <summary>
    /// Asked while the object is out of play, when it is reused as a fresh copy of its template:
    /// a component that has put its run-time state back as a new one has it returns true and is
    /// kept (its designer values are copied again); any other is replaced by a new one.
    /// </summary>
    protected internal virtual bool ResetForReuse() => false;

    /// <summary>A kept component starts its life again, as if just added.</summary>
    internal void Renew(long sequence)
    {
        IsCreated = false;
        IsStarted = false;
        Bind(SceneObject, sequence);
    }

    /// <summary>Runs the start hook now if it has not run yet.</summary>
    public void ForceStart() => Runtime.Lifecycle.RunStart(this);

    bool ITaskHost.CanStartTasks => SceneObject.ActiveInHierarchy && !IsDestroyed;

    object ITaskHost.Owner => SceneObject;

    /// <summary>Starts a step-wise task hosted here; it runs at once up to its first wait.</summary>
    public TaskHandle StartTask(IEnumerator routine) => Runtime.Tasks.Start(this, routine);

    public void StopTask(TaskHandle? handle) => handle?.Stop();

    public void StopAllTasks() => Runtime.Tasks.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
