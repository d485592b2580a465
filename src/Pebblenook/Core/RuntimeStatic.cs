using System.Runtime.CompilerServices;
using Pebblenook.Engine.Core;

namespace Pebblenook.Core;

/// <summary>
/// A value that lives for the whole process and survives scene reloads, kept per runtime so that
/// every headless runtime (each test) starts like a freshly launched game.
/// </summary>
public sealed class RuntimeStatic<T>
{
    private readonly ConditionalWeakTable<Runtime, StrongBox<T>> _values = new();
    private readonly ConditionalWeakTable<Runtime, StrongBox<T>>.CreateValueCallback _makeBox;

    public RuntimeStatic(T initial) => _makeBox = _ => new StrongBox<T>(initial);

    /// <summary>The value for the runtime of this thread.</summary>
    public T Value
    {
        get => Box.Value!;
        set => Box.Value = value;
    }

    // The callback is made once: a lambda written here would be a new delegate at every read.
    private StrongBox<T> Box => _values.GetValue(Runtime.Current, _makeBox);
}
