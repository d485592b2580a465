namespace Pebblenook.Engine.Tasks;

/// <summary>What a task runs on (a component): its tasks stop when it goes, or when its owner does.</summary>
internal interface ITaskHost
{
    /// <summary>A task may start on it now: it is on an active object and not destroyed.</summary>
    bool CanStartTasks { get; }

    /// <summary>What its tasks stop with besides itself (its scene object).</summary>
    object Owner { get; }
}
