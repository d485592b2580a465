/*
 * Turns changes of a component's enabled flag, its object's activity and destroy requests into
 * hook calls. Refresh creates a component when its object is first active, then adds it to or
 * takes it from the hook lists and queues its start. WalkFrame and WalkStep run the queued starts
 * before their lists; the late and end-of-frame walks do not. Destroys wait in two queues until
 * FlushDestroys, or run at once through DestroyNow and DestroyComponent. An exception in a hook is
 * logged, by Run here and by HookList.Walk for the phase hooks, so the other components still get
 * their calls.
 */
using System.Runtime.CompilerServices;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Runs the component life cycle for one runtime: creation, enabling, queued starts, the
/// per-phase hook lists and the deferred destroys at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Component> _applicationListeners = new();
    /// <summary>
    /// Working copies of lists that hooks may change during a loop. Each user reads its own range,
    /// from Take up to the Count noted right after, and releases it when done, so destroys nested
    /// inside hooks stack their ranges on top.
    /// </summary>
    private readonly Snapshots<Component> _componentsAside = new();
    private readonly Snapshots<SceneObject> _objectsAside = new();

    /// <summary>
    /// Kept in static fields so that a walk creates no delegate.
    /// </summary>
    private static readonly Action<Component> s_frame = c => c.OnFrame();
    private static readonly Action<Component> s_step = c => c.OnPhysicsStep();
    private static readonly Action<Component> s_late = c => c.OnLateFrame();
    private static readonly Action<Component> s_endOfFrame = c => c.OnEndOfFrame();

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public HookList FrameHooks { get; } = new();
    public HookList StepHooks { get; } = new();
    public HookList LateHooks { get; } = new();
    public HookList EndOfFrameHooks { get; } = new();

    public void WalkFrame() { RunQueuedStarts(); FrameHooks.Walk(s_frame, _runtime.Logger); }
    public void WalkStep() { RunQueuedStarts(); StepHooks.Walk(s_step, _runtime.Logger); }
    /// <summary>
    /// Runs no queued starts: a component enabled during the frame walk is passed over here until
    /// the next WalkFrame or WalkStep has started it.
    /// </summary>
    public void WalkLate() => LateHooks.Walk(s_late, _runtime.Logger);
    public void WalkEndOfFrame() => EndOfFrameHooks.Walk(s_endOfFrame, _runtime.Logger);

    public void Activate(Component component) => Refresh(component);

    /// <summary>
    /// Brings a component's live state in line with its enabled flag and its object's activity.
    /// Compiled fully on first use, like the object walk that calls it for hundreds of components a
    /// step, and so are the calls it makes (a fully compiled method leaves bigger ones uninlined).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refresh(Component c)
    {
        var obj = c.SceneObject;
        if (c.IsDestroyed || obj.IsDestroyed) return;
        // Enabled is not asked here: a switched-off component on an active object is still
        // created, but does not go live.
        if (obj.ActiveInHierarchy && !c.IsCreated)
        {
            c.IsCreated = true;
            Call(c, Hook.Created);
        }
        // Read afresh after the created hook, which may have switched the component or its object
        // off, or destroyed it.
        var shouldLive = c.Enabled && obj.ActiveInHierarchy && c.IsCreated && !c.IsDestroyed;
        if (shouldLive == c.IsLive) return;
        // Set before the hooks run, so that a Refresh made from inside one sees the new state and
        // does not repeat the change.
        c.IsLive = shouldLive;
        if (shouldLive)
        {
            // Registered before the enabled hook: if that hook switches the component off again,
            // the nested Refresh finds the entries to remove.
            Register(c);
            Call(c, Hook.Enabled);
            if (!c.IsStarted && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            Unregister(c);
            Call(c, Hook.Disabled);
        }
    }

    public void RunStart(Component c)
    {
        if (c.IsStarted || c.IsDestroyed) return;
        // Set before the call, so a start hook that throws or leads back here is not run twice.
        c.IsStarted = true;
        Call(c, Hook.Started);
    }

    /// <summary>Starts every queued component that is still live; ones disabled meanwhile wait until enabled.</summary>
    public void RunQueuedStarts()
    {
        // Count is read again on each pass, so components queued by a start hook are started in
        // this same loop.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even when the component is skipped, otherwise enabling it later would not
            // queue it again.
            c.StartQueued = false;
            if (c.IsLive) RunStart(c);
        }
        _startQueue.Clear();
    }

    /// <summary>Takes what is destroyed already out of the start and destroy queues, where it would only be skipped.</summary>
    public void DropDestroyed()
    {
        _startQueue.RemoveAll(c => c.IsDestroyed);
        _destroyObjects.RemoveAll(o => o.IsDestroyed);
        _destroyComponents.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>
    /// Duplicates may enter: DestroyNow returns at once for an object already destroyed.
    /// </summary>
    public void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);

    public void QueueDestroy(Component component)
    {
        if (!_destroyComponents.Contains(component)) _destroyComponents.Add(component);
    }

    /// <summary>Carries out the destroys asked for during the frame, including ones asked for while doing so.</summary>
    public void FlushDestroys()
    {
        // Hooks run below may queue more destroys. Those land in the emptied queues and are
        // handled on the next round, components before objects.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var from = _componentsAside.Take(_destroyComponents);
                // Noted before any hook runs, since a nested destroy can add its own entries past
                // this point.
                var to = _componentsAside.Count;
                _destroyComponents.Clear();
                for (var i = from; i < to; i++) DestroyComponent(_componentsAside[i]);
                _componentsAside.Release(from);
            }
            if (_destroyObjects.Count > 0)
            {
                var from = _objectsAside.Take(_destroyObjects);
                var to = _objectsAside.Count;
                _destroyObjects.Clear();
                for (var i = from; i < to; i++) DestroyNow(_objectsAside[i]);
                _objectsAside.Release(from);
            }
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Torn down while still attached, so the hooks can see the object's place in the
        // hierarchy. Only this top object is then detached; its descendants are marked destroyed
        // where they are.
        TearDown(obj);
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, false);
        obj.Scene.RemoveRoot(obj);
    }

    /// <summary>
    /// Goes parent first: the object's tasks stop, its components get their hooks, the object is
    /// marked destroyed, and then the children follow.
    /// </summary>
    private void TearDown(SceneObject obj)
    {
        _runtime.Tasks.StopAllOn(obj);
        var from = _componentsAside.Take(obj.Components);
        var to = _componentsAside.Count;
        for (var i = from; i < to; i++) DisableAndDestroy(_componentsAside[i]);
        _componentsAside.Release(from);
        obj.MarkDestroyed();
        // Last to first, so that a child leaving the list during its own teardown does not shift
        // the ones still to come.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) TearDown(obj.Transform.GetChild(i).SceneObject);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        _runtime.Tasks.StopAll(c);
        DisableAndDestroy(c);
        // Needed only when a single component goes; TearDown leaves the entries on the object,
        // which is destroyed as a whole.
        c.SceneObject.RemoveComponentEntry(c);
    }

    private void DisableAndDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive)
        {
            // Off the lists before the disabled hook, in the same order as Refresh.
            c.IsLive = false;
            Unregister(c);
            Call(c, Hook.Disabled);
        }
        // Set between the two hooks, so that a Refresh during the destroyed hook returns at once.
        // A component that was never created gets no destroyed hook.
        c.IsDestroyed = true;
        if (c.IsCreated) Call(c, Hook.Destroyed);
    }

    public void SendFocus(bool focused) => SendApplication(focused ? Hook.Focused : Hook.Unfocused);
    public void SendPause(bool paused) => SendApplication(paused ? Hook.Paused : Hook.Resumed);
    public void SendQuit() => SendApplication(Hook.Quit);

    private void SendApplication(Hook hook)
    {
        // Walks a copy, as a hook may enable or disable listeners; the live check passes over
        // those switched off by an earlier one. Listeners are called in the order they went live,
        // not in execution order.
        foreach (var c in _applicationListeners.ToArray())
            if (c.IsLive) Call(c, hook);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Register(Component c)
    {
        // A type with Frame and LateFrame (1 + 4 = 5) joins those two lists only. Trigger and
        // Collision have no list: PhysicsBridge tests these flags on the components of the
        // colliding object.
        var hooks = c.TypeInfo.Hooks;
        if ((hooks & HookKind.Frame) != 0) FrameHooks.Add(c);
        if ((hooks & HookKind.PhysicsStep) != 0) StepHooks.Add(c);
        if ((hooks & HookKind.LateFrame) != 0) LateHooks.Add(c);
        if ((hooks & HookKind.EndOfFrame) != 0) EndOfFrameHooks.Add(c);
        if ((hooks & HookKind.Application) != 0) _applicationListeners.Add(c);
        _runtime.Registry.Add(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Unregister(Component c)
    {
        // Must mirror Register flag for flag; an entry left behind would keep the component
        // reachable.
        var hooks = c.TypeInfo.Hooks;
        if ((hooks & HookKind.Frame) != 0) FrameHooks.Remove(c);
        if ((hooks & HookKind.PhysicsStep) != 0) StepHooks.Remove(c);
        if ((hooks & HookKind.LateFrame) != 0) LateHooks.Remove(c);
        if ((hooks & HookKind.EndOfFrame) != 0) EndOfFrameHooks.Remove(c);
        if ((hooks & HookKind.Application) != 0) _applicationListeners.Remove(c);
        _runtime.Registry.Remove(c);
    }

    private enum Hook { Created, Enabled, Started, Disabled, Destroyed, Focused, Unfocused, Paused, Resumed, Quit }

    /// <summary>
    /// Focus, pause, resume and quit share the single Application flag, so a type with that flag
    /// gets all of these calls.
    /// </summary>
    private static HookKind KindOf(Hook hook) => hook switch
    {
        Hook.Created => HookKind.Created,
        Hook.Enabled => HookKind.Enabled,
        Hook.Started => HookKind.Started,
        Hook.Disabled => HookKind.Disabled,
        Hook.Destroyed => HookKind.Destroyed,
        _ => HookKind.Application,
    };

    /// <summary>Runs one hook if the component's type has it: switching objects on and off then skips the many types without one.</summary>
    private void Call(Component c, Hook hook)
    {
        if ((c.TypeInfo.Hooks & KindOf(hook)) != 0) Run(c, hook);
    }

    /// <summary>Runs one hook; an exception in it is logged and stops nothing else.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Run(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Created: c.OnCreated(); break;
                case Hook.Enabled: c.OnEnabled(); break;
                case Hook.Started: c.OnStarted(); break;
                case Hook.Disabled: c.OnDisabled(); break;
                case Hook.Destroyed: c.OnDestroyed(); break;
                case Hook.Focused: c.OnApplicationFocus(true); break;
                case Hook.Unfocused: c.OnApplicationFocus(false); break;
                case Hook.Paused: c.OnApplicationPause(true); break;
                case Hook.Resumed: c.OnApplicationPause(false); break;
                case Hook.Quit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            // The state set before the hook stays: a component whose enabled hook throws remains
            // live and registered, and is still queued to start.
            _runtime.Logger.Write(LogKind.Error, $"{c}: {e.GetType().Name}: {e.Message}", e.StackTrace ?? "");
        }
    }
}
