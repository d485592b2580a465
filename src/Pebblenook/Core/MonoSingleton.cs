using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Core;

/// <summary>
/// Base of every manager: one registered instance per manager type and runtime. The first
/// instance to be created wins; later ones keep running unregistered. Managers come from the
/// scene; reading <see cref="Instance"/> never makes one, since a fresh empty manager made in the
/// middle of play (or of a scene change) would stand in for the real one with none of its state.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    /// <summary>The registered manager, or the first active one in the loaded scenes; without one an error is logged.</summary>
    public static T? Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (FindAndRegister(runtime) is { } found) return found;
            if (!runtime.IsQuitting) Log.Error("Error creating: " + typeof(T).Name);
            return null;
        }
    }

    /// <summary>The manager when one is registered or can be found in the loaded scenes; none without a log line.</summary>
    public static T? Find() => FindAndRegister(Runtime.Current);

    private static T? FindAndRegister(Runtime runtime)
    {
        if (runtime.Singletons.Get<T>() is { } registered) return registered;
        var found = runtime.FindFirst<T>();
        if (found != null) runtime.Singletons.TryRegister(found);
        return runtime.Singletons.Get<T>();
    }

    /// <summary>Registers this manager unless one is registered already. Overrides call the base first.</summary>
    protected override void OnCreated() => Runtime.Singletons.TryRegister((T)this);

    protected override void OnDestroyed() => Runtime.Singletons.Release((T)this);
}
