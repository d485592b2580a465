using System.Collections.Concurrent;
using System.Reflection;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// Calls animation events on components by method name. The method found for a component type
/// and a name is cached; it may be public or not, with no parameter or one string, int or float.
/// Only the game's own components receive events: an event named "Play" must not start an
/// audio source or restart the animator that sent it.
/// </summary>
internal static class AnimationEventReceivers
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private static readonly Type[] s_parameterTypes = [typeof(string), typeof(int), typeof(float)];
    private static readonly Assembly s_engineAssembly = typeof(Component).Assembly;

    /// <summary>Copies of component lists being walked, kept for the next event (a receiver may send events of its own meanwhile).</summary>
    [ThreadStatic] private static Stack<List<Component>>? t_spareCopies;

    /// <summary>Calls the event's method on every component of <paramref name="target"/> that has one; false when none has.</summary>
    public static bool Send(SceneObject target, AnimationEvent animationEvent)
    {
        var received = false;
        // A receiver may add or remove components; walk a copy so it cannot break the loop. The
        // copies are reused, so the events of a looping animation make no garbage.
        var spare = t_spareCopies ??= new Stack<List<Component>>();
        var components = spare.Count > 0 ? spare.Pop() : new List<Component>();
        components.AddRange(target.Components);
        try
        {
            foreach (var component in components)
            {
                if (component.IsDestroyed || component.GetType().Assembly == s_engineAssembly) continue;
                var method = Find(component.GetType(), animationEvent.MethodName);
                if (method == null) continue;
                received = true;
                Invoke(component, method, animationEvent);
            }
        }
        finally
        {
            // The copy must not keep a finished object reachable.
            components.Clear();
            spare.Push(components);
        }
        return received;
    }

    private static MethodInfo? Find(Type type, string name) => s_methods.GetOrAdd((type, name), key => Lookup(key.Item1, key.Item2));

    /// <summary>The most derived declaration wins; among overloads, the one without parameters.</summary>
    private static MethodInfo? Lookup(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var candidates = t.GetMethods(InstanceMethods)
                .Where(m => m.Name == name && !m.IsGenericMethodDefinition && Accepts(m.GetParameters()))
                .OrderBy(m => m.GetParameters().Length)
                .ToList();
            if (candidates.Count > 0) return candidates[0];
        }
        return null;
    }

    private static bool Accepts(ParameterInfo[] parameters) =>
        parameters.Length == 0 || (parameters.Length == 1 && s_parameterTypes.Contains(parameters[0].ParameterType));

    private static void Invoke(Component component, MethodInfo method, AnimationEvent e)
    {
        var parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [Argument(parameters[0].ParameterType, e)];
        try
        {
            method.Invoke(component, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            // One failing receiver must not stop the other receivers or the animation.
            Log.Error($"Animation event '{e.MethodName}' on {component}", ex.InnerException);
        }
    }

    private static object Argument(Type type, AnimationEvent e) =>
        type == typeof(string) ? e.StringParameter : type == typeof(int) ? (object)e.IntParameter : e.FloatParameter;
}
