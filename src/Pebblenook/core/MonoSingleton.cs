using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// Base of every manager: one registered instance per manager type and runtime. The first
/// instance to be created wins; later ones keep running unregistered.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    /// <summary>
    /// The registered manager. Without one it takes the first active one in the loaded scenes,
    /// and without that it makes a new object named after the type.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (FindAndRegister(runtime) is { } found) return found;
            // Nothing is made while the game shuts down: the scenes are being torn down.
            if (runtime.IsQuitting) return null;

            new SceneObject(typeof(T).Name, runtime.Scenes.ActiveScene).AddComponent<T>();
            var created = runtime.Singletons.Get<T>();
            if (created == null) Log.Error("Error creating: " + typeof(T).Name);
            return created;
        }
    }

    /// <summary>Whether a manager is registered or can be found in the loaded scenes; never makes one.</summary>
    public static bool exists => FindAndRegister(Runtime.Current) != null;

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
