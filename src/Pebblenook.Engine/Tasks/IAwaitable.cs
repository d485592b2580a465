namespace Pebblenook.Engine.Tasks;

/// <summary>Anything a task can yield to wait for its completion (another task, a scene load, a request).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
