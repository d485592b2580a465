using Pebblenook.Engine.Input;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Time;
// The frame tasks, not the framework's thread-pool scheduler of the same name.
using TaskScheduler = Pebblenook.Engine.Tasks.TaskScheduler;

namespace Pebblenook.Engine.Core;

/// <summary>
/// One running game: its clocks, input, scenes, objects, tasks and physics, stepped one frame at a
/// time by a backend (the desktop window) or a test host. Frame order:
/// input → physics steps due (step hooks, simulation, contact callbacks, step waits) → frame hooks
/// → tasks → late hooks → drawing → end-of-frame hooks and waits → deferred destroys and loads.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>Most physics steps one frame may run, so a stall cannot snowball.</summary>
    public const int MaxStepsPerFrame = 10;

    [ThreadStatic] private static Runtime? t_current;

    private readonly Dictionary<Type, RuntimeService> _services = new();
    private double _stepAccumulator;
    private long _sequence;

    public Runtime(Logger? logger = null)
    {
        Logger = logger ?? new Logger();
        Lifecycle = new Lifecycle(this);
        Registry = new ComponentRegistry();
        Cloner = new Cloner(this);
        Tasks = new TaskScheduler(Time, Logger);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld();
        PhysicsBridge = new PhysicsBridge(this);
        MakeCurrent();
    }

    /// <summary>The runtime in use on this thread.</summary>
    public static Runtime Current => t_current ?? throw new InvalidOperationException("No runtime is current on this thread.");

    public static Runtime? CurrentOrNull => t_current;

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Display Display { get; } = new();
    public Logger Logger { get; }
    public SceneManager Scenes { get; }
    public TaskScheduler Tasks { get; }
    public PhysicsWorld Physics { get; }
    public SingletonSlots Singletons { get; } = new();

    /// <summary>This runtime's source of presentation randomness (particles, wobbles, shakes).</summary>
    public EngineRandom Random { get; } = new();

    /// <summary>Draws the frame; null in headless runs.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public bool IsPlaying => !IsQuitting;

    /// <summary>Set before the quit-time destroys, so destroy hooks can tell quitting from a normal destroy.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Game code asked to close the application; the backend ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    internal bool InFrame { get; private set; }
    internal Lifecycle Lifecycle { get; }
    internal ComponentRegistry Registry { get; }
    internal Cloner Cloner { get; }
    internal PhysicsBridge PhysicsBridge { get; }

    internal long NextSequence() => ++_sequence;

    public void MakeCurrent()
    {
        t_current = this;
        Log.Current = Logger;
        EngineRandom.MakeCurrent(Random);
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds. Input must already be fed.</summary>
    public void Frame(float unscaledDelta)
    {
        MakeCurrent();
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDelta);
            Lifecycle.RunQueuedStarts();
            RunDueSteps();
            Lifecycle.WalkFrame();
            Tasks.RunFramePhase();
            Lifecycle.WalkLate();
            Renderer?.Render(this);
            Lifecycle.WalkEndOfFrame();
            Tasks.RunEndOfFramePhase();
            Lifecycle.FlushDestroys();
            Scenes.EndOfFrame();
            Lifecycle.FlushDestroys();
        }
        finally
        {
            InFrame = false;
            Input.EndFrame();
        }
    }

    private void RunDueSteps()
    {
        // Steps follow scaled time: none while the time scale is 0, eight per frame at scale 8.
        _stepAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_stepAccumulator >= GameTime.FixedStep - 1e-6 && steps < MaxStepsPerFrame)
        {
            _stepAccumulator -= GameTime.FixedStep;
            steps++;
            Step();
        }
        if (steps == MaxStepsPerFrame) _stepAccumulator = 0;
        if (_stepAccumulator < 0) _stepAccumulator = 0;
    }

    private void Step()
    {
        Time.InPhysicsStep = true;
        try
        {
            Lifecycle.WalkStep();
            PhysicsBridge.Step(GameTime.FixedStep);
            Time.PhysicsStepCount++;
            Tasks.RunPhysicsStepPhase();
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>The runtime's instance of a subsystem, made on first use.</summary>
    public T Service<T>() where T : RuntimeService, new()
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var service = new T();
        _services[typeof(T)] = service;
        service.Attach(this);
        return service;
    }

    /// <summary>The first live component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? FindFirst<T>() where T : class => Registry.First<T>();

    /// <summary>Every live component assignable to <typeparamref name="T"/>, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        Registry.All(list);
        return list;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/> in the loaded scenes, inactive ones included.</summary>
    public List<T> FindAllIncludingInactive<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var root in Scenes.Persistent.RootObjects)
            root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// A scene was unloaded: what its destroyed components left in the queues, the task list and the
    /// physics world goes now, not over the next frames, so that the collections of the unload and of
    /// the next scene's load find nothing of the old scene reachable.
    /// </summary>
    internal void LetGoOfDestroyed()
    {
        Lifecycle.DropDestroyed();
        Tasks.DropFinished();
        PhysicsBridge.FreeReleased();
    }

    public void SetFocus(bool focused) => Lifecycle.SendFocus(focused);
    public void SetPaused(bool paused) => Lifecycle.SendPause(paused);

    /// <summary>Asks the backend to end the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Quits: tells the components, then destroys every object with the quitting flag set, then tells the services.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        MakeCurrent();
        IsQuitting = true;
        Lifecycle.SendQuit();
        Scenes.UnloadAll();
        Singletons.Clear();
        foreach (var service in _services.Values) service.Quit();
    }

    public void Dispose()
    {
        Quit();
        if (t_current == this)
        {
            t_current = null;
            EngineRandom.MakeCurrent(null);
        }
        if (Log.Current == Logger) Log.Current = Log.Fallback;
    }
}
