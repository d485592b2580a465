namespace Pebblenook.Engine.Core;

/// <summary>
/// A per-runtime subsystem (rendering registry, UI, audio) made on first use by
/// <see cref="Runtime.Service{T}"/>, so subsystems can hang off a runtime without it knowing them.
/// </summary>
public abstract class RuntimeService
{
    public Runtime Runtime { get; private set; } = null!;

    internal void Attach(Runtime runtime)
    {
        Runtime = runtime;
        OnAttached();
    }

    internal void Quit() => OnQuit();

    /// <summary>Runs once, right after the service was made.</summary>
    protected virtual void OnAttached() { }

    /// <summary>Runs once when the runtime quits, after every object's quit and destroy hooks.</summary>
    protected virtual void OnQuit() { }
}
