using System.Runtime.CompilerServices;

namespace Pebblenook.Tests.Support;

/// <summary>Looks at weak references without keeping their targets alive themselves.</summary>
public static class Collectable
{
    /// <summary>
    /// Whether the target is still there. The look happens in a frame of its own: code compiled
    /// without optimising keeps every local of a method alive for as long as it runs, the discarded
    /// target of a look too, so a caller that looks in a loop would hold what it waits on.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool IsAlive<T>(WeakReference<T> reference) where T : class => reference.TryGetTarget(out _);
}
