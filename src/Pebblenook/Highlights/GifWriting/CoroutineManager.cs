using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Highlights.GifWriting;

/// <summary>
/// The scene object that hosts the GIF writers' tasks, made the first time a writer needs one.
/// When it goes away with writers still running, each of them is abandoned: its partial file is
/// removed and its failure reported, so nobody waits for a file that will never come.
/// </summary>
public sealed class CoroutineManager : MonoSingleton<CoroutineManager>
{
    private readonly List<Worker> _workers = new();

    /// <summary>The running writers, oldest first.</summary>
    public IReadOnlyList<Worker> Workers => _workers;

    /// <summary>The scene's manager, made in the active scene when there is none.</summary>
    public static CoroutineManager GetOrCreate() =>
        Find() ?? new SceneObject(nameof(CoroutineManager)).AddComponent<CoroutineManager>();

    public void StartWorker(Worker worker) => _workers.Add(worker);

    public void RemoveWorker(Worker worker) => _workers.Remove(worker);

    protected override void OnDisabled()
    {
        // The engine stops this object's tasks with it; the writers must still let go of their files.
        foreach (var worker in _workers.ToArray()) worker.Abandon();
    }
}
