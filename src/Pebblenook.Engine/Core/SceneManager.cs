using System.Runtime.CompilerServices;

namespace Pebblenook.Engine.Core;

/// <summary>
/// The build list and the loaded scenes. Loads asked for during a frame happen at its end, after
/// the deferred destroys, so the old scene's objects finish their frame first.
/// </summary>
public sealed class SceneManager
{
    private const int FramesToLoad = 2;

    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private readonly List<(string Name, bool Additive)> _pendingLoads = new();
    private Scene _active;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "Persistent", -1);
        _active = new Scene(runtime, "Untitled", -1);
        _loaded.Add(_active);
    }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>New objects are created here.</summary>
    public Scene ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>
    /// A load or unload is under way that waits only for frames to pass; a load held back until its
    /// activation is allowed waits for its caller instead, and does not count once its frames have passed.
    /// </summary>
    public bool IsLoading => _pendingLoads.Count > 0
        || _operations.Exists(op => op.IsUnload || op.AllowActivation || op.FramesWaited < FramesToLoad);

    /// <summary>Raised after a scene was built and added.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised once a scene's objects are destroyed; on a single load, before the next scene is built.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Adds a scene to the build list: its builder makes its objects.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _buildList[buildIndex] = (name, build);

    public string NameOf(int buildIndex) =>
        _buildList.TryGetValue(buildIndex, out var entry) ? entry.Name : throw new ArgumentException($"No scene with build index {buildIndex}.");

    /// <summary>Loads a scene, replacing every loaded one (single) or beside them (additive).</summary>
    public void Load(int buildIndex, bool additive = false) => Load(NameOf(buildIndex), additive);

    public void Load(string name, bool additive = false)
    {
        Definition(name);
        if (_runtime.InFrame) _pendingLoads.Add((name, additive));
        else LoadNow(name, additive);
    }

    public SceneLoadOperation LoadAsync(int buildIndex, bool additive = true) => LoadAsync(NameOf(buildIndex), additive);

    public SceneLoadOperation LoadAsync(string name, bool additive = true)
    {
        Definition(name);
        var op = new SceneLoadOperation(name, false) { Additive = additive };
        _operations.Add(op);
        return op;
    }

    public SceneLoadOperation UnloadAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name, true) { Scene = scene };
        _operations.Add(op);
        return op;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        _active = scene;
    }

    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);
    public Scene? GetSceneByBuildIndex(int index) => _loaded.Find(s => s.BuildIndex == index);

    /// <summary>Keeps an object (a root) alive across single loads.</summary>
    public void KeepAcrossLoads(SceneObject obj) => obj.MoveToScene(Persistent);

    /// <summary>Advances asynchronous operations and carries out loads asked for this frame.</summary>
    internal void EndOfFrame()
    {
        if (_pendingLoads.Count > 0)
        {
            var loads = _pendingLoads.ToArray();
            _pendingLoads.Clear();
            foreach (var (name, additive) in loads) LoadNow(name, additive);
        }
        for (var i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            if (op.IsUnload)
            {
                Unload(op.Scene!);
                op.Progress = 1;
                op.IsDone = true;
            }
            else if (op.FramesWaited < FramesToLoad)
            {
                op.FramesWaited++;
                op.Progress = 0.9f * op.FramesWaited / FramesToLoad;
            }
            else if (op.AllowActivation)
            {
                op.Scene = LoadNow(op.SceneName, op.Additive);
                op.Progress = 1;
                op.IsDone = true;
            }
        }
        _operations.RemoveAll(o => o.IsDone);
    }

    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray()) Unload(scene);
        Unload(Persistent);
    }

    private Scene LoadNow(string name, bool additive)
    {
        var (buildIndex, build) = Definition(name);
        var previous = _active;
        if (!additive)
        {
            foreach (var scene in _loaded.ToArray()) Unload(scene, keepActiveScene: false);
            _runtime.Time.MarkSceneLoaded();
        }
        var loaded = new Scene(_runtime, name, buildIndex);
        _loaded.Add(loaded);
        // Objects the builder makes belong to the new scene.
        _active = loaded;
        try { build(loaded); }
        finally { _active = additive && previous.IsLoaded ? previous : loaded; }
        SceneLoaded?.Invoke(loaded);
        return loaded;
    }

    private void Unload(Scene scene, bool keepActiveScene = true)
    {
        DestroyObjectsOf(scene);
        scene.IsLoaded = false;
        if (scene == Persistent) return;
        _runtime.LetGoOfDestroyed();
        _loaded.Remove(scene);
        if (_active == scene && keepActiveScene)
            _active = _loaded.Count > 0 ? _loaded[0] : AddEmptyScene();
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// A method of its own, never inlined: the copy of the roots held in the caller's frame (as code
    /// compiled without optimising keeps every local) would keep the whole scene alive through the
    /// collections that follow its unload.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DestroyObjectsOf(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _runtime.Lifecycle.DestroyNow(root);
    }

    private Scene AddEmptyScene()
    {
        var scene = new Scene(_runtime, "Untitled", -1);
        _loaded.Add(scene);
        return scene;
    }

    private (int BuildIndex, Action<Scene> Build) Definition(string name)
    {
        foreach (var (index, entry) in _buildList)
            if (entry.Name == name) return (index, entry.Build);
        throw new ArgumentException($"No scene named '{name}' in the build list.");
    }
}
