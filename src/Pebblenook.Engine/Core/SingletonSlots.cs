namespace Pebblenook.Engine.Core;

/// <summary>One slot per manager type for the scene singletons of a runtime.</summary>
public sealed class SingletonSlots
{
    private readonly Dictionary<Type, Component> _slots = new();

    public T? Get<T>() where T : Component =>
        _slots.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    /// <summary>Registers an instance unless one is already there; the first one wins.</summary>
    public bool TryRegister<T>(T instance) where T : Component
    {
        if (Get<T>() != null) return false;
        _slots[typeof(T)] = instance;
        return true;
    }

    /// <summary>Clears the slot if it still holds this instance.</summary>
    public void Release<T>(T instance) where T : Component
    {
        if (_slots.TryGetValue(typeof(T), out var c) && c == instance) _slots.Remove(typeof(T));
    }

    internal void Clear() => _slots.Clear();
}
